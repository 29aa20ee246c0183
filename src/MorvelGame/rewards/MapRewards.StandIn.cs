// Stand-in: what the paper map needs of the rewards subsystem's screens until they land: the inventory panel's
// store with its detail card, and the shop the shop scene opens next. No inventory screen exists yet.
using Engine.Core;

namespace MorvelGame.rewards;

/// <summary>The inventory panel's card store; its detail card shows the Use button.</summary>
public class InventoryHandler : BaseInventory
{
    public InventoryCard? selectedCard;

    public override InventoryTab CurrentTab { get; set; } = InventoryTab.Cards;
}

public class InventoryCard : Component
{
    public bool EnableSelecting { get; set; }
}

public static class ShopScreen
{
    private static readonly StaticSlot<ShopInventory?> shopInventorySlot = new();
    /// <summary>The shop the shop scene opens next.</summary>
    public static ref ShopInventory? shopInventory => ref shopInventorySlot.Value;
}
