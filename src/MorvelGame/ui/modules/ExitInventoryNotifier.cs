/*
 * Polls whether the inventory's object is active in the hierarchy and, while it is, turns the back
 * key and clicks into calls of ClickedListeners. On each change of that state, OnFrame switches
 * the ExitModule on the same object the opposite way, so only one of the two answers the back key.
 * Separately, card events from the inventory block and release the exit button.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.rewards;

namespace MorvelGame.ui;

/// <summary>While an inventory screen is open, the module's exit button and the back key close it instead of leaving.</summary>
public sealed class ExitInventoryNotifier : Component
{
    public delegate void ClickedHandler();

    public bool isInventoryActive;
    public BaseInventory? inventory;
    public Button? exitButton;
    private EscapeHandler? escapeHandler;
    private BaseInventory.CardHandler? activated;
    private BaseInventory.CardHandler? changed;

    public event ClickedHandler? ClickedListeners;

    protected override void OnCopied(IReferenceMap map)
    {
        inventory = map.Map(inventory);
        exitButton = map.Map(exitButton);
        // Listeners attached to the source belong to its screen, so a copy starts with none.
        ClickedListeners = null;
    }

    public bool IsInventoryLoaded => inventory.IsAlive() && inventory.SceneObject.ActiveInHierarchy;

    protected override void OnCreated()
    {
        if (inventory == null)
            return;
        // Both lambdas are kept in fields because OnRemoved must detach the same delegate
        // instances. Activating an INVENTORY card blocks the exit button until the next card
        // change.
        inventory.CardActivatedListeners += activated = card =>
        {
            if (card?.Category == CardCategory.INVENTORY)
                exitButton?.Interactable = false;
        };
        inventory.CardChangedListeners += changed = _ => exitButton?.Interactable = true;
    }

    protected override void OnRemoved()
    {
        if (inventory == null)
            return;
        inventory.CardActivatedListeners -= activated;
        inventory.CardChangedListeners -= changed;
    }

    protected override void OnActivated() => GInput.OnEscapePressedEvent += escapeHandler ??= OnEscPressed;

    protected override void OnDeactivated()
    {
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
    }

    public bool OnEscPressed()
    {
        // False leaves the key to other handlers, such as ExitModule.
        if (!IsInventoryLoaded)
            return false;
        ClickedListeners?.Invoke();
        return true;
    }

    public void OnClick()
    {
        if (IsInventoryLoaded)
            ClickedListeners?.Invoke();
    }

    public void NotifyExit() => ClickedListeners?.Invoke();

    protected override void OnFrame()
    {
        var open = IsInventoryLoaded;
        // Acts only on a change, so an Enabled value set elsewhere is not overwritten every frame.
        if (open == isInventoryActive)
            return;
        isInventoryActive = open;
        if (GetComponent<ExitModule>() is { } exit)
            exit.Enabled = !open;
    }
}
