using Engine.Core;

namespace MorvelGame.rewards;

/// <summary>Base of the inventory screens: tells the screens of the game that a card was activated or selected.</summary>
public abstract class BaseInventory : Component
{
    public delegate void CardHandler(Card? card);

    public enum InventoryTab
    {
        None = -1,
        Cards = 0,
        Wearables = 1,
    }

    /// <summary>Raised with the card when the player presses Use on it.</summary>
    public event CardHandler? CardActivatedListeners;

    /// <summary>Raised with the newly selected card, or none.</summary>
    public event CardHandler? CardChangedListeners;

    public abstract InventoryTab CurrentTab { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        CardActivatedListeners = null;
        CardChangedListeners = null;
    }

    public void OnCardActivated(Card? card) => CardActivatedListeners?.Invoke(card);

    public void OnCardChanged(Card? card) => CardChangedListeners?.Invoke(card);

    /// <summary>
    /// Subscribes <paramref name="listener"/> to <see cref="CardChangedListeners"/> ahead of those already there: the
    /// panel's own rule wakes only when the panel first opens, and a screen's rule, heard after it, has the last word.
    /// </summary>
    public void AddCardChangedListenerFirst(CardHandler listener) => CardChangedListeners = listener + CardChangedListeners;
}
