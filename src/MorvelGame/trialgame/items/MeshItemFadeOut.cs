using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.trialgame;

/// <summary>
/// Fades a mesh item's vertex colours and its text to alpha 0, after a wait, on scaled time; quads share four white
/// colours. The component is on only while a fade runs.
/// </summary>
public class MeshItemFadeOut : TimedItemFadeOut
{
    public static readonly Color32[] colors = [new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)];

    private List<Mesh> _meshes = [];
    private RichTextMesh? richText;
    private TextMesh? _textMesh;

    protected override void OnCopied(IReferenceMap map)
    {
        _meshes = [];
        (richText, _textMesh) = (null, null);
    }

    public override void Fade(float time, bool destroy, float wait, bool includeChildren)
    {
        if (IsFading)
            return;
        _meshes.Clear();
        var renderers = new List<MeshRenderer>();
        if (includeChildren)
            SceneObject.GetComponentsInChildren(renderers, true);
        else if (GetComponent<MeshRenderer>() is { } own)
            renderers.Add(own);
        foreach (var renderer in renderers)
            if (renderer.Mesh is { } mesh)
                _meshes.Add(mesh);
        var text = Transform.Find(TextRenderer.TEXT_CHILD)?.SceneObject;
        richText = text?.GetComponent<RichTextMesh>();
        _textMesh = text?.GetComponent<TextMesh>();
        Begin(time, destroy, wait, 1f);
    }

    /// <summary>Quads take the shared white at that alpha; other meshes keep their colours with only the alpha changed.</summary>
    public override void SetAlpha(float alpha)
    {
        var b = (byte)((int)(alpha * 255f) & 0xFF);
        for (var i = 0; i < colors.Length; i++)
            colors[i] = colors[i] with { A = b };
        foreach (var mesh in _meshes)
        {
            if (mesh.Vertices.Length == 4)
            {
                mesh.Colors = colors;
                continue;
            }
            var own = mesh.Colors;
            if (own.Length != mesh.Vertices.Length)
                own = Enumerable.Repeat(new Color32(255, 255, 255, 255), mesh.Vertices.Length).ToArray();
            for (var i = 0; i < own.Length; i++)
                own[i] = own[i] with { A = b };
            mesh.Colors = own;
        }
        if (_textMesh != null)
            _textMesh.Color = _textMesh.Color.WithAlpha(alpha);
        if (richText != null)
            richText.Alpha = alpha;
    }

    /// <summary>The faded item leaves its parent for the scene's top level; a pooled one goes back under the pool when it is reset.</summary>
    protected override void BeforeFadeEnds() => Transform.SetParent((Transform?)null, true);
}
