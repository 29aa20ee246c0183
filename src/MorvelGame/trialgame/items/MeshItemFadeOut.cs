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

    private List<Mesh> meshes = [];
    private RichTextMesh? richText;
    private TextMesh? textMesh;

    protected override void OnCopied(IReferenceMap map)
    {
        meshes = [];
        (richText, textMesh) = (null, null);
    }

    public override void Fade(float time, bool destroy, float wait, bool includeChildren)
    {
        if (IsFading)
            return;
        meshes.Clear();
        var renderers = new List<MeshRenderer>();
        if (includeChildren)
            SceneObject.GetComponentsInChildren(renderers, true);
        else if (GetComponent<MeshRenderer>() is { } own)
            renderers.Add(own);
        foreach (var renderer in renderers)
            if (renderer.Mesh is { } mesh)
                meshes.Add(mesh);
        var text = Transform.Find(TextRenderer.TEXT_CHILD)?.SceneObject;
        richText = text?.GetComponent<RichTextMesh>();
        textMesh = text?.GetComponent<TextMesh>();
        Begin(time, destroy, wait, 1f);
    }

    /// <summary>Quads take the shared white at that alpha; other meshes keep their colours with only the alpha changed.</summary>
    public override void SetAlpha(float alpha)
    {
        var b = (byte)((int)(alpha * 255f) & 0xFF);
        for (var i = 0; i < colors.Length; i++)
            colors[i] = colors[i] with { A = b };
        foreach (var mesh in meshes)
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
        if (textMesh != null)
            textMesh.Color = textMesh.Color.WithAlpha(alpha);
        if (richText != null)
            richText.Alpha = alpha;
    }

    /// <summary>A pooled item stays under its factory's holders; anything else leaves its parent.</summary>
    protected override void BeforeFadeEnds()
    {
        if (GetComponent<BaseTrialObject>()?.factory == null)
            Transform.SetParent((Transform?)null, true);
    }
}
