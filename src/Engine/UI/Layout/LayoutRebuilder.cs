using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Runs a layout pass over a tree: sizes are asked of the leaves first and set from the top, widths before heights,
/// so a text that wraps knows its width before it says its height.
/// </summary>
public static class LayoutRebuilder
{

    /// <summary>Queues the layout that <paramref name="rect"/> belongs to for a rebuild before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect.SceneObject.IsDestroyed)
            return;
        var root = rect;
        while (root.ParentRect is { } parent && Has<ILayoutGroup>(parent))
            root = parent;
        if (root != rect || Has<ILayoutController>(rect))
            UiSystem.Of(rect.SceneObject.Host).MarkLayoutDirty(root);
    }

    /// <summary>Queues the layout of a live component's rectangle; nothing for inactive or non-UI objects.</summary>
    public static void MarkLayoutForRebuild(Component component)
    {
        if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy && component.Transform is RectTransform rect)
            MarkLayoutForRebuild(rect);
    }

    /// <summary>Lays out <paramref name="root"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static void Calculate(Transform t, bool horizontal)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        for (var i = 0; i < t.ChildCount; i++)
            Calculate(t.GetChild(i), horizontal);
        var o = t.SceneObject;
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is ILayoutElement element and Component { IsActiveAndEnabled: true })
            {
                if (horizontal)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
    }

    private static void Control(Transform t, bool horizontal)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || t is not RectTransform)
            return;
        // A fitter sizes its object before a group on it places the children within that size.
        ControlOf<ILayoutSelfController>(o, horizontal);
        ControlOf<ILayoutGroup>(o, horizontal);
        for (var i = 0; i < t.ChildCount; i++)
            Control(t.GetChild(i), horizontal);
    }

    private static void ControlOf<T>(SceneObject o, bool horizontal) where T : class, ILayoutController
    {
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is T controller and Component { IsActiveAndEnabled: true })
            {
                if (horizontal)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
    }

    private static bool Has<T>(RectTransform rect) where T : class
    {
        var o = rect.SceneObject;
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is T and Component { IsActiveAndEnabled: true })
                return true;
        return false;
    }
}

/// <summary>Reads the layout sizes of a rectangle from the layout elements on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect, static e => e.MinWidth, 0f) : Get(rect, static e => e.MinHeight, 0f);

    public static float GetPreferredSize(RectTransform rect, RectAxis axis) => axis == RectAxis.Horizontal
        ? Math.Max(GetMinSize(rect, axis), Get(rect, static e => e.PreferredWidth, 0f))
        : Math.Max(GetMinSize(rect, axis), Get(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect, static e => e.FlexibleWidth, 0f) : Get(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The value of the highest-priority element that gives one; among equal priorities the largest.</summary>
    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var o = rect.SceneObject;
        var best = fallback;
        var bestPriority = int.MinValue;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not ILayoutElement element || o.GetComponentAt(i) is not { IsActiveAndEnabled: true })
                continue;
            if (element is LayoutElement { IgnoreLayout: true })
                continue;
            var value = read(element);
            if (value < 0f || float.IsNaN(value))
                continue;
            var priority = element.LayoutPriority;
            if (priority > bestPriority)
                (best, bestPriority) = (value, priority);
            else if (priority == bestPriority && value > best)
                best = value;
        }
        return best;
    }
}
