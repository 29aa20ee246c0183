// Stand-in: the avatar subsystem's wearable card, as far as a card's activation sound asks it: whether its last use
// put the items on. No wearable card exists yet; the avatar subsystem replaces this file.
using MorvelGame.rewards;

namespace MorvelGame.avatar;

/// <summary>The behaviour of wearable cards: worn and taken off from the inventory, never used up.</summary>
public class WearableItemCard : BaseCardBehaviour
{
    /// <summary>Whether the last use put the card's items on.</summary>
    public bool WasEquippedOnUse { get; protected set; }

    public override CardCategory GetCategory() => CardCategory.WEARABLE;

    public override CardPermanentType GetPermanentType() => CardPermanentType.PERMANENT;

    /// <summary>Whether every item of the card is worn; this build has no items, so none is.</summary>
    public bool HasItemsEquipped(PlayerAvatarSettings avatarSettings) => false;

    /// <summary>No items to wear in this build: nothing takes effect.</summary>
    public override bool Use() => false;
}
