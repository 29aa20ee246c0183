// Stand-in: what the paper map needs of the rewards subsystem's screens until they land: the inventory panel's
// store with its detail card, No inventory screen exists yet.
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
