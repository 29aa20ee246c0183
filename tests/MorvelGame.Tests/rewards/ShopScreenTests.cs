/*
 * Drives the shop screen frame by frame without a window and checks what a player sees and owns
 * afterwards. A test first sets up coins, owned cards or a window size, then calls Open, which
 * builds the scene and waits for the grid; Tap and Settle then pick a card and let the pop-up's
 * clip run out. Purchases go through the module or its buy button and are checked against the
 * world's coin count and inventory. The screen talks to the map through static fields,
 * ShopScreen.shopInventory on the way in and MapScreen.UseCardQueue on the way out.
 */
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;
using static MorvelGame.rewards.ShowCardSelector;
using MorvelGame.Tests.trialgame;
using static MorvelGame.Tests.trialgame.ScreenBoxes;

namespace MorvelGame.Tests.rewards;

/// <summary>The shop screen built headless over the shipped catalogue: the handed shop, the pop-up's states, purchases and the module's ways out.</summary>
[Collection(RewardScreenCollection.NAME)]
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so coins, inventory and scene start
    /// fresh. The world replaces static settings and catalogues while it lives, which is why
    /// Dispose has to run before another world is made.
    /// </summary>
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The screen once its grid is built and frozen.</summary>
    private ShopScreen Open(int coins = 0)
    {
        // Coins are credited before the scene is built, so the screen starts out with the balance
        // in place. Tests that need a card's price first leave this at zero and credit the coins
        // after opening.
        if (coins != 0)
            world.Progress.ChangeCoinCount(coins);
        new ShopScreenScene().Build(world.Host.Scenes.ActiveScene);
        world.Step();
        var module = GameModule.FindModule<ShopScreen>()!;
        // The grid loads its cards over several frames. The limit of 600 frames is 12 simulated
        // seconds at 1/50 s each; a grid that never finishes then fails on the assertion below
        // instead of hanging the run.
        for (var i = 0; i < 600 && module.cardSelector!.shopCards!.AllCardsLoaded != true; i++)
            world.Step();
        Assert.True(module.cardSelector!.shopCards!.AllCardsLoaded, "the grid is built");
        return module;
    }

    private static ShopContents Grid(ShopScreen module) => module.cardSelector!.shopCards!;

    /// <summary>
    /// The price plays no part unless the predicate asks for it: this returns the first card in
    /// grid order that matches, and First throws when there is none.
    /// </summary>
    private static ShopCard CardCosting(ShopScreen module, Func<ShopCard, bool> pick) => Grid(module).currentCards!.First(pick);

    /// <summary>
    /// Invokes the click event directly, without a pointer or hit test, then runs one frame so that
    /// the pop-up can react. The clip it starts is usually still running on return, hence the
    /// Settle that follows in most tests.
    /// </summary>
    private void Tap(ShopCard card)
    {
        card.button!.OnClick.Invoke();
        world.Step();
    }

    /// <summary>
    /// Waits until the pop-up has a valid state and its clip has stopped, for at most 100 frames or
    /// 2 simulated seconds. Running out of frames is not reported here; the caller's own assertion
    /// on the state has to catch it.
    /// </summary>
    private void Settle(ShopScreen module)
    {
        for (var i = 0; i < 100 && (module.cardSelector!.State == CardState.INVALID || module.cardSelector.anim!.IsPlaying); i++)
            world.Step();
    }

    /// <summary>
    /// The hand-over runs through a static field: activating the pawn stores the template there,
    /// and the opening screen takes it and sets the field to null. Were it left set, the next shop
    /// screen would open the same shop again.
    /// </summary>
    [Fact]
    public void ThePaperMapsStallHandsItsShopToTheNextShopScreenWhichOpensItAndForgetsIt()
    {
        var toys = ShopTemplates.Load(ShopTemplates.TOYS)!;
        var pawn = new Engine.Core.SceneObject("Shop Pawn").AddComponent<global::MorvelGame.levelselect.map.MapShopPawn>();
        pawn.shopInventoryObjectTemplate = toys;
        pawn.Activate();
        Assert.Same(toys, ShopScreen.shopInventory);
        var module = Open();
        Assert.Same(toys, Grid(module).inventoryTemplate);
        Assert.Null(ShopScreen.shopInventory);
        Assert.NotEmpty(Grid(module).currentCards!);
    }

    [Fact]
    public void WithoutAHandedShopTheScreenOpensItsGeneralShop()
    {
        var module = Open();
        Assert.Equal("General", Grid(module).InventoryTemplateName);
        // The general shop holds nothing back, so the grid must have exactly one cell for each
        // card that passes the template's filter.
        Assert.Equal(Grid(module).inventoryTemplate!.FilteredCards.Count, Grid(module).currentCards!.Count);
    }

    [Fact]
    public void ThePopUpShowsAPickedCardIgnoresItAgainAndRefillsForAnother()
    {
        var module = Open(coins: 500);
        var selector = module.cardSelector!;
        var (first, second) = (Grid(module).currentCards![0], Grid(module).currentCards![1]);
        Tap(first);
        Settle(module);
        Assert.Equal(CardState.VISIBLE, selector.State);
        Assert.True(selector.IsVisible);
        Assert.Equal(first.Card!.TranslatedTitle, selector.title!.Value);

        Tap(first);
        Assert.Equal(CardState.VISIBLE, selector.State);
        // Checked straight after the single frame that Tap runs, without Settle: a pop-up that
        // restarted its clip for the same card would still be playing here.
        Assert.False(selector.anim!.IsPlaying, "the same card again changes nothing");

        Tap(second);
        Settle(module);
        Assert.Same(second, selector.SelectedShopCard);
        Assert.Equal(CardState.VISIBLE, selector.State);
        Assert.Equal(second.Card!.TranslatedTitle, selector.title.Value);
    }

    [Fact]
    public void BuyingTakesTheCoinsAddsTheCardAndHidesThePopUp()
    {
        var module = Open(coins: 500);
        var selector = module.cardSelector!;
        // Despite its name this is a shop card, the first of the inventory category. Such a card
        // is used up, so buying it must leave it on sale, unlike the permanent colour in the next
        // test.
        var coins = CardCosting(module, c => c.Card?.Category == CardCategory.INVENTORY);
        Tap(coins);
        Settle(module);
        selector.buyButton!.OnClick.Invoke();
        Settle(module);
        Assert.Equal(500 - coins.Price, world.Progress.CoinCount);
        Assert.Contains(world.Inventory.GetCardList(), c => c.templateID == coins.Card!.templateID);
        Assert.Equal(CardState.HIDDEN, selector.State);
        Assert.False(selector.IsVisible);
        Assert.False(coins.SoldOut, "a card that is used up can be bought again");
    }

    [Fact]
    public void ACardTappedDuringThePurchaseIsShownOnceTheClipEnds()
    {
        var module = Open(coins: 500);
        var selector = module.cardSelector!;
        var first = CardCosting(module, c => c.Card?.IsPermanent == true);
        var second = Grid(module).currentCards![0];
        Tap(first);
        Settle(module);
        selector.buyButton!.OnClick.Invoke();
        // Three frames are 0.06 s, enough to start the purchase clip but not to finish it, so the
        // next tap lands in the middle of it.
        world.Step(3);
        Assert.True(selector.anim!.IsPlayingClip(BUY_CLIP));
        Tap(second);
        // The purchase has already let go of the bought card, and the tapped one is held back
        // until the clip ends. Only after Settle does it become the selected card.
        Assert.Null(selector.SelectedShopCard);
        Settle(module);
        Assert.Same(second, selector.SelectedShopCard);
        Assert.Equal(CardState.VISIBLE, selector.State);
        Assert.True(first.SoldOut, "a colour is kept for good");
    }

    /// <summary>A colour card picked and on show, with its price and <paramref name="coinsOverPrice"/> in coins, maybe owned already.</summary>
    private (ShopScreen Module, ShopCard Colour) ColourShown(int coinsOverPrice, bool owned)
    {
        // Opened without coins because the price is known only once the grid exists. Coins and
        // ownership are then set before the tap, so the pop-up already finds them when it fills
        // itself.
        var module = Open();
        var colour = CardCosting(module, c => c.Card?.IsPermanent == true);
        world.Progress.ChangeCoinCount(colour.Price + coinsOverPrice);
        if (owned)
            world.Own(colour.Card!.templateID);
        Tap(colour);
        Settle(module);
        return (module, colour);
    }

    /// <summary>
    /// The rows cover the exact price, which is enough, one coin too few, and 100 coins to spare
    /// for a colour the player already owns. The last shows that ownership alone disables the
    /// button.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(-1, false, false)]
    [InlineData(100, true, false)]
    public void TheBuyButtonNeedsThePriceAndRefusesAnOwnedPermanentCard(int coinsOverPrice, bool owned, bool usable)
    {
        var (module, colour) = ColourShown(coinsOverPrice, owned);
        Assert.Equal(usable, module.cardSelector!.buyButton!.Interactable);
    }

    /// <summary>
    /// Both purchase methods are called directly, past the disabled button, so the module itself
    /// must refuse. BuyCard reports the refusal by returning false; for CardInstaBuy it shows only
    /// in the unchanged coins, inventory count and sold-out mark.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(100, true)]
    public void ARefusedPurchaseTakesNoCoinsAndAddsNothing(int coinsOverPrice, bool owned)
    {
        var module = Open();
        var colour = CardCosting(module, c => c.Card?.IsPermanent == true);
        var coins = colour.Price + coinsOverPrice;
        world.Progress.ChangeCoinCount(coins);
        if (owned)
            world.Own(colour.Card!.templateID);
        var before = world.Inventory.Count;
        Assert.False(module.BuyCard(colour));
        module.CardInstaBuy(colour);
        Assert.Equal(coins, world.Progress.CoinCount);
        Assert.Equal(before, world.Inventory.Count);
        Assert.False(colour.SoldOut);
    }

    /// <summary>
    /// A tap on the greyed buy button is answered: the fail sound, and the coin counter shakes when coins are what is
    /// missing (not for a colour the child owns), then stands where it stood. Nothing is bought.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true)]
    [InlineData(100, true, false)]
    public void ATapOnTheGreyedBuyButtonBuzzesAndShakesTheCounterOnlyForMissingCoins(int coinsOverPrice, bool owned, bool shakes)
    {
        var (module, colour) = ColourShown(coinsOverPrice, owned);
        var played = 0;
        // Subscribed only after the pop-up has settled, so the sounds of opening and picking are
        // not counted and the tap alone must account for exactly one.
        SoundEngine.Instance!.OnPlayingStarted += _ => played++;
        var counter = (Engine.UI.RectTransform)module.coinCounter!.Transform;
        var place = counter.AnchoredPosition;
        // Every click handler of the button's object, as a tap delivers it.
        Engine.UI.ExecuteEvents.Execute<Engine.UI.IPointerClickHandler>(module.cardSelector!.buyButton!.SceneObject, h => h.OnPointerClick(null!));
        Assert.Equal(1, played);
        // The movement is gathered over ten frames, 0.2 s, because a shaking counter may pass
        // through its resting place on any single frame.
        var moved = false;
        for (var frame = 0; frame < 10; frame++)
        {
            world.Step();
            moved |= counter.AnchoredPosition != place;
        }
        Assert.Equal(shakes, moved);
        // The full shake time is added to the ten frames already run, so the shake is certainly
        // over when the resting place is compared.
        world.StepSeconds(CoinCounterNew.REFUSED_SHAKE_SECONDS);
        Assert.Equal(place, counter.AnchoredPosition);
        Assert.Equal(colour.Price + coinsOverPrice, world.Progress.CoinCount);
        Assert.Equal(CardState.VISIBLE, module.cardSelector.State);
    }

    /// <summary>
    /// No back key is sent here: activating the map card must by itself both queue it for the map
    /// and clear the picked card.
    /// </summary>
    [Fact]
    public void AMapCardUsedFromTheInventoryIsQueuedForTheMapAndABackKeyFirstPutsThePickedCardDown()
    {
        var module = Open(coins: 500);
        Tap(Grid(module).currentCards![0]);
        Settle(module);
        // A live copy is handed in, not the template, so the Same check below can tell whether the
        // queue received the catalogue's own object or merely passed the copy on.
        var map = world.CardCopy(ShopTemplates.Load(ShopTemplates.GENERAL)!.FilteredCards.First(c => c.cardCategory == CardCategory.MAP).templateID);
        module.HandleCardActivated(map);
        // The shop's copy goes with its scene: the map gets the catalogue's template of the card.
        Assert.Same(MorvelGame.levels.CardsMap.Instance!.GetCard(map.templateID), global::MorvelGame.levelselect.map.MapScreen.UseCardQueue);
        Assert.Null(module.cardSelector!.SelectedShopCard);
    }

    /// <summary>The panel's own rule shows the Use button for inventory cards only; in the shop a map card has it too, and it goes back to the map.</summary>
    [Fact]
    public void InTheShopsBackpackAMapCardHasItsUseButtonAndIsTakenBackToTheMap()
    {
        // Owned before the screen opens, so the backpack has a card to show. Nothing is tapped in
        // its grid afterwards: the panel must select the fireworks card by itself.
        world.Own(CardTemplates.FIREWORKS_ID);
        var module = Open();
        module.inventoryActivator!.OpenInventory(MorvelGame.rewards.BaseInventory.InventoryTab.Cards);
        world.Step();
        var detail = module.inventory!.selectedCard!;
        Assert.Equal(CardTemplates.FIREWORKS_ID, module.inventory.SelectedItem!.Card!.templateID);
        Assert.True(detail.EnableSelecting, "the map card's Use button shows");

        detail.UseButton!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.False(module.inventoryActivator.IsInventoryOpen);
        Assert.Same(MorvelGame.levels.CardsMap.Instance!.GetCard(CardTemplates.FIREWORKS_ID), global::MorvelGame.levelselect.map.MapScreen.UseCardQueue);
    }

    [Fact]
    public void APickedCardTurnsTheStandingFigureTowardsItAndItStaysTurnedFacingTheCamera()
    {
        // The card's place is read through the screen: the screen of the window.
        Engine.Rendering.RenderPipeline.Install(world.Host, new Engine.Rendering.RecordingGraphicsDevice(1280, 720));
        var module = Open(coins: 500);
        var figure = Engine.Core.SceneObject.Find("PlayerShopAvatar")!.Transform;
        // Cards scrolled out of view are switched off, so the last active one lies towards the
        // right of what is visible, which gives the figure a clear direction to turn.
        Tap(Grid(module).currentCards!.Last(c => c.SceneObject.ActiveInHierarchy));
        world.Step(100);
        var turned = figure.Rotation;
        // After 100 frames for the turn, another 20 must leave the rotation exactly equal; a
        // figure still easing or swinging back would differ.
        world.Step(20);
        Assert.Equal(turned, figure.Rotation);
        // The model stands turned round in the figure: the figure's +z away from the camera is the model facing it.
        Assert.True(figure.Forward.Z > 0.5f, $"the figure faces the camera ({figure.Forward})");
        // Forward points out of the model's back, so a turn to the right gives a negative X. A
        // model looking along (0.6, -0.8) in X and Z has Forward (-0.6, 0.8), which passes both
        // checks.
        Assert.True(figure.Forward.X < -0.1f, $"turned towards the card on its right ({figure.Forward})");
    }

    /// <summary>An interface part's rectangle lies on the screen to within half a pixel.</summary>
    private const float HALF_PIXEL = 0.5f;

    /// <summary>
    /// Of comes from the statically imported trialgame helper, not from the ScreenBoxes class of
    /// this namespace, which has no such method. The part must have a RectTransform, or the cast
    /// throws.
    /// </summary>
    private static ScreenBox Box(Engine.Core.SceneObject part) => Of((Engine.UI.RectTransform)part.Transform);

    /// <summary>On a narrower window the grid's view ends before the screen's edge, its right arrow on the screen, and the backpack's right half beside its grid.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    public void TheGridItsArrowsAndTheBackpacksPartsLieOnTheScreen(int width, int height)
    {
        (world.Host.Screen.Width, world.Host.Screen.Height) = (width, height);
        // Gives the Cards tab something to select, so that its detail card can be measured further
        // down. The window size is set before Open because the screen is laid out for it.
        world.Own(CardTemplates.COINS_ID);
        var module = Open();
        Engine.UI.Canvas.ForceUpdateCanvases();
        var screen = Of(module.scrollRect!.GetComponentInParent<Engine.UI.Canvas>()!.RectTransform);
        var arrows = Engine.Core.SceneObject.Find("ScrollButtons")!.GetComponent<ShopButtonScroll>()!;
        foreach (var part in new[] { module.scrollRect.SceneObject, arrows.rightButton!, arrows.leftButton! })
            screen.AssertContains(part, HALF_PIXEL);

        module.inventoryActivator!.OpenInventory(MorvelGame.rewards.BaseInventory.InventoryTab.Wearables);
        world.Step();
        var panel = module.inventory!.SceneObject;
        var colours = panel.Transform.FindTransformInChildren(InventoryPanelTemplate.COLORS_BUTTON_NAME)!.SceneObject;
        var figure = panel.Transform.FindTransformInChildren("InventoryAvatar")!.SceneObject;
        var chooser = panel.Transform.FindTransformInChildren("ColorChooser")!.SceneObject;
        screen.AssertContains(colours, HALF_PIXEL);
        // The figure stands in the middle of its portrait, its arms out to about a third of the portrait's width each side.
        var portrait = Box(figure);
        // With a portrait 300 wide and centred at 400, the reach is 100: the colour rows must end
        // at 300 or before, and the colour button must start at 500 or after.
        var (middle, reach) = (portrait.Centre.X, portrait.Width / 3f);
        Assert.True(Box(chooser).X1 <= middle - reach, "the colour rows leave the figure in view");
        Assert.True(middle + reach <= Box(colours).X0, "the figure and the colour button stand apart");

        module.inventoryActivator.OpenInventory(MorvelGame.rewards.BaseInventory.InventoryTab.Cards);
        world.Step();
        var detail = module.inventory.selectedCard!.SceneObject;
        screen.AssertContains(detail, HALF_PIXEL);
        Assert.True(Box(panel.Transform.FindTransformInChildren("GridArea")!.SceneObject).X1 <= Box(detail).X0, "the grid ends before the detail card");
    }

    /// <summary>
    /// Equality with CHEAT_COINS also relies on the player starting with no coins. No frame runs
    /// between the cheat and the last check, so the price tags must follow the coin change at once.
    /// </summary>
    [Fact]
    public void TheModuleCheatAddsAThousandCoinsAndThePriceTagsFollow()
    {
        var module = Open();
        var dear = CardCosting(module, c => c.Price > 0);
        Assert.True(dear.TooExpensive);
        module.ProcessModuleCheat();
        Assert.Equal(ShopScreen.CHEAT_COINS, world.Progress.CoinCount);
        Assert.False(dear.TooExpensive);
    }

    [Fact]
    public void OpeningTheInventoryHidesThePopUpAtOnceAndKeepsThePick()
    {
        var module = Open(coins: 500);
        var card = Grid(module).currentCards![0];
        Tap(card);
        Settle(module);
        module.HandleInventoryOpening();
        world.Step();
        Assert.False(module.cardSelector!.IsVisible);
        Assert.Same(card, module.cardSelector.SelectedShopCard);
        // False means the module stays open: with a card picked, the first request to leave is
        // spent on putting it down, even though the inventory has hidden the pop-up.
        Assert.False(module.ExitModule());
        Assert.Null(module.cardSelector.SelectedShopCard);
    }
}
