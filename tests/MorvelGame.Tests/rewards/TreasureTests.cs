/*
 * Checks what a treasure chest deals and how a chest behaves from the tap to the closing of its
 * menu. The draw tests call TreasureCardsMenu directly and decide the random results by queueing
 * numbers in Draws, then reduce the cards to short words with Kind. The chest tests run a started
 * game with a real menu: Open taps the chest and steps until the cards can be turned over, after
 * which a test clicks cards, closes the menu or pauses the game. What the player really received
 * is read from the progress, through Owned for items and Pending for stickers.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.Tests.rewards;

/// <summary>What a chest gives: predetermined cards, maybe a colour, an item, maybe the money bag, and stickers for the rest.</summary>
public sealed class TreasureDrawTests : IDisposable
{
    /// <summary>
    /// Numbers near the two ends of the 0 to 1 range: a low draw wins the colour or the money bag,
    /// a high one does not.
    /// </summary>
    private const float HIT = 0.01f;
    private const float MISS = 0.99f;
    private readonly RewardWorld world;

    public TreasureDrawTests() => world = new RewardWorld();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The order of the cases matters: colour and sticker go by the card's behaviour, before the id
    /// and the object name are looked at. "none" covers both a missing card and a card without a
    /// behaviour.
    /// </summary>
    private string Kind(Card? card) => card?.CardBehaviour switch
    {
        null => "none",
        BaseColorUnlockBehaviour => "colour",
        StickerCard => "sticker",
        _ when card.templateID == TreasureCardsMenu.MONEY_BAG_ID => "bag",
        _ when card.ObjectName == "Given" => "given",
        _ => "item",
    };

    /// <summary>
    /// The object is renamed because the item draw might also pick the hint card; the name is what
    /// tells the two apart.
    /// </summary>
    private Card Given()
    {
        var card = world.CardCopy(CardTemplates.HINT_ID);
        card.SceneObject.Name = "Given";
        return card;
    }

    /// <summary>
    /// Predetermined cards come first, then a won colour even if that exceeds the total, as in the
    /// row 2, 2. An item follows while there is room or when the chest would be empty, so a total
    /// of 0 still gives one. With 3, 2 and a won colour the chest is full and no item is drawn.
    /// </summary>
    [Theory]
    // total | predetermined | colour draw | money-bag draw | cards given
    [InlineData(0, 0, MISS, MISS, "item")]
    [InlineData(1, 0, HIT, MISS, "colour")]
    [InlineData(2, 0, MISS, HIT, "item bag")]
    [InlineData(2, 0, MISS, MISS, "item sticker")]
    [InlineData(2, 0, HIT, MISS, "colour item")]
    [InlineData(1, 1, HIT, MISS, "given colour")]
    [InlineData(2, 2, HIT, MISS, "given given colour")]
    [InlineData(3, 2, MISS, MISS, "given given item")]
    [InlineData(3, 2, HIT, MISS, "given given colour")]
    [InlineData(3, 0, MISS, MISS, "item sticker sticker")]
    public void TheDrawFillsTheChestInItsOrder(int total, int predetermined, float colour, float bag, string expected)
    {
        var menu = new SceneObject("Menu").AddComponent<TreasureCardsMenu>();
        var contents = new TreasureContents { totalCards = total, predeterminedCards = [.. Enumerable.Range(0, predetermined).Select(_ => Given())] };
        // The numbers are used up in the order they were queued, the colour's first and then the
        // money bag's; swapping these two lines would swap their meaning.
        world.Draws.floats.Enqueue(colour);
        world.Draws.floats.Enqueue(bag);
        var cards = menu.PrepareCards(contents);
        Assert.Equal(expected, string.Join(" ", cards.Select(Kind)));
        // A colour may come only from the colour draw, so a card counted as an item must not be a
        // colour unlock.
        Assert.DoesNotContain(cards, c => c?.features.HasFlag(CardFeature.AvatarColorUnlock) == true && Kind(c) == "item");
    }

    [Fact]
    public void APlayerWithEveryRewardColourGetsNoColourCard()
    {
        // Hair and clothes colours are kept in separate lists, so the type decides which unlock
        // call is needed to leave no reward colour over.
        foreach (var colour in world.catalogues.Colors.GetColors().Where(c => c.rewardColor))
        {
            if (colour.colorType == MorvelGame.levels.ColorUnlockType.Hair)
                world.Player.avatarColors!.UnlockHairColor(colour.templateID);
            else
                world.Player.avatarColors!.UnlockClothesColor(colour.templateID);
        }
        // Template id 0 stands for no card here; the method returns an info with that id, not
        // null.
        Assert.Equal(0, TreasureCardsMenu.GetRandomColorCard().templateID);
    }

    [Fact]
    public void OnTheAdventureMapTheShopCardIsDrawnOftenAndTheMapsBlackListNever()
    {
        GameSettings.LevelSelection = new LevelSelectionSettings(LevelSelectorType.ADVENTURE_MAP, null, null, -1, null);
        var drawn = Enumerable.Range(0, 300).Select(_ => TreasureCardsMenu.GetRandomItemCard().templateID).ToList();
        Assert.DoesNotContain(drawn, MorvelGame.adventuremap.AdventureMapLevelSelector.IsCardBlacklisted);
        // These draws are random, so the range is wide: 40 to 180 out of 300 is about 13 to 60
        // percent, which shows the shop card is favoured without fixing its exact share.
        Assert.InRange(drawn.Count(id => id == CardTemplates.SHOP_ID), 40, 180);
        Assert.DoesNotContain(drawn, id => world.Cards.GetCardInfo(id).features.HasFlag(CardFeature.AvatarColorUnlock));
    }

    [Fact]
    public void WithoutStickersTheChestGivesFewerCards()
    {
        // Replaces the sticker catalogue of the world until the method ends.
        using var empty = new RewardCatalogues(stickersText: "");
        var menu = new SceneObject("Menu").AddComponent<TreasureCardsMenu>();
        world.Draws.floats.Enqueue(MISS);
        world.Draws.floats.Enqueue(MISS);
        var cards = menu.PrepareCards(new TreasureContents { totalCards = 3 });
        // Two of the three places stay empty: without stickers the chest is not filled up with
        // more items, and the warning below says so.
        Assert.Equal("item", string.Join(" ", cards.Select(Kind)));
        Assert.Contains(world.log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("No stickers to give", StringComparison.Ordinal));
    }
}

/// <summary>A chest opened in the running game: its menu, the reveals, the closing and a menu that goes away early.</summary>
public sealed class TreasureChestTests : IDisposable
{
    /// <summary>
    /// Fields are set up in the order written, so the game runs before the catalogues are put in;
    /// Dispose undoes them in reverse.
    /// </summary>
    private readonly StartedGame game = new();
    private readonly RewardCatalogues catalogues = new();
    private TreasureChest chest = null!;
    /// <summary>
    /// Counts the closings through the chest's listener, so a test can tell one closing from two.
    /// </summary>
    private int closed;

    public TreasureChestTests()
    {
        PlayerHandler.CurrentPlayer = new Player(-77) { PlayerName = "Ana" };
        var canvas = UiHolderTemplate.AddCanvas("Test Canvas", null, 0);
        // The last argument is the number of cards the chest deals, which Open waits for.
        chest = TreasureTemplates.UiChest(canvas.SceneObject, "Chest", new Vector2(170f, 170f), Engine.Rendering.Color.White, 2);
        chest.ClosedListeners += _ => closed++;
        // Leaves the chest closed and ready to be tapped, which Open asserts before its click.
        chest.SetAlreadyOpened(false, true);
        game.host.Step();
    }

    public void Dispose()
    {
        catalogues.Dispose();
        game.Dispose();
    }

    private PlayerProgress Progress => PlayerHandler.CurrentPlayer!.progress!;

    /// <summary>
    /// A player without a stored inventory counts as owning nothing, through the empty inventory
    /// given as default.
    /// </summary>
    private List<int> Owned() => Progress.GetSetting(ProgressID.playerInventory, new PlayerInventory()).GetCardTemplateIDsList(false);

    private List<int> Pending() => StickerBook.Current().PendingStickers;

    /// <summary>Opens the chest with an item and a sticker and steps until both cards can be turned over.</summary>
    private TreasureCard[] Open()
    {
        // Both draws miss, so there is no colour and no money bag: the two cards are an item and
        // then a sticker. Tests rely on that order when they count Owned and Pending.
        catalogues.Draws.floats.Enqueue(0.99f);
        catalogues.Draws.floats.Enqueue(0.99f);
        Assert.True(chest.Clickable);
        chest.GetComponent<ChestClicked>()!.OnClick();
        // The chest stops taking taps at once, before any step, so a second tap cannot deal again.
        Assert.False(chest.Clickable);
        game.host.Step();
        Assert.Equal(TreasureChest.OPEN, chest.State);
        // The pattern also fails for a null entry, so the wait lasts until both cards exist and
        // are ready.
        game.host.StepUntil(() => chest.treasureCards.Length == 2 && chest.treasureCards.All(c => c is { IsReady: true }));
        return chest.treasureCards!;
    }

    [Fact]
    public void TheCloseButtonShowsOnlyAfterTheLastRevealAndEachRevealKeepsItsCard()
    {
        var cards = Open();
        var menu = chest.cardsMenu!;
        Assert.Equal(TreasureChest.OPENED, chest.State);
        Assert.False(menu.closeButton!.SceneObject.ActiveSelf);
        cards[0].button!.OnClick.Invoke();
        // The item belongs to the player straight after the click, with no step in between, so the
        // gift does not depend on the turning animation.
        Assert.Single(Owned());
        Assert.False(menu.closeButton.SceneObject.ActiveSelf);
        game.host.Step(30);
        Assert.True(cards[0].cardContent!.ActiveSelf);
        cards[1].button!.OnClick.Invoke();
        // A second click on a card already turned over must give nothing more; the single pending
        // sticker below proves it.
        cards[1].button!.OnClick.Invoke();
        Assert.True(menu.closeButton.SceneObject.ActiveSelf);
        Assert.Single(Owned());
        Assert.Single(Pending());
    }

    [Fact]
    public void AnOpenedChestIsTakenOffTheRobotsTargets()
    {
        var marker = TestRobotClickable.Mark(chest.SceneObject);
        Open();
        Assert.Equal(0f, marker.ClickProbability);
    }

    [Fact]
    public void ClosingFliesTheCardsAwayApartAndClosesTheMenuAfterTheLast()
    {
        var cards = Open();
        foreach (var card in cards)
            card.button!.OnClick.Invoke();
        chest.cardsMenu!.InvokeCloseListener();
        var seconds = 0.0;
        var flying = new double?[2];
        // Five seconds is only a cap, so that a menu that does not close fails the test instead of
        // looping on.
        while (closed == 0 && seconds < 5)
        {
            game.host.Step();
            seconds += GameTestHost.FRAME;
            // Notes the first moment at which a card has a tween running; ??= keeps that time in
            // later frames.
            for (var i = 0; i < 2; i++)
                flying[i] ??= cards[i].tweenID != 0 ? seconds : null;
        }
        Assert.Equal(1, closed);
        // The second card sets off about 0.2 seconds after the first, and the chest reports its
        // closing only when the whole flight is over, about 1.5 seconds in.
        Assert.InRange(flying[1]!.Value - flying[0]!.Value, 0.15, 0.25);
        Assert.InRange(seconds, 1.45, 1.6);
        game.host.Step(2);
        Assert.False(MenuManager.Instance!.InMenus());
        Assert.All(cards, c => Assert.True(c.IsDestroyed));
        Assert.Equal(TreasureChest.OPENED, chest.State);
    }

    /// <summary>
    /// The chests share one menu. A second chest tapped while the first one's cards are shown (a robot reaches it under
    /// the veil) waits for that menu to go, then opens with its own cards; a chest asked twice deals once.
    /// </summary>
    [Fact]
    public void AChestAskedWhileTheCardsMenuIsShownWaitsForItsTurnAndDealsItsOwnCards()
    {
        using var log = LogCapture.OnThisThread();
        var second = TreasureTemplates.UiChest(chest.SceneObject.Parent!, "Second", new Vector2(170f, 170f), Engine.Rendering.Color.White, 3);
        var secondOpened = 0;
        second.openListener += () => secondOpened++;
        second.SetAlreadyOpened(false, true);
        var cards = Open();
        var menu = chest.cardsMenu!;
        // Asks the first chest again although it has dealt; the two children counted below show
        // that no further cards were added.
        chest.GiveCards();
        second.GetComponent<ChestClicked>()!.OnClick();
        // Long enough for a second chest that did not wait to have opened, which the unchanged
        // counts and state then rule out.
        game.host.Step(80);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(2, menu.cardsHolder!.ChildCount);
        Assert.Same(chest, menu.chest);
        Assert.Equal(0, secondOpened);
        Assert.Equal(TreasureChest.CLOSED, second.State);

        foreach (var card in cards)
            card.button!.OnClick.Invoke();
        menu.InvokeCloseListener();
        game.host.StepUntil(() => closed == 1);
        // The second chest opens without another tap: its earlier request was kept and is served
        // once the shared menu is free.
        game.host.StepUntil(() => second.treasureCards.Length == 3 && second.treasureCards.All(c => c is { IsReady: true }));
        Assert.Equal(1, secondOpened);
        Assert.Same(second, second.cardsMenu!.chest);
        Assert.Equal(3, second.cardsMenu.cardsHolder!.ChildCount);
        // The two gifts are the first chest's item and sticker; the second chest's three cards are
        // still face down and count for nothing.
        Assert.Equal(2, Owned().Count + Pending().Count);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Only a card turned over is given: one still face down when the game pauses or quits, or when the menu goes, is
    /// not; a tap on it afterwards gives it only while its menu is still there.
    /// </summary>
    [Theory]
    [InlineData("menus closed")]
    [InlineData("paused")]
    [InlineData("quitting")]
    public void ACardStillFaceDownWhenTheMenuGoesIsNotGiven(string how)
    {
        var cards = Open();
        // Only the first card, the item, is turned over; the sticker stays face down in the three
        // cases.
        cards[0].button!.OnClick.Invoke();
        switch (how)
        {
            case "menus closed":
                MenuManager.Instance!.CloseAllMenus();
                Assert.Equal(1, closed);
                break;
            case "paused":
                game.host.Host.NotifyPaused(true);
                break;
            default:
                game.host.Host.NotifyQuitting();
                break;
        }
        game.host.Step(5);
        // The item given by the click is kept however the menu ends, while the sticker does not
        // appear among the pending ones.
        Assert.Single(Owned());
        Assert.Empty(Pending());
        cards[1].button!.OnClick.Invoke();
        // Closing the menus takes the card's menu away, so the late click gives nothing. After a
        // pause or a quit notice the menu is still there, and the same click gives the sticker.
        Assert.Equal(how == "menus closed" ? 0 : 1, Pending().Count);
    }
}
