using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
}

/// <summary>Tints of a selectable's target graphic per state, and how long a change of tint takes.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color this[SelectionState state] => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A widget the pointer and the keyboard can work: it is disabled when not interactable (itself or through a canvas
/// group), pressed while a pointer that went down on it is held over it, highlighted while hovered, selected while it
/// has the event system's selection. Its target graphic is tinted to match, fading over unscaled time.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool pointerInside, pointerDown, hasSelection;
    private Color tintFrom = Color.White, tintTo = Color.White;
    private float tintElapsed = float.PositiveInfinity;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value && hasSelection && EventSystem.Of(Host) is { } events)
                events.SetSelectedObject(null);
            OnStateChanged();
        }
    }

    public Graphic? TargetGraphic { get; set; }
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Interactable itself and not turned off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown && pointerInside ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsPointerInside => pointerInside;
    public bool IsPointerDown => pointerDown;
    public bool HasSelection => hasSelection;

    /// <summary>The camera of the canvas this widget is on; none for overlays.</summary>
    protected Camera? EventCamera => GetComponentInParent<Canvas>()?.EventCamera;

    /// <summary>Gives this widget the event system's selection.</summary>
    public void Select()
    {
        if (EventSystem.Of(Host) is { } events && IsInteractable())
            events.SetSelectedObject(SceneObject);
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        pointerInside = true;
        OnStateChanged();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        pointerInside = false;
        OnStateChanged();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable())
            return;
        Select();
        pointerDown = true;
        OnStateChanged();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        pointerDown = false;
        OnStateChanged();
    }

    public virtual void OnSelect(BaseEventData data)
    {
        hasSelection = true;
        OnStateChanged();
    }

    public virtual void OnDeselect(BaseEventData data)
    {
        hasSelection = false;
        OnStateChanged();
    }

    protected internal override void OnActivated()
    {
        UiSystem.Of(Host).selectables.Add(this);
        SnapTint();
    }

    protected internal override void OnDeactivated()
    {
        UiSystem.Of(Host).selectables.Remove(this);
        pointerInside = pointerDown = false;
        if (hasSelection && EventSystem.Of(Host) is { } events && events.CurrentSelectedObject == SceneObject)
            events.SetSelectedObject(null);
        hasSelection = false;
        SnapTint();
    }

    /// <summary>Follows canvas-group changes and plays the tint fade.</summary>
    protected internal override void OnLateFrame()
    {
        var target = TargetTint();
        if (target != tintTo)
        {
            tintFrom = TargetGraphic?.TintColor ?? target;
            tintTo = target;
            tintElapsed = 0f;
        }
        if (float.IsPositiveInfinity(tintElapsed) || !TargetGraphic.IsAlive())
            return;
        tintElapsed += Time.UnscaledDeltaTime;
        var t = Colors.FadeDuration <= 0f ? 1f : Math.Min(1f, tintElapsed / Colors.FadeDuration);
        TargetGraphic.TintColor = Color.Lerp(tintFrom, tintTo, t);
        if (t >= 1f)
            tintElapsed = float.PositiveInfinity;
    }

    /// <summary>Called when the state may have changed; the tint follows in the next late frame.</summary>
    protected virtual void OnStateChanged() { }

    private Color TargetTint() => Transition == Transition.ColorTint ? Colors[CurrentSelectionState] : Color.White;

    private void SnapTint()
    {
        tintTo = TargetTint();
        tintElapsed = float.PositiveInfinity;
        if (TargetGraphic.IsAlive())
            TargetGraphic.TintColor = tintTo;
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        TargetGraphic = map.Map(TargetGraphic);
        pointerInside = pointerDown = hasSelection = false;
    }

    /// <summary>The next (or, going back, previous) interactable selectable in reading order: top to bottom, then left to right.</summary>
    internal static Selectable? FindNext(EngineHost host, SceneObject? current, bool back)
    {
        var all = UiSystem.Of(host).selectables.Where(static s => s.IsActiveAndEnabled && s.IsInteractable()).ToList();
        if (all.Count == 0)
            return null;
        all.Sort(static (a, b) =>
        {
            var pa = a.ScreenCenter();
            var pb = b.ScreenCenter();
            var c = pb.Y.CompareTo(pa.Y);
            return c != 0 ? c : pa.X.CompareTo(pb.X);
        });
        var index = all.FindIndex(s => s.SceneObject == current);
        if (index < 0)
            return back ? all[^1] : all[0];
        return all[(index + (back ? all.Count - 1 : 1)) % all.Count];
    }

    private Vector2 ScreenCenter()
    {
        if (Transform is not RectTransform rt)
            return Vector2.Zero;
        var center = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        var p = EventCamera is { } camera ? camera.WorldToScreenPoint(center) : center;
        // Rows a few pixels apart still read as one row.
        return new Vector2(p.X, MathF.Round(p.Y / 4f) * 4f);
    }
}
