using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Depth-first searches from a transform, children in order, the start included.</summary>
public static class TransformExtensions
{
    public static T? GetComponentUpwards<T>(this Transform? transform) where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>The first transform in the subtree named exactly <paramref name="name"/>, inactive ones included.</summary>
    public static Transform? FindTransformInChildren(this Transform parent, string name) =>
        Find(parent, name, static (a, b) => string.Equals(a, b, StringComparison.Ordinal));

    public static Transform? FindTransformInChildrenIgnoreCase(this Transform parent, string name) =>
        Find(parent, name, ExtensionMethods.EqualsIgnoreCase);

    /// <summary>Like <see cref="FindTransformInChildren"/>, but not below a direct child that is inactive.</summary>
    public static Transform? FindNotInActive(this Transform parent, string name)
    {
        if (parent.SceneObject.Name == name)
            return parent;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy && child.FindTransformInChildren(name) is { } found)
                return found;
        }
        return null;
    }

    private static Transform? Find(Transform t, string name, Func<string, string, bool> equal)
    {
        if (equal(t.SceneObject.Name, name))
            return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name, equal) is { } found)
                return found;
        return null;
    }
}

public static class SceneManagerExtensions
{
    private static readonly StaticSlot<List<SceneObject>> tmpListSlot = new(() => []);
    private static List<SceneObject> tmpList => tmpListSlot.Value;

    public static bool IsValidAndLoaded(this Scene scene) => scene.IsLoaded;

    public static T? GetComponentInScene<T>(this Scene scene) where T : class
    {
        if (!scene.IsValidAndLoaded())
            return null;
        tmpList.Clear();
        scene.GetRootObjects(tmpList);
        foreach (var root in tmpList)
            if (root.GetComponentInChildrenRecursive<T>() is { } found)
                return found;
        return null;
    }
}

public static class ExtensionMethods
{
    /// <summary><paramref name="min"/> below it, else <paramref name="val"/> up to <paramref name="max"/>, else max; never throws, also when min &gt; max.</summary>
    public static T Clamp<T>(this T val, T min, T max) where T : IComparable<T>
    {
        if (val.CompareTo(min) < 0)
            return min;
        return val.CompareTo(max) <= 0 ? val : max;
    }

    /// <summary>The float form: a NaN compares below everything and so gives <paramref name="min"/>.</summary>
    public static float Clamp(this float val, float min, float max)
    {
        if (float.IsNaN(val) || val < min)
            return min;
        return val <= max ? val : max;
    }

    public static bool EqualsIgnoreCase(this string? str, string? other) =>
        string.Equals(str, other, StringComparison.InvariantCultureIgnoreCase);
}

public static class HorizontalLayoutGroupExtensions
{
    /// <summary>Equal side paddings so the first and last element of that width can scroll to the parent's centre.</summary>
    public static void SetAutoPadding(this HorizontalLayoutGroup horizontalGroup, float contentElementWidth)
    {
        var parentWidth = horizontalGroup.RectTransform.ParentRect?.Rect.Width ?? 0f;
        var pad = (int)(parentWidth * 0.5f - contentElementWidth * 0.5f);
        horizontalGroup.Padding = horizontalGroup.Padding with { Left = pad, Right = pad };
    }
}

public static class RectTransformExtensions
{
    public static void UIFade(this RectTransform rectTransform, float fadeTime, float initialAlpha, float targetAlpha, float delay,
        Action? onCompleteCall, bool timeScaleIndependent)
    {
        var o = rectTransform.SceneObject;
        var group = o.AddOrGetComponent<CanvasGroup>();
        var fader = o.AddOrGetComponent<CanvasGroupFade>();
        group.Alpha = initialAlpha;
        fader.Enabled = false;
        // Stopping puts back the opacity the fader saw when it last started; the fade starts from the initial one.
        fader.SetAlpha(initialAlpha);
        fader.targetAlpha = targetAlpha;
        fader.delay = delay;
        fader.fadeTime = fadeTime;
        fader.timeScaleIndependent = timeScaleIndependent;
        if (onCompleteCall != null)
            fader.onCompleteListener = onCompleteCall;
        fader.Enabled = true;
    }
}
