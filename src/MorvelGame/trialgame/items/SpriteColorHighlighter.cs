using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// An item's colour under the pointer: its base colour, a highlight colour while the pointer is over it, a pressed
/// colour while held down and a disabled colour while it cannot be touched. A colour with an alpha of 0 or less is
/// not configured: an unset base colour is taken from the first renderer, an unset pressed or disabled colour gives no
/// such look.
/// </summary>
public class SpriteColorHighlighter : ItemHighlighter
{
    public Color baseColor = Color.White;
    public Color highlightColor = Color.White;
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color pressedColor = new(0f, 0f, 0f, 0f);

    /// <summary>Colour the renderers of the object's descendants too.</summary>
    public bool useChildRenderers;

    /// <summary>Renderers whose object's name occurs in this text are left out.</summary>
    public string ignoredRenderers = string.Empty;

    public List<SpriteRenderer> renderers = [];
    private bool registered;

    protected override void OnCopied(IReferenceMap map)
    {
        renderers = [];
        registered = false;
    }

    private static bool IsSet(Color color) => color.A > 0f;

    protected override void OnCreated()
    {
        renderers.Clear();
        if (useChildRenderers)
        {
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            if (ignoredRenderers.Length > 0)
                renderers.RemoveAll(r => ignoredRenderers.Contains(r.SceneObject.Name, StringComparison.Ordinal));
        }
        else if (GetComponent<SpriteRenderer>() is { } own)
            renderers.Add(own);
        if (registered)
            return;
        registered = true;
        SceneObject.AddEventListener<MouseEnterEvent>(e => Show(IsSet(pressedColor) && e.isPressed ? pressedColor : highlightColor));
        SceneObject.AddEventListener<MouseExitEvent>(_ => Show(baseColor));
        if (IsSet(pressedColor))
        {
            SceneObject.AddEventListener<MouseDownEvent>(_ => Show(pressedColor));
            SceneObject.AddEventListener<MouseUpEvent>(_ => Show(highlightColor));
        }
        EventDispatcher.RegisterClickableItemComponent(SceneObject, this);
    }

    protected override void OnActivated()
    {
        if (!IsSet(baseColor) && renderers.Count > 0)
            baseColor = renderers[0].Color;
        SetSpriteColors(baseColor);
    }

    /// <summary>Greys the item only while it shows its base colour: a colour set from outside stays.</summary>
    protected override void OnDeactivated()
    {
        if (IsSet(disabledColor) && renderers.Count > 0 && renderers[0].Color == baseColor)
            SetSpriteColors(disabledColor);
    }

    public void SetSpriteColors(Color color)
    {
        foreach (var renderer in renderers)
            if (renderer.IsAlive())
                renderer.Color = color;
    }

    private void Show(Color color)
    {
        if (Enabled)
            SetSpriteColors(color);
    }
}
