// Stand-in: what the menus read of the inventory screens: the card of a grid item. The rewards subsystem replaces
// this file with its inventory screen.
using Engine.Core;

namespace MorvelGame.rewards;

/// <summary>One item of an inventory grid.</summary>
public class InventoryItem : Component
{
    public Card? Card { get; set; }
}
