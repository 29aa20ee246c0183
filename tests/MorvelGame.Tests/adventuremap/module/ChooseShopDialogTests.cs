/*
 * Checks what ChooseShopDialog leaves behind when it is cancelled or used while no module has been
 * set up: each test puts the dialog on a new scene object inside a RewardWorld, calls one method,
 * then looks at the inventory or ShopScreen and at whether the dialog's object is still active.
 */
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.rewards;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.adventuremap;

public class ChooseShopDialogTests : IDisposable
{
    private readonly RewardWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void CancellingGivesBackExactlyOneShopCardAndCloses()
    {
        var dialog = new SceneObject("ChooseShop").AddComponent<ChooseShopDialog>();
        // Counted before the call and compared as a difference, so shop cards the world already
        // holds do not disturb the result.
        var before = w.Inventory.GetCardTemplateIDsList(false).Count(id => id == ChooseShopDialog.SHOP_CARD_ID);
        dialog.CancelShop();
        Assert.Equal(before + 1, w.Inventory.GetCardTemplateIDsList(false).Count(id => id == ChooseShopDialog.SHOP_CARD_ID));
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAModuleChoosingAShopOnlyCloses()
    {
        var dialog = new SceneObject("ChooseShop").AddComponent<ChooseShopDialog>();
        var button = new SceneObject("Shop A");
        dialog.OpenShop(button);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Null(ShopScreen.shopInventory);
    }
}
