using Engine.Core;
using MorvelGame.rewards;

namespace MorvelGame.avatar.items;

/// <summary>
/// The behaviour of a wearable card: it puts its set of items on the player's figure, or takes the set off again when
/// every item of it is already worn. The card stays in the inventory after use.
/// </summary>
public class WearableItemCard : BaseCardBehaviour
{
    /// <summary>The item templates the card puts on, in order.</summary>
    public List<WearableItem?> itemDefinitions = [];

    /// <summary>Whether the last successful use put the set on (false: it took the set off); false before any use.</summary>
    public bool WasEquippedOnUse { get; protected set; }

    protected override void OnCopied(IReferenceMap map) => itemDefinitions = [.. itemDefinitions];

    public override bool Use()
    {
        if (!CanUse())
            return false;
        if (PlayerAvatar.FindActivePlayerAvatar() is not { } avatar)
            return false;
        if (avatar.playerAvatarSettings is { } settings && HasItemsEquipped(settings))
        {
            foreach (var item in itemDefinitions)
                if (item != null)
                    avatar.UnWearItem(item.slot, saveToProfile: true);
            avatar.WearDefaultItems(updateColors: true);
            WasEquippedOnUse = false;
        }
        else
        {
            foreach (var item in itemDefinitions)
                if (item != null)
                    avatar.WearItem(item.SceneObject, saveToProfile: true, updateColors: true);
            WasEquippedOnUse = true;
        }
        return true;
    }

    public override bool CanUse() => SanityCheckItems();

    public override CardCategory GetCategory() => CardCategory.WEARABLE;

    public override CardPermanentType GetPermanentType() => CardPermanentType.PERMANENT;

    /// <summary>Whether any item of the set occupies or hides a slot of <paramref name="slots"/>.</summary>
    public bool UsesSlots(AvatarSlot slots)
    {
        foreach (var item in itemDefinitions)
            if (item != null && (item.UsedSlots & slots) != 0)
                return true;
        return false;
    }

    /// <summary>Whether every item of the set is among the settings' worn items; an empty set is.</summary>
    public bool HasItemsEquipped(PlayerAvatarSettings avatarSettings)
    {
        foreach (var item in itemDefinitions)
            if (item != null && !avatarSettings.IsEquipped(item.templateID))
                return false;
        return true;
    }

    /// <summary>No two items of the set on one slot; the slots they hide may overlap.</summary>
    public bool SanityCheckItems()
    {
        AvatarSlot used = 0;
        foreach (var item in itemDefinitions)
        {
            if (item == null)
                continue;
            if ((item.slot & used) != 0)
            {
                Log.Error("WearableItem set has several items that use slot: " + item.slot);
                return false;
            }
            used |= item.slot;
        }
        return true;
    }
}
