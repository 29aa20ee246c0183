/*
 * Ends the shop choice in one of two ways: a picked button hands its inventory to the shop screen
 * and leaves the map, while cancelling returns the card and gives the map its inputs back.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.rewards;
using MorvelGame.treasure;

namespace MorvelGame.adventuremap;

/// <summary>The choice of shop a shop card opens on the map: one of its shop buttons, or cancel and keep the card.</summary>
public sealed class ChooseShopDialog : Component
{
    public const int SHOP_CARD_ID = CardTemplates.SHOP_ID;

    public void OpenShop(SceneObject shopButton)
    {
        if (AdventureMapLevelSelector.Instance is { } module)
        {
            // A button without a usable inventory is logged and the dialog stays open, so another
            // can be picked.
            if (shopButton.GetComponent<ShopButton>() is not { } button)
            {
                Log.Error("No ShopButton-component on " + shopButton.Name);
                return;
            }
            if (button.shopInventoryTemplate is not { } shop)
            {
                Log.Warning("Shop inventory not set for " + shopButton.Name);
                return;
            }
            // Set before the scene change, so the shop screen has its inventory when it opens.
            ShopScreen.shopInventory = shop;
            ShopInventory.AdvanceShopProgress(shop.Name);
            module.SaveAndChangeScene(SceneName.ShopScreen, false, true, AvatarNavigator.Instance?.Transform.Position ?? default);
        }
        Hide();
    }

    /// <summary>Gives the shop card back and closes.</summary>
    public void CancelShop()
    {
        if (CardsMap.Instance?.GetCard(SHOP_CARD_ID) is { } card)
            TreasureCard.AddCardToPlayerProfile(card);
        else
            Log.Error("The shop card " + SHOP_CARD_ID + " is not in the card catalogue");
        // The dialog closes and inputs return even when the card was not found.
        Hide();
        AdventureMapLevelSelector.Instance?.EnableInputs = true;
    }

    private void Hide() => SceneObject.SetActive(false);
}
