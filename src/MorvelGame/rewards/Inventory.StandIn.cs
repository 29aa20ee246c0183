// Stand-in: what the menus read of the inventory screens: the card events and the card of a grid item.
// The rewards subsystem replaces this file; no inventory screen exists before it, so nothing raises the events.
using Engine.Core;

namespace MorvelGame.rewards;

public delegate void CardDelegate(Card? card);

/// <summary>Base of the inventory screens.</summary>
public class BaseInventory : Component
{
    /// <summary>Raised with the card when the player presses Use on it.</summary>
    public event CardDelegate? CardActivatedListeners;

    /// <summary>Raised with the newly selected card, or none.</summary>
    public event CardDelegate? CardChangedListeners;

    public void RaiseCardActivated(Card card) => CardActivatedListeners?.Invoke(card);

    public void RaiseCardChanged(Card? card) => CardChangedListeners?.Invoke(card);
}

/// <summary>One item of an inventory grid.</summary>
public class InventoryItem : Component
{
    public Card? Card { get; set; }
}
