using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.trialgame;

/// <summary>
/// Fades a mesh item's vertex colours and its text to alpha 0, after a wait, on scaled time; quads share four white
/// colours. The component is on only while a fade runs.
/// </summary>
public class MeshItemFadeOut : ItemFadeOut
{
    public static readonly Color32[] colors = [new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)];

    public float origAlpha = 1f;
    private readonly List<Mesh> meshes = [];
    public float timer;
    public float fadeTime;
    public float waitTime;
    public bool destroy;
    private RichTextMesh? richText;
    private TextMesh? textMesh;
    private bool switchingOff;

    protected override void OnCreated()
    {
        if (!IsFading)
            Enabled = false;
    }

    public override void StartFade(float time, bool destroy, float wait, bool includeChildren)
    {
        if (IsFading)
            return;
        this.destroy = destroy;
        meshes.Clear();
        var renderers = new List<MeshRenderer>();
        if (includeChildren)
            SceneObject.GetComponentsInChildren(renderers, true);
        else if (GetComponent<MeshRenderer>() is { } own)
            renderers.Add(own);
        foreach (var renderer in renderers)
            if (renderer.Mesh is { } mesh)
                meshes.Add(mesh);
        origAlpha = 1f;
        var text = Transform.Find(TextRenderer.TEXT_CHILD)?.SceneObject;
        richText = text?.GetComponent<RichTextMesh>();
        textMesh = text?.GetComponent<TextMesh>();
        (fadeTime, waitTime, timer) = (time, wait, 0f);
        IsFading = true;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!IsFading)
            return;
        var dt = Time.DeltaTime;
        if (waitTime > 0f)
        {
            waitTime -= dt;
            return;
        }
        timer += dt;
        if (timer >= fadeTime)
        {
            Enabled = false;
            return;
        }
        SetAlpha(origAlpha + (0f - origAlpha) * timer / fadeTime);
    }

    /// <summary>Quads take the shared white at that alpha; other meshes keep their colours with only the alpha changed.</summary>
    public void SetAlpha(float alpha)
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

    /// <summary>The end of a fade, or a switch-off during one, leaves the item at alpha 0.</summary>
    protected override void OnDeactivated()
    {
        if (!IsFading || switchingOff)
            return;
        IsFading = false;
        SetAlpha(0f);
        // A pooled item stays under its factory's holders; anything else leaves its parent.
        if (GetComponent<BaseTrialObject>()?.factory == null)
            Transform.SetParent((Transform?)null, true);
        if (destroy)
            SceneObject.Destroy();
    }

    /// <summary>Back to idle without the switch-off reaction: the reset shows the item again.</summary>
    public override void ResetFade()
    {
        switchingOff = true;
        IsFading = false;
        Enabled = false;
        switchingOff = false;
        timer = 0f;
    }
}
