using Engine.Core;
using Engine.UI;
using static MorvelGame.rewards.BaseInventory;

namespace MorvelGame.rewards;

/// <summary>Shows the card-related half of the inventory's info panel on the Cards tab and the avatar-related half on the Wearables tab.</summary>
public class InventoryInfoPanelSwitcher : Component
{
    public SceneObject? cardRelated;
    public SceneObject? avatarRelated;
    /// <summary>The colour rows the Wearables tab's colour button opens; they keep their state on that tab.</summary>
    public SceneObject? colorChooser;

    public void SwitchTab(InventoryTab tab) => SwitchTab(tab, colorChooser, ShowHideObjects);

    /// <summary>Any tab but Wearables shows the card half and closes the colour rows; Wearables shows the avatar half and leaves the rows as they are.</summary>
    internal static void SwitchTab(InventoryTab tab, SceneObject? colorChooser, Action<bool, bool> showHideObjects)
    {
        if (tab == InventoryTab.Wearables)
            showHideObjects(false, true);
        else
        {
            colorChooser?.SetActive(false);
            showHideObjects(true, false);
        }
    }

    public void ShowHideObjects(bool showCardRelated, bool showAvatarRelated)
    {
        cardRelated?.SetActive(showCardRelated);
        avatarRelated?.SetActive(showAvatarRelated);
    }
}

/// <summary>The same switch over lists of objects; empty entries are skipped.</summary>
public class InventoryInfoPanel : Component
{
    public SceneObject?[] cardRelated = [];
    public SceneObject?[] avatarRelated = [];
    public SceneObject? colorChooser;

    public void SwitchTab(InventoryTab tab) => InventoryInfoPanelSwitcher.SwitchTab(tab, colorChooser, ShowHideObjects);

    public void ShowHideObjects(bool showCardRelated, bool showAvatarRelated)
    {
        foreach (var o in cardRelated)
            o?.SetActive(showCardRelated);
        foreach (var o in avatarRelated)
            o?.SetActive(showAvatarRelated);
    }
}

/// <summary>The inventory's bottom bar: as tall as its buttons' row and its padding, as wide as its parent.</summary>
public class InventoryBottomPanel : Component
{
    public RectTransform? buttonsPanel;
    public RectTransform? _transform;
    public RectTransform? parent;
    public float padding;

    protected override void OnStarted()
    {
        if (buttonsPanel == null)
            return;
        _transform ??= Transform as RectTransform;
        parent ??= Transform.Parent as RectTransform;
        if (_transform == null)
            return;
        _transform.SetSizeWithCurrentAnchors(RectAxis.Vertical, buttonsPanel.Rect.Height * buttonsPanel.LocalScale.Y + padding);
        if (parent != null)
            _transform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, parent.Rect.Width);
    }
}
