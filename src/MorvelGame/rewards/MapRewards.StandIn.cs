// Stand-in: what the paper map needs of the rewards subsystem's screens until they land: the shop the shop scene
// opens next. No shop screen exists yet.
using Engine.Core;

namespace MorvelGame.rewards;

public static class ShopScreen
{
    private static readonly StaticSlot<ShopInventory?> shopInventorySlot = new();
    /// <summary>The shop the shop scene opens next.</summary>
    public static ref ShopInventory? shopInventory => ref shopInventorySlot.Value;
}
