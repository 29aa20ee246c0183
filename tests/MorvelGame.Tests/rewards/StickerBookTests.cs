/*
 * Runs the sticker-book screen without a display and checks its pages, page purchase, pending
 * stickers, shop and layout, then the price tag and the price conversion. A test usually builds a
 * book with Book and Page, and Open stores it, builds the scene and steps until input is allowed.
 * The test then calls the module as a button would, steps time for the animation to end, and
 * compares the module with the stored book from Saved. Time moves only through the world's Step
 * and StepSeconds, so a check made before stepping sees the animation unfinished. The last class
 * swaps the static shop settings and puts them back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;
using MorvelGame.Tests.trialgame;
using static MorvelGame.Tests.trialgame.ScreenBoxes;

namespace MorvelGame.Tests.rewards;

/// <summary>The sticker-book screen built headless over the shipped stickers: pages, the page offer, pending stickers and the shop.</summary>
[Collection(RewardScreenCollection.NAME)]
public sealed class StickerBookTests : IDisposable
{
    /// <summary>
    /// Page numbers its stickers upwards from this id, so a page of five holds 101 to 105.
    /// </summary>
    private const int LION = 101;
    /// <summary>A picture of the set that the catalogue below leaves out.</summary>
    private const int UNPRICED = 110;
    private const int TIGER = 102;
    private const int DOLPHIN = 112;
    private const int STRAWBERRY = 203;
    /// <summary>
    /// The shipped sticker text without the line of one id. The "|" in the prefix keeps longer ids
    /// that merely begin with the same digits.
    /// </summary>
    private readonly RewardWorld world = new(stickersText: string.Join("\n",
        Engine.Assets.Resources.LoadText(MorvelGame.game.StickersMap.STICKERS_MAP_RES_FILE)!.Split('\n').Where(line => !line.StartsWith(UNPRICED + "|", StringComparison.Ordinal))));

    public void Dispose() => world.Dispose();

    private static ProtoStickerBook.ProtoStickerBookPage Page(string background, int stickers) => new()
    {
        pageBackground = background,
        stickers = [.. Enumerable.Range(0, stickers).Select(i => new ProtoStickerBook.ProtoSticker { stickerID = LION + i, position = ProtoConversion.Vec3ToProto(Vector3.Zero) })],
    };

    /// <summary>The screen opened over <paramref name="book"/> (none: the player has no book) with the coins, once it takes input.</summary>
    private StickerBookModule Open(StickerBook? book, int coins = 0)
    {
        // Book and coins are stored before the scene is built, so the screen opens on them and not
        // on an empty progress.
        if (book != null)
            world.Progress.SetSetting(ProgressID.stickerBook, book, DataChangeImportance.Normal);
        if (coins != 0)
            world.Progress.ChangeCoinCount(coins);
        new StickerBookScene().Build(world.Host.Scenes.ActiveScene);
        world.Step();
        var module = GameModule.FindModule<StickerBookModule>()!;
        // Input and the shop's stickers become ready at different times, so both are awaited. The
        // cap of 400 steps turns a book that does not open into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 400 && !(module.AllowInputs && module.stickerShop!.Loaded); i++)
            world.Step();
        Assert.True(module.AllowInputs, "the book takes input once it has opened");
        return module;
    }

    /// <summary>
    /// Pending ids go in oldest first; the screen shows from the end of the list.
    /// </summary>
    private static StickerBook Book(int[] pending, params ProtoStickerBook.ProtoStickerBookPage[] pages)
    {
        var book = new StickerBook();
        book.pages.AddRange(pages);
        book.PendingStickers.AddRange(pending);
        return book;
    }

    /// <summary>
    /// Reads the book from the player's progress, not from the screen, so it shows what would be
    /// saved. A book must be stored by then, which Open sees to even when it is given null.
    /// </summary>
    private StickerBook Saved() => world.Progress.GetSetting<StickerBook?>(ProgressID.stickerBook, null)!;

    /// <summary>
    /// The extra 0.2 seconds carry the clock safely past the end of the turn; until then the book
    /// takes no input.
    /// </summary>
    private void TurnDone() => world.StepSeconds(StickerBookTemplates.TURN_SECONDS + 0.2);

    [Fact]
    public void APlayerWithoutABookGetsOneEmptyPageOnTheFirstPaperAndKeepsIt()
    {
        var module = Open(null);
        var page = Assert.Single(Saved().pages);
        Assert.Equal(StickerBookTemplates.PAPERS[0].Name, page.pageBackground);
        Assert.Empty(page.stickers!);
        Assert.Null(module.ShownPendingSticker);
    }

    /// <summary>
    /// The first page is full in both rows, so only the count on the last page can make the
    /// difference: four keeps the lock, five shows the button.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ANewPageIsOfferedOnceTheLastPageHoldsFiveStickers(int onLastPage, bool offered)
    {
        var module = Open(Book([], Page("PaperCream", 5), Page("PaperSky", onLastPage)));
        // Button and lock exclude each other, so exactly one of them is active in either row.
        Assert.Equal(offered, module.newPageButton!.SceneObject.ActiveSelf);
        // The next paper in its own colours either way; until then under the lock.
        Assert.Equal(!offered, module.newPageLock!.ActiveSelf);
        Assert.Equal(Color.White, module.nextBackgroundImage!.Color);
    }

    [Fact]
    public void BoughtPagesTakeThePapersInTurnAndTheBookTurnsToTheNewLastPage()
    {
        // The price comes from the module's own default, run through the shop's conversion, so the
        // test follows a change to either. Twice that price pays for exactly two pages and must
        // leave zero coins.
        var price = ShopContents.ConvertCardPrice(new StickerBookModule().newPagePrice);
        var module = Open(Book([], Page("PaperCream", 5), Page("PaperSky", 5), Page("PaperMint", 5)), coins: price * 2);
        Assert.Equal(0, module.currentPageNumber);
        module.BuyPage();
        TurnDone();
        // Page numbers count from zero, so 3 is the new fourth page. Three papers are in use
        // already, so the fourth page starts again with PaperCream and the fifth takes PaperSky.
        Assert.Equal(3, module.currentPageNumber);
        // The new page is filled by hand because another page is on offer only when the last one
        // holds five stickers. The empty paper name does not matter, as only the stickers are
        // taken from this helper page.
        module.stickerbook!.pages[^1].stickers!.AddRange(Page("", 5).stickers!);
        module.BuyPage();
        TurnDone();
        Assert.Equal(["PaperCream", "PaperSky", "PaperMint", "PaperCream", "PaperSky"], Saved().pages.Select(p => p.pageBackground));
        Assert.Equal(4, module.currentPageNumber);
        Assert.Equal(0, world.Progress.CoinCount);
    }

    [Fact]
    public void APageIsNotBoughtWithoutEnoughCoins()
    {
        var price = ShopContents.ConvertCardPrice(new StickerBookModule().newPagePrice);
        // One coin short is the closest case that must still be refused.
        var module = Open(Book([], Page("PaperCream", 5)), coins: price - 1);
        module.BuyPage();
        Assert.Single(Saved().pages);
        Assert.Equal(price - 1, world.Progress.CoinCount);
        // A refused purchase turns no page, so input must not stay blocked.
        Assert.True(module.AllowInputs);
        // The refusal is seen as well as heard: the coin counter shakes, then stands where it stood.
        var counter = (RectTransform)module.coinCounter!.Transform;
        // The resting place is noted before the first step, while the shake has not yet moved the
        // counter.
        var place = counter.AnchoredPosition;
        var moved = false;
        // A shaking counter may pass through its resting place, so one frame proves nothing; being
        // elsewhere in a single one of the ten is enough.
        for (var frame = 0; frame < 10; frame++)
        {
            world.Step();
            moved |= counter.AnchoredPosition != place;
        }
        Assert.True(moved);
        world.StepSeconds(CoinCounterNew.REFUSED_SHAKE_SECONDS);
        Assert.Equal(place, counter.AnchoredPosition);
    }

    [Fact]
    public void TheNewestPendingStickerShowsFirstABoughtOneTakesItsPlaceAndPlacingRemovesItsOwnId()
    {
        // The newest pending sticker is the last in the list, so DOLPHIN shows first and
        // STRAWBERRY waits behind it.
        var module = Open(Book([STRAWBERRY, DOLPHIN], Page("PaperCream", 0)), coins: 1000);
        Assert.Equal(DOLPHIN, module.ShownPendingSticker!.StickerID);

        module.ToggleShop();
        world.Step(30);
        var tiger = module.stickerShop!.stickers.First(s => s.StickerID == TIGER);
        tiger.BuySticker();
        // Leaves time for the bought sticker to arrive in the panel and for the shop to close by
        // itself, which is checked below.
        world.StepSeconds(3.5);
        Assert.Equal(TIGER, module.ShownPendingSticker!.StickerID);
        Assert.Equal(1000 - tiger.Price, world.Progress.CoinCount);
        Assert.False(module.stickerShop.IsOpen);

        module.PlaceStickerToCurrentPage(module.ShownPendingSticker, animate: false);
        world.StepSeconds(3.5);
        // Placing takes away only the id that was placed, so the two older stickers stay in their
        // order and DOLPHIN shows again.
        Assert.Equal([STRAWBERRY, DOLPHIN], Saved().PendingStickers);
        Assert.Equal([TIGER], Saved().pages[0].stickers!.Select(s => s.stickerID));
        Assert.Equal(DOLPHIN, module.ShownPendingSticker!.StickerID);
    }

    [Fact]
    public void AnUnknownPendingIdIsKeptAndPassedOverAndPlacingTheOneShownLeavesIt()
    {
        // The unknown id stands last, where the sticker to be shown is looked for first, so the
        // screen must step back past it to DOLPHIN.
        const int UNKNOWN = 99_999;
        var module = Open(Book([DOLPHIN, UNKNOWN], Page("PaperCream", 0)));
        Assert.True(world.log.Has(LogLevel.Error, "Sticker ID " + UNKNOWN));
        Assert.Equal(DOLPHIN, module.ShownPendingSticker!.StickerID);
        module.PlaceStickerToCurrentPage(module.ShownPendingSticker, animate: false);
        // Removal has to go by id: dropping the last entry would delete the unknown one and leave
        // DOLPHIN pending although it is already on the page.
        Assert.Equal([UNKNOWN], Saved().PendingStickers);
    }

    [Fact]
    public void APendingStickerDroppedWhileTheBookTakesNoInputGoesBackToItsPanel()
    {
        var module = Open(Book([DOLPHIN], Page("PaperCream", 0)));
        var sticker = module.ShownPendingSticker!;
        // Puts the sticker where a drag would have taken it, out of the panel and over the page,
        // keeping its place on the screen.
        sticker.Transform.SetParent(module.stickerObjectContainer, keepWorld: true);
        // Input is cut off between picking up and dropping, as happens when a page starts to turn
        // during a drag.
        module.AllowInputs = false;
        sticker.CatchDrop(module);
        world.Step(20);
        // Back in the panel, still pending and not on the page: the sticker is neither lost nor
        // stored twice.
        Assert.Same(module.stickerShop!.stickerbuyPanel, sticker.Transform.Parent);
        Assert.True(sticker.IsPending);
        Assert.Equal([DOLPHIN], Saved().PendingStickers);
        Assert.Empty(Saved().pages[0].stickers!);
    }

    [Fact]
    public void AStickerTheCatalogueDoesNotPriceIsLeftOutOfTheShopWithAnError()
    {
        var module = Open(Book([], Page("PaperCream", 0)));
        var shop = module.stickerShop!.stickers.Select(s => s.StickerID).ToList();
        // The picture set still holds the picture whose line was removed from the catalogue, so
        // the shop has exactly one sticker fewer than the set.
        Assert.Equal(module.stickerCollection!.stickers.Count - 1, shop.Count);
        Assert.DoesNotContain(UNPRICED, shop);
        Assert.True(world.log.Has(LogLevel.Error, "Sticker " + UNPRICED));
    }

    [Fact]
    public void TheBackKeyFirstClosesAnOpenShop()
    {
        var module = Open(Book([], Page("PaperCream", 0)));
        module.ToggleShop();
        // False means the screen stays: this call is used up by closing the shop.
        Assert.False(module.ExitModule());
        Assert.False(module.stickerShop!.IsOpen);
        Assert.False(module.previousPageButton!.SceneObject.ActiveSelf || module.nextPageButton!.SceneObject.ActiveSelf, "no arrows in a book of one page");
    }

    [Fact]
    public void PagesTurnWithTheArrowsOnlyWithinTheBook()
    {
        var module = Open(Book([], Page("PaperCream", 5), Page("PaperSky", 2)));
        Assert.False(module.previousPageButton!.SceneObject.ActiveSelf);
        // There is no page before the first, so nothing starts; input still being allowed shows
        // that no turn began.
        module.TurnPage(-1);
        Assert.True(module.AllowInputs);
        module.TurnPage(1);
        Assert.False(module.AllowInputs);
        // Asked while the first turn is still running, and must not carry the book beyond its last
        // page, index 1.
        module.TurnPage(1);
        TurnDone();
        Assert.Equal(1, module.currentPageNumber);
        Assert.True(module.previousPageButton.SceneObject.ActiveSelf);
        Assert.False(module.nextPageButton!.SceneObject.ActiveSelf);
        // The container holds the two stickers of the second page only, so those of the first page
        // were cleared away.
        Assert.Equal(2, module.stickerObjectContainer!.ChildCount);
    }

    /// <summary>A control's rectangle lies on the screen to within half a pixel.</summary>
    private const float HALF_PIXEL = 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    public void EveryControlOfTheBookLiesOnTheScreen(int width, int height)
    {
        (world.Host.Screen.Width, world.Host.Screen.Height) = (width, height);
        var module = Open(Book([], Page("PaperCream", 5), Page("PaperSky", 2)), coins: 2345);
        // The view glides back to its rest, where the child plays.
        world.StepSeconds(StickerBookModule.CAMERA_GLIDE_SECONDS + 0.2);
        // Brings the layout up to date first; the rectangles measured below would otherwise be
        // those from before the last changes.
        Canvas.ForceUpdateCanvases();

        var canvas = Of(module.nextPageButton!.GetComponentInParent<Canvas>()!.RectTransform);
        foreach (var control in new SceneObject[] { module.nextPageButton.SceneObject, module.stickerShop!.toggleShopButton!.SceneObject, module.nextBackgroundImage!.SceneObject, module.coinCounter!.SceneObject })
            canvas.AssertContains(control, HALF_PIXEL);
        // The shop's board, its view and both its arrows too.
        module.ToggleShop();
        world.Step(30);
        Assert.True(module.stickerShop.IsOpen);
        Canvas.ForceUpdateCanvases();
        var board = SceneObject.Find("ShopBoard")!.Transform;
        Assert.True(board.SceneObject.ActiveInHierarchy);
        foreach (var part in new[] { board, board.Find("Viewport")!, board.Find("ScrollLeft")!, board.Find("ScrollRight")! })
            canvas.AssertContains(part.SceneObject, HALF_PIXEL);
        // The shop is closed again before the counter is compared with the cover.
        module.ToggleShop();
        // The counter at the top stays off the book's cover, where a sticker may lie at the page's corner.
        var cover = Of((RectTransform)SceneObject.Find("Cover")!.Transform);
        var counter = Of(module.coinCounter!.RectTransform());
        // Clear of the cover means wholly above it or wholly to its right; either one is enough.
        Assert.True(counter.Y0 >= cover.Y1 || counter.X0 >= cover.X1, $"the coin counter {counter} lies on the cover {cover}");
    }

    [Fact]
    public void EveryCanvasOfTheScreenCarriesTheGamesScaler()
    {
        Open(null);
        var canvases = new List<Canvas>();
        // Inactive canvases are included, since one that is hidden now needs the scaler as soon as
        // it is shown.
        SceneObject.FindObjectsOfType(canvases, includeInactive: true);
        // Makes sure the search has found the world-space canvas; the check below would also pass
        // on an empty list.
        Assert.Contains(canvases, c => c.RenderMode == CanvasRenderMode.World);
        Assert.All(canvases, c => Assert.True(c.GetComponent<MorvelResolution>() != null, c.SceneObject.Name + " has no scaler"));
    }

    [Fact]
    public void AnUnknownPaperIsShownAsTheFirst()
    {
        var module = Open(Book([], Page("Torn", 0)));
        Assert.Equal(StickerBookTemplates.PAPERS[0].Name, module.pageBackground!.Sprite!.Name);
    }

    /// <summary>
    /// 2345 splits into 23 gold and 45 silver, and 100 into 1 gold with silver "0". Below a hundred
    /// the gold coin and its digits are hidden, while silver shows even for a price of 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(45, false, "45")]
    [InlineData(100, true, "0")]
    [InlineData(2345, true, "45")]
    public void APriceTagShowsGoldForTheHundredsAndSilverForTheRest(int price, bool gold, string silver)
    {
        var tag = ShopPieces.PriceTag(new SceneObject("Root", new Engine.UI.RectTransform()));
        tag.Price = price;
        Assert.Equal(gold, tag.goldCoin!.ActiveSelf);
        Assert.Equal(gold, tag.gold!.SceneObject.ActiveSelf);
        Assert.Equal(silver, tag.silver!.Value);
        // The gold digits are compared only when they are visible. The division drops the
        // remainder, so 2345 gives 23.
        if (gold)
            Assert.Equal(CoinDigits.Of(price / 100), tag.gold.Value);
    }

    public static TheoryData<float, Vector3> StoredPlaces => new()
    {
        { 12f, new Vector3(12f, 12f, 12f) },
        { float.NaN, Vector3.Zero },
        { float.PositiveInfinity, Vector3.Zero },
    };

    /// <summary>
    /// The stored number fills all three coordinates and passes through the stored form first, so
    /// the value is tested as a saved book would deliver it.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredPlaces))]
    public void AStoredPlaceThatIsNotAFinitePointIsThePagesCentre(float stored, Vector3 read) =>
        Assert.Equal(read, StickerBookModule.StoredPosition(new ProtoStickerBook.ProtoSticker { position = ProtoConversion.Vec3ToProto(new Vector3(stored)) }));

    [Theory]
    // a drop inside, past the right and the bottom, and on a page narrower than the sticker
    [InlineData(0f, 0f, 100f, 0f, 0f)]
    [InlineData(390f, 0f, 100f, 330f, 0f)]
    [InlineData(0f, -400f, 100f, 0f, -220f)]
    [InlineData(50f, 0f, 800f, 0f, 0f)]
    public void ADropIsKeptInsideThePage(float x, float y, float stickerSize, float keptX, float keptY)
    {
        // The page runs from -380 to 380 and from -270 to 270. A sticker of 100 needs 50 on each
        // side, so x stops at 330 and y at -220. One 800 wide does not fit into 760 and is centred
        // at 0.
        var page = new Rect(-380f, -270f, 760f, 540f);
        var kept = StickerObject.ClampInto(page, new Vector2(stickerSize, Math.Min(stickerSize, 100f)), new Vector3(x, y, 0f));
        Assert.Equal(new Vector3(keptX, keptY, 0f), kept);
    }
}

/// <summary>The one price rule and the gold-and-silver price tag.</summary>
public sealed class PriceTests : IDisposable
{
    /// <summary>
    /// The shop settings are static and outlive the test, so the value found at the start is kept
    /// here and put back in Dispose.
    /// </summary>
    private readonly ShopSettings saved = GameSettings.Shops;

    public void Dispose() => GameSettings.Shops = saved;

    /// <summary>
    /// 25 times 0.5 is 12.5 and must give 13, where rounding halves to even would give 12. A
    /// multiplier of 0 still leaves a price of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 30)]
    [InlineData(1.5f, 25, 38)]
    [InlineData(0.5f, 25, 13)]
    [InlineData(0.5f, 1, 1)]
    [InlineData(0f, 100, 1)]
    [InlineData(2f, 2345, 4690)]
    public void APriceIsMultipliedRoundedHalvesAwayAndNeverBelowOne(float multiplier, int price, int converted)
    {
        GameSettings.Shops = new ShopSettings { ShopPriceMultiplier = multiplier };
        Assert.Equal(converted, ShopContents.ConvertCardPrice(price));
    }
}
