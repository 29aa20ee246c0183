using Engine.Core;

namespace Engine.UI;

/// <summary>Fades, disables and makes click-through everything below its object, combined with the groups above it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops the groups above from applying here.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when a group on or above <paramref name="transform"/> turns interaction off.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { } group || !group.IsActiveAndEnabled)
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                return true;
        }
        return true;
    }
}
