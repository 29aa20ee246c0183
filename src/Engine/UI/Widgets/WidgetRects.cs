using Engine.Core;

namespace Engine.UI;

/// <summary>How widgets treat the rectangles they point at: they may be destroyed, and a copied widget points into its copy.</summary>
internal static class WidgetRects
{
    public static bool IsAliveRect(this RectTransform? rect) => rect is not null && rect.SceneObject.IsAlive();

    /// <summary>The rectangle that stands for <paramref name="rect"/> in a copied tree.</summary>
    public static RectTransform? MapRect(this IReferenceMap map, RectTransform? rect) =>
        rect is null ? null : map.Map(rect.SceneObject)?.Transform as RectTransform;
}
