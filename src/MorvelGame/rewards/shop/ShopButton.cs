using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>A button that opens the shop scene on the shop it names.</summary>
public sealed class ShopButton : Component
{
    public ShopInventory? shopInventoryTemplate;

    protected override void OnCopied(IReferenceMap map) => shopInventoryTemplate = map.Map(shopInventoryTemplate);

    public void OpenShop()
    {
        ShopScreen.shopInventory = shopInventoryTemplate;
        Game.Instance?.ActivateModule(SceneName.ShopScreen);
    }
}
