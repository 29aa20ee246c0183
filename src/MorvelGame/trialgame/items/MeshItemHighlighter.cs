using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>A mesh item's material under the pointer: the highlight material while over it, the base one after.</summary>
public class MeshItemHighlighter : ItemHighlighter
{
    public Material? baseMaterial;
    public Material? highlightMaterial;
    public bool m_enabled;
    private bool registered;

    protected override void OnStarted()
    {
        if (registered)
            return;
        registered = true;
        EventDispatcher.RegisterClickableItemComponent(SceneObject, this);
        Listen();
    }

    /// <summary>Enter and exit reach the highlighter once; a reset that cleared the object's listeners calls it again.</summary>
    public void Listen()
    {
        enter ??= e => Show(e, highlight: true);
        exit ??= e => Show(e, highlight: false);
        SceneObject.RemoveEventListener(enter);
        SceneObject.RemoveEventListener(exit);
        SceneObject.AddEventListener(enter);
        SceneObject.AddEventListener(exit);
    }

    private GameEventListener<MouseEnterEvent>? enter;
    private GameEventListener<MouseExitEvent>? exit;

    protected override void OnActivated() => m_enabled = true;

    protected override void OnDeactivated() => m_enabled = false;

    private void Show(BaseEvent e, bool highlight)
    {
        if (!m_enabled || e.Sender is not { } sender)
            return;
        var own = sender.GetComponent<MeshItemHighlighter>();
        var material = highlight ? own?.highlightMaterial : own?.baseMaterial;
        if (material != null && sender.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Material = material;
    }
}
