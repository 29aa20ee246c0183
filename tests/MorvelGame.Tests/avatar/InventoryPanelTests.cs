/*
 * Builds the inventory panel and its corner buttons without a display and checks them by playing
 * through them: the opener, the item lists, the detail card, the figures and the button manager.
 * PanelWorld wires the objects by hand and offers shortcuts that open a tab, tap an item and read
 * the list back as text. A typical test gives the player cards, opens a tab through the activator,
 * invokes click listeners, steps the world and then reads component state. Cards and settings go
 * in before opening, because the list is built from them at that moment. Both test classes work on
 * a fresh PanelWorld per test and dispose it, which disposes the reward world beneath.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.avatar.model;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.levelselect;
using MorvelGame.Tests.rewards;
using MorvelGame.ui;
using static MorvelGame.rewards.BaseInventory;

namespace MorvelGame.Tests.avatar;

/// <summary>
/// The shipped inventory panel ("GUI/InventoryPanel") over a small screen headless: its opener with the exit button, the
/// screen's figure named "PlayerMapAvatar", and the corner buttons with their manager; the current player owns what a
/// test gives.
/// </summary>
public sealed class PanelWorld : IDisposable
{
    public readonly RewardWorld world;
    public readonly InventoryHandler handler;
    public readonly InventoryActivator activator;
    public readonly AvatarButtonManager manager;
    /// <summary>
    /// The screen's own figure, distinct from the one inside the panel that
    /// activator.inventoryAvatar points to. Opening and closing pass the looks between these two.
    /// </summary>
    public readonly PlayerAvatar moduleAvatar;
    public readonly SceneObject exit, menu, inventoryButton, avatarButton, revert;
    public readonly Canvas canvas;

    /// <summary>
    /// The order matters: templates are registered before the panel is instantiated by its path,
    /// the button objects are wired while their parent is off, and switching the parent on comes
    /// last, so that components start with their references filled in. With levelSelector true, a
    /// selector tagged as game controller exists before any button component is created.
    /// </summary>
    public PanelWorld(bool levelSelector = false)
    {
        ItemTemplates.Register();
        AvatarModelArt.Register();
        MorvelGame.avatar.customization.ColorChooserTemplates.Register();
        world = new RewardWorld();
        canvas = UiFactory.CreateCanvas("Canvas");
        canvas.RectTransform().SizeDelta = new Vector2(1280f, 720f);
        if (levelSelector)
            new SceneObject("Selector") { Tag = GameModule.GAME_CONTROLLER_TAG }.AddComponent<BareSelector>();
        // Name and tag are both set from the constants in the activator and the avatar class, and
        // no field here hands this figure to the activator. Changing either would leave the opener
        // without a screen figure to take the looks from.
        moduleAvatar = new SceneObject(InventoryActivator.MODULE_AVATAR_NAME) { Tag = PlayerAvatar.PLAYER_TAG }.AddComponent<PlayerAvatar>();
        var panel = TemplateCopies.InstantiateUi(InventoryPanelTemplate.PATH)!;
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        handler = panel.GetComponent<InventoryHandler>()!;
        var buttons = UiFactory.CreateObject("Buttons", canvas.SceneObject).SceneObject;
        // Wired while off, as a scene is built: the opener subscribes to the exit button when it is created.
        buttons.SetActive(false);
        exit = Button(buttons, "ExitButton");
        // The notifier links the exit button to the panel: its OnClick is added as a listener
        // below, so invoking the button's click in a test closes the inventory the way a player
        // would.
        var notifier = exit.AddComponent<ExitInventoryNotifier>();
        (notifier.inventory, notifier.exitButton) = (handler, exit.GetComponent<Button>());
        exit.GetComponent<Button>()!.OnClick.AddListener(notifier.OnClick);
        menu = Button(buttons, "MenuButton");
        inventoryButton = Button(buttons, AvatarButtonManager.INVENTORY_BUTTON_NAME);
        avatarButton = Button(buttons, AvatarButtonManager.AVATAR_BUTTON_NAME);
        // The highlight children carry the name constant of the manager and are made before the
        // manager is added. Its two highlight fields are not assigned here, yet tests read them
        // after start-up.
        foreach (var b in new[] { inventoryButton, avatarButton })
            UiFactory.CreateObject(AvatarButtonManager.HIGHLIGHT_NAME, b);
        revert = Button(buttons, "RevertAvatarScaleButton");
        activator = inventoryButton.AddComponent<InventoryActivator>();
        activator.inventory = handler;
        activator.exitButton = exit;
        activator.revertAvatarScaleButton = revert;
        // The search includes inactive objects because the panel's figure may be switched off
        // while the inventory is closed; without the flag the result could be null.
        activator.inventoryAvatar = panel.GetComponentInChildren<PlayerAvatar>(includeInactive: true);
        // Tests expect this 0.25 as the exit button's robot click probability whenever the
        // inventory is closed, against 1 while it is open. An unusual value makes a missed restore
        // visible.
        activator.robotExitButtonRestoreProbability = 0.25f;
        manager = buttons.AddComponent<AvatarButtonManager>();
        manager.exitButton = exit;
        manager.menuButton = menu;
        // The colours button sits in the avatar part of the panel's info area and not among the
        // corner buttons, so it is looked up by its template name. A renamed child fails here, in
        // the set-up, and not later in a test.
        manager.avatarColorsButton = handler.infoPanelSwitcher!.avatarRelated!.Transform.Find(InventoryPanelTemplate.COLORS_BUTTON_NAME)!.SceneObject;
        manager.InventoryActivatorNew = activator;
        // With this on, the colours a player has from the start do not count, so the figure button
        // needs a wearable or an unlocked colour to appear.
        manager.excludeDefaultColors = true;
        handler.buttonManager = manager;
        buttons.SetActive(true);
        world.Step();
    }

    /// <summary>
    /// Makes a UI object with an Image and a Button under the given parent. It inherits the
    /// parent's inactive state during set-up, so components added to it afterwards do not start
    /// until the parent is switched on.
    /// </summary>
    private static SceneObject Button(SceneObject parent, string name)
    {
        var o = UiFactory.CreateObject(name, parent).SceneObject;
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        return o;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the handler's current list on every access, so after a rebuild it gives the new items.
    /// An item kept in a variable from before may by then stand for another card.
    /// </summary>
    public List<InventoryItem> Items => handler.inventoryContents!.currentItems;

    /// <summary>
    /// Joins name and count in list order, for example "Coinsx2,Fireworksx1"; an empty list gives
    /// an empty string. One comparison thus covers which cards are listed, their order and their
    /// counts.
    /// </summary>
    public string Listed => string.Join(",", Items.Select(i => i.SceneObject.Name + "x" + i.CardCount));

    /// <summary>
    /// Single throws when no item or more than one has the name, so a lookup also proves that a
    /// card is listed exactly once.
    /// </summary>
    public InventoryItem ItemOf(string name) => Items.Single(i => i.SceneObject.Name == name);

    /// <summary>
    /// Calls the click listeners directly, without any pointer position or hit test, then runs one
    /// step so that work left for the next frame is done before the caller asserts.
    /// </summary>
    public void Tap(InventoryItem item)
    {
        item.GetComponent<Button>()!.OnClick.Invoke();
        world.Step();
    }

    /// <summary>
    /// Goes through the activator and not straight to the handler, so the activity restriction, the
    /// exchange of looks and the button updates take part. The call may be refused; callers that
    /// care check IsInventoryOpen.
    /// </summary>
    public void Open(InventoryTab tab)
    {
        activator.OpenInventory(tab);
        world.Step(2);
    }

    public InventoryCard Detail => handler.selectedCard!;

    /// <summary>
    /// Reads the button's own active flag, which does not depend on whether its parents are active.
    /// </summary>
    public bool UseShown => Detail.UseButton!.ActiveSelf;
}

/// <summary>The inventory panel: its tabs' lists, wearing from the grid, the Use button and flip, the opener and the corner buttons.</summary>
public sealed class InventoryPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this initialiser gives
    /// each case its own world and Dispose ends it.
    /// </summary>
    private readonly PanelWorld panel = new();

    private RewardWorld World => panel.world;

    public void Dispose() => panel.Dispose();

    /// <summary>
    /// The id of a permanent card that the lists leave out: the first row below owns it, yet its
    /// expected text names just Coins and Fireworks.
    /// </summary>
    private const int HAIR_COLOR = 1264809731;

    /// <summary>
    /// The columns are a label, the ids owned in the order given, the tab to open, whether the
    /// adventure map is the level selector, and the expected Listed text. Items follow the first
    /// copy of each card: Crown, Cap, Crown gives "WearableCrownx2,WearableCapx1".
    /// </summary>
    public static TheoryData<string, int[], InventoryTab, bool, string> Lists => new()
    {
        // A second copy only counts; the colour card stays hidden; wearables only on their own tab.
        { "cards", [CardTemplates.COINS_ID, CardTemplates.FIREWORKS_ID, CardTemplates.COINS_ID, WearableCardTemplates.CAP_ID, HAIR_COLOR], InventoryTab.Cards, false, "Coinsx2,Fireworksx1" },
        { "wearables", [CardTemplates.COINS_ID, WearableCardTemplates.CROWN_ID, WearableCardTemplates.CAP_ID, WearableCardTemplates.CROWN_ID], InventoryTab.Wearables, false, "WearableCrownx2,WearableCapx1" },
        // The adventure map keeps its black-listed cards off.
        { "adventure map", [CardTemplates.COINS_ID, CardTemplates.FIREWORKS_ID, CardTemplates.MONEY_BAG_ID], InventoryTab.Cards, true, "Fireworksx1" },
        { "adventure map wearables", [CardTemplates.COINS_ID, WearableCardTemplates.CAP_ID], InventoryTab.Wearables, true, "WearableCapx1" },
        { "nothing", [], InventoryTab.Cards, false, "" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void EachTabListsItsRecordsOncePerCardWithTheirCount(string name, int[] owned, InventoryTab tab, bool adventureMap, string listed)
    {
        // The label is there to tell the rows apart in the test output; the discard counts as a
        // use, so the unused parameter raises no warning.
        _ = name;
        foreach (var id in owned)
            World.Own(id);
        if (adventureMap)
            GameSettings.LevelSelection = new LevelSelectionSettings { defaultLevelSelector = LevelSelectorType.ADVENTURE_MAP };
        panel.Open(tab);
        Assert.Equal(listed, panel.Listed);
        // Opening selects the first item by itself. With an empty list the expected text has
        // length 0 and the selection must be null.
        Assert.Equal(listed.Length > 0 ? panel.Items[0] : null, panel.handler.SelectedItem);
        Assert.Equal(tab, panel.handler.CurrentTab);
        Assert.True(World.log.Has(LogLevel.Info, InventoryHandler.ITEMS_LOG), "the items logged");
    }

    [Fact]
    public void RecordsAABGiveTwoItemsTheFirstWithItsBadgeOfTwo()
    {
        World.Own(CardTemplates.COINS_ID);
        World.Own(CardTemplates.COINS_ID);
        World.Own(CardTemplates.COINS_BIG_ID);
        panel.Open(InventoryTab.Cards);
        var (a, b) = (panel.Items[0], panel.Items[1]);
        Assert.Equal(2, panel.Items.Count);
        // The badge is shown for a count above one: two Coins give an active badge reading "2",
        // while the single CoinsBig below keeps its badge object off.
        Assert.Equal((2, true, "2"), (a.CardCount, a.cardCountObj!.ActiveSelf, a.cardCountText!.Value));
        Assert.Equal((1, false), (b.CardCount, b.cardCountObj!.ActiveSelf));
        Assert.Equal(InventoryPanelTemplate.USABLE_CARD_COLOR, a.cardBackground!.Color);
        Assert.Equal(1f / 3f, a.GetComponent<TestRobotClickable>()!.ClickProbability, 3);
        // A rebuild reuses the cells by the records' places: the objects only grow in number, never beyond the records.
        var grid = panel.handler.inventoryContents!.Transform;
        Assert.Equal(2, grid.ChildCount);
        panel.handler.LoadInventory();
        panel.handler.LoadInventory();
        // The records are Coins, Coins, CoinsBig at places 0, 1 and 2. The first build left two
        // children; on a reload CoinsBig looks for place 2, finds none and gets a third cell.
        // Place 1 belongs to the second Coins, which only adds to the count, so that cell is
        // switched off. Another reload finds all places filled and adds nothing.
        Assert.Equal(3, grid.ChildCount);
        Assert.False(grid.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal("Coinsx2,CoinsBigx1", panel.Listed);
    }

    [Fact]
    public void TappingTheSelectedWearableAgainTakesItOffAndClearsItsMarker()
    {
        World.Own(WearableCardTemplates.CAP_ID);
        panel.Open(InventoryTab.Wearables);
        var cap = panel.ItemOf("WearableCap");
        // Nothing has been tapped yet, so this is the selection made by opening. The first tap
        // below therefore already lands on the selected item, and it still has to put the cap on.
        Assert.Same(cap, panel.handler.SelectedItem);
        Assert.False(panel.Detail.ShowCardContent);
        var figure = panel.activator.inventoryAvatar!;
        // While the panel is open its own figure is the one found as active, so a wearable is put
        // on that figure and not on the screen's.
        Assert.Same(figure, PlayerAvatar.FindActivePlayerAvatar());

        panel.Tap(cap);
        Assert.True(cap.CardEquipped);
        Assert.True(cap.cardEquippedObj!.ActiveSelf);
        Assert.Equal(InventoryPanelTemplate.EQUIPPED_COLOR, cap.cardBackground!.Color);
        // The card and the thing worn are separate templates: the card "WearableCap" puts on the
        // item template "Cap", so the slot is compared with the id of the item and not of the
        // card.
        Assert.Equal(ItemTemplates.Find("Cap")!.id, figure.GetEquippedVisibleItem(AvatarSlot.hat)!.templateID);

        panel.Tap(cap);
        Assert.False(cap.CardEquipped);
        Assert.Equal(InventoryPanelTemplate.WEARABLE_COLOR, cap.cardBackground.Color);
        Assert.Null(figure.GetEquippedVisibleItem(AvatarSlot.hat));
        Assert.True(cap.Colorable);
    }

    [Fact]
    public void PuttingOnASetClearsTheMarkerOfTheWornSetItPushedOffAndNoOther()
    {
        foreach (var id in new[] { WearableCardTemplates.CAP_ID, WearableCardTemplates.GLASSES_ID, WearableCardTemplates.CROWN_ID })
            World.Own(id);
        panel.Open(InventoryTab.Wearables);
        // The three cells are fetched before the first tap, so the assertions below show that the
        // markers change on the existing cells, without a rebuild.
        var (cap, glasses, crown) = (panel.ItemOf("WearableCap"), panel.ItemOf("WearableGlasses"), panel.ItemOf("WearableCrown"));
        panel.Tap(cap);
        panel.Tap(glasses);
        Assert.True(cap.CardEquipped && glasses.CardEquipped);
        // The crown displaces the cap but leaves the glasses on, so the marker of one worn item
        // has to go while the other stays.
        panel.Tap(crown);
        Assert.True(crown.CardEquipped);
        Assert.False(cap.CardEquipped);
        Assert.True(glasses.CardEquipped);
        // A rebuild marks what the figure wears.
        panel.handler.LoadInventory();
        // The order is cap, glasses, crown. The items are looked up again by name because the
        // reload may have given the cells other cards.
        Assert.Equal([false, true, true], new[] { "WearableCap", "WearableGlasses", "WearableCrown" }.Select(n => panel.ItemOf(n).CardEquipped));
    }

    [Fact]
    public void AWearableThatCannotBeUsedIsLoggedAndKeepsItsMarkers()
    {
        World.Own(WearableCardTemplates.CAP_ID);
        panel.Open(InventoryTab.Wearables);
        var cap = panel.ItemOf("WearableCap");
        // The player no longer owns it: the card's use fails.
        World.Progress.SetSetting(ProgressID.playerInventory, new PlayerInventory(), DataChangeImportance.Normal);
        // The grid was built before the inventory was emptied, so the cap's cell is still there to
        // be tapped although the player owns nothing.
        panel.Tap(cap);
        Assert.True(World.log.Has(LogLevel.Error, "Failed to use wearable card: Card " + WearableCardTemplates.CAP_ID));
        Assert.False(cap.CardEquipped);
    }

    [Fact]
    public void TheUseButtonShowsOnlyForAUsableCardOfExactlyTheInventoryCategory()
    {
        World.Own(CardTemplates.COINS_ID);
        World.Own(CardTemplates.FIREWORKS_ID);
        panel.Open(InventoryTab.Cards);
        // Coins was given first and is thus selected on opening, which makes the Use button appear
        // without a tap.
        Assert.True(panel.UseShown);
        Assert.True(World.log.Has(LogLevel.Info, CardUseHandler.USE_BUTTON_LOG));
        var fireworks = panel.ItemOf("Fireworks");
        panel.Tap(fireworks);
        // Fireworks still shows its picture and text, so the missing button comes from the card's
        // category and not from an empty detail card.
        Assert.True(panel.Detail.ShowCardContent);
        Assert.False(panel.UseShown);
        panel.Tap(panel.ItemOf("Coins"));
        Assert.True(panel.UseShown);

        var use = panel.handler.GetComponent<CardUseHandler>()!;
        // The handler is called directly from here on, so the button can be checked for cards that
        // are not selected in the grid, starting with no card at all.
        use.HandleCardChanged(null);
        Assert.False(panel.UseShown);
        // A card whose category holds the inventory bit and another is no inventory card.
        var mixed = new SceneObject("Mixed");
        // This card carries the Coins id, which the player owns, and a behaviour whose Use
        // succeeds. The mixed category is then what is left to keep the button hidden.
        var card = mixed.AddComponent<Card>();
        card.templateID = CardTemplates.COINS_ID;
        mixed.AddComponent<MixedBehaviour>();
        use.HandleCardChanged(card);
        Assert.False(panel.UseShown);
        // Not owned: not usable.
        World.Progress.SetSetting(ProgressID.playerInventory, new PlayerInventory(), DataChangeImportance.Normal);
        // The emptied inventory does not rebuild the list, so the Coins item and its card can
        // still be fetched and passed in.
        use.HandleCardChanged(panel.ItemOf("Coins").Card);
        Assert.False(panel.UseShown);
    }

    /// <summary>
    /// A behaviour that can be used but whose category combines two flags. An exact comparison with
    /// INVENTORY rejects it, whereas a test for the single bit would accept it.
    /// </summary>
    private sealed class MixedBehaviour : BaseCardBehaviour
    {
        public override bool Use() => true;

        public override CardCategory GetCategory() => CardCategory.INVENTORY | CardCategory.WEARABLE;
    }

    /// <summary>
    /// Steps through the flip in three stretches: after 0.74 seconds the card is not yet used, 0.1
    /// seconds later it has been used exactly once, and a further 0.4 seconds later the card has
    /// come to rest. The use therefore falls in the short stretch in the middle.
    /// </summary>
    [Fact]
    public void TheFlipUsesTheCardOnceAtTheEdgeOnMomentAndEndsEmptyFacingFront()
    {
        World.Own(CardTemplates.COINS_ID);
        panel.Open(InventoryTab.Cards);
        var coins = World.Progress.CoinCount;
        var uses = 0;
        // Counts uses at the card itself, next to the coin total, so a second use during the rest
        // of the turn would show up as 2 in the last assertion.
        panel.ItemOf("Coins").Card!.CardUsedListeners += _ => uses++;
        panel.Detail.UseButton!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(panel.handler.AnimatingCard);
        Assert.False(panel.UseShown);
        var selected = panel.handler.SelectedItem;
        World.StepSeconds(0.74);
        // A tap on the grid while the card turns leaves the selection the flip will use.
        panel.Tap(panel.ItemOf("Coins"));
        Assert.Same(selected, panel.handler.SelectedItem);
        Assert.Equal((0, coins), (uses, World.Progress.CoinCount));
        // The blank back passing by, nearly edge-on again.
        Assert.InRange(panel.Detail.Angle, 45f, 90f);
        World.StepSeconds(0.1);
        Assert.Equal(1, uses);
        Assert.True(World.Progress.CoinCount > coins);
        // The selection is dropped together with the use, while the card is still turning; the
        // sole Coins card is spent, so the list ends empty.
        Assert.Null(panel.handler.SelectedItem);
        World.StepSeconds(0.4);
        Assert.Equal(0f, panel.Detail.Angle);
        Assert.False(panel.Detail.ShowCardContent);
        Assert.False(panel.handler.AnimatingCard);
        Assert.Equal("", panel.Listed);
        Assert.Equal(1, uses);
    }

    [Fact]
    public void EveryCardsDescriptionShowsWholeBetweenTheTitleAndTheUseButton()
    {
        List<CardInfo>? all = null;
        World.Cards.GetFilteredCardInfoList(ref all);
        // The pattern matches these exact category values, not combinations of flags. Wearables
        // are left out because they belong to the other tab, so the count of shown cards must
        // equal the count of items listed below.
        var shown = all!.Where(c => c.cardCategory is CardCategory.INVENTORY or CardCategory.INGAME or CardCategory.MAP).ToList();
        foreach (var card in shown)
            World.Own(card.templateID);
        panel.Open(InventoryTab.Cards);
        var description = panel.Detail.description!;
        // First the fixed layout: the title ends above the description and the description above
        // the Use button. The loop then proves for each card that its text is not empty and fits
        // the height of that box.
        Assert.True(Bottom(panel.Detail.header!.RectTransform) >= Top(description.RectTransform));
        Assert.True(Bottom(description.RectTransform) >= Top((RectTransform)panel.Detail.UseButton!.Transform));
        Assert.Equal(shown.Count, panel.Items.Count);
        foreach (var item in panel.Items)
        {
            panel.Tap(item);
            Assert.True(description.Value.Length > 0 && description.PreferredHeight <= description.RectTransform.Rect.Height,
                $"{item.SceneObject.Name}: \"{description.Value}\" needs {description.PreferredHeight} of {description.RectTransform.Rect.Height}");
        }
    }

    /// <summary>
    /// The upper edge, with y pointing up and the pivot taken to be in the middle. Comparing two
    /// rectangles this way holds as long as they share parent and anchors.
    /// </summary>
    private static float Top(RectTransform rect) => rect.AnchoredPosition.Y + rect.Rect.Height / 2f;

    private static float Bottom(RectTransform rect) => rect.AnchoredPosition.Y - rect.Rect.Height / 2f;

    [Fact]
    public void DescriptionsHiddenByTheResearchSettingsNeverShow()
    {
        // Copies the research settings with one value changed, before the panel opens. Title and
        // card content must stay visible; just the description's text component is disabled.
        GameSettings.Research = GameSettings.Research with { hideItemDescription = true };
        World.Own(CardTemplates.COINS_ID);
        panel.Open(InventoryTab.Cards);
        Assert.True(panel.Detail.ShowCardContent);
        Assert.True(panel.Detail.header!.Enabled);
        Assert.Equal("Moedas", panel.Detail.header.Value);
        Assert.False(panel.Detail.description!.Enabled);
    }

    [Fact]
    public void CellsTallerThanThreeCentimetresGetAThirdRowOnceAndTheCellsStaySquare()
    {
        World.Own(CardTemplates.COINS_ID);
        panel.Open(InventoryTab.Cards);
        var grid = panel.handler.inventoryContents!;
        // Called by hand a second time after opening, so the check also covers that a repeated
        // size change does not add yet another row.
        grid.OnRectSizeChanged();
        // 440 px of window at 96 dpi: two rows of 202 px would be 5.3 cm tall.
        Assert.Equal(3, grid.layout!.ConstraintCount);
        var side = grid.layout.CellSize;
        Assert.Equal(side.X, side.Y);
        // Three rows have two gaps between them, so the cell side is the grid height less the
        // padding at top and bottom and two spacings, divided by three.
        Assert.Equal((InventoryPanelTemplate.GRID_SIZE.Y - 2 * InventoryPanelTemplate.GRID_PADDING - 2 * InventoryPanelTemplate.GRID_SPACING) / 3f, side.Y, 2);
        ((RectTransform)grid.Transform.Parent!).SizeDelta = new Vector2(600f, 900f);
        // A window of 900 units would make the three rows taller again, yet the count must stay at
        // 3: the extra row is given once.
        grid.OnRectSizeChanged();
        Assert.Equal(3, grid.layout.ConstraintCount);
    }

    [Fact]
    public void OpeningUnderTheExtraActivityRestrictionLeavesTheScreenAsItWas()
    {
        World.Own(CardTemplates.COINS_ID);
        GameSettings.General.limitExtraActivitySecondsPerLevel = 90f;
        GameSettings.General.strictLimitExtraActivities = true;
        // The player owns a card, so an empty inventory cannot be the reason for the refusal. The
        // assertions cover what opening would otherwise change: the tab, the exit button's
        // probability and the looks of the panel's figure.
        panel.Open(InventoryTab.Cards);
        Assert.False(panel.activator.IsInventoryOpen);
        Assert.Equal(InventoryTab.None, panel.handler.CurrentTab);
        Assert.Equal(0.25f, panel.exit.GetComponent<TestRobotClickable>()!.ClickProbability);
        Assert.Null(panel.activator.inventoryAvatar!.playerAvatarSettings);
    }

    [Fact]
    public void OpeningHandsTheScreenFiguresLooksToThePanelAndClosingHandsThemBack()
    {
        World.Own(WearableCardTemplates.CAP_ID);
        var looks = panel.moduleAvatar.playerAvatarSettings;
        panel.Open(InventoryTab.Wearables);
        // Same object, not an equal copy: both figures refer to one settings object, so what is
        // put on in the panel reaches the screen's figure after closing.
        Assert.Same(looks, panel.activator.inventoryAvatar!.playerAvatarSettings);
        Assert.Equal(1f, panel.exit.GetComponent<TestRobotClickable>()!.ClickProbability);
        panel.Tap(panel.ItemOf("WearableCap"));
        // Closes through the exit button and its notifier, where other tests call CloseInventory
        // directly.
        panel.exit.GetComponent<Button>()!.OnClick.Invoke();
        World.Step();
        Assert.False(panel.activator.IsInventoryOpen);
        Assert.Same(looks, panel.moduleAvatar.playerAvatarSettings);
        Assert.Equal(ItemTemplates.Find("Cap")!.id, panel.moduleAvatar.GetEquippedVisibleItem(AvatarSlot.hat)?.templateID);
        Assert.Equal(0.25f, panel.exit.GetComponent<TestRobotClickable>()!.ClickProbability);
        // The tab is kept for the next opening.
        Assert.Equal(InventoryTab.Wearables, panel.handler.CurrentTab);
    }

    [Fact]
    public void OpeningFinishesARunningScaleTransitionAndHidesTheRevertButtonClosingBringsThemBack()
    {
        World.Own(CardTemplates.COINS_ID);
        var scaler = new SceneObject("Scaler").AddComponent<TimedAvatarScaler>();
        var finished = 0;
        scaler.targetTransform = panel.moduleAvatar.Transform;
        // A transition from scale 1 to 2 over 1.5 seconds with a counting callback. Opening has to
        // end it and run the callback exactly once, so that whoever waits for the end is not left
        // hanging.
        scaler.transition = ScalerTransition.Start(Vector3.One, new Vector3(2f), 1.5f, () => finished++);
        panel.revert.SetActive(true);
        panel.Open(InventoryTab.Cards);
        Assert.False(scaler.DoTransitions);
        Assert.False(scaler.transition.active);
        Assert.Equal(1, finished);
        Assert.False(panel.revert.ActiveSelf);
        // No step follows, so the transitions and the revert button have to be back as soon as the
        // call returns.
        panel.activator.CloseInventory();
        Assert.True(scaler.DoTransitions);
        Assert.True(panel.revert.ActiveSelf);
    }

    [Fact]
    public void AnUnknownTabNameIsLoggedAndOpensNothingAndNamesIgnoreCase()
    {
        panel.activator.OpenInventory("Hats");
        Assert.True(World.log.Has(LogLevel.Error, InventoryActivator.UNKNOWN_TAB + "Hats"));
        Assert.False(panel.activator.IsInventoryOpen);
        // Enum parsing in .NET accepts digits as a value, so "1" must be turned away explicitly;
        // tabs are opened by name, in any letter case.
        panel.activator.OpenInventory("1");
        Assert.False(panel.activator.IsInventoryOpen);
        panel.activator.OpenInventory("wEARABLES");
        Assert.True(panel.activator.IsInventoryOpen);
        Assert.Equal(InventoryTab.Wearables, panel.activator.CurrentTab);
    }

    [Fact]
    public void IdsTheCatalogueNoLongerKnowsAreNotListedAndNotLostAndAnItemWithoutACardIsInvalid()
    {
        var inventory = new PlayerInventory();
        // The list is serialised and read back as a saved inventory would be, which lets the
        // unknown id 999 in without going through Own.
        inventory.Deserialize(ProtoSerializer.SerializeProtoObject(new List<int> { 999, CardTemplates.COINS_ID }));
        World.Progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
        panel.Open(InventoryTab.Cards);
        Assert.Equal("Coinsx1", panel.Listed);
        // Serialises the current inventory again to show that 999 is still stored after the panel
        // has listed the cards, although no item was made for it.
        Assert.Contains(999, ProtoSerializer.DeserializeProtoObject<List<int>>(Card.CurrentInventory().Serialize()));

        var item = panel.Items[0];
        // Reuses a live cell that just showed Coins, so the name and picture of the earlier card
        // must be cleared and not merely left unset.
        item.InitItem(null, null);
        Assert.Equal(InventoryItem.INVALID_CARD_NAME, item.SceneObject.Name);
        Assert.Null(item.cardPicture!.Sprite);
        Assert.False(item.cardPicture.Enabled);
    }

    [Fact]
    public void TheBottomBarIsAsTallAsItsButtonsRowAndPaddingAndAsWideAsThePanel()
    {
        panel.Open(InventoryTab.Cards);
        var bar = panel.handler.GetComponentInChildren<InventoryBottomPanel>()!;
        Assert.Equal(InventoryPanelTemplate.BUTTONS_ROW_HEIGHT + InventoryPanelTemplate.BAR_PADDING, bar.RectTransform().Rect.Height, 2);
        Assert.Equal(((RectTransform)panel.handler.Transform).Rect.Width, bar.RectTransform().Rect.Width, 2);
        // The coin counter's change indicator follows the panel: on while it is open, off again
        // after closing.
        Assert.True(panel.handler.coinCounter!.showChangeIndicator);
        panel.activator.CloseInventory();
        Assert.False(panel.handler.coinCounter.showChangeIndicator);
    }

    [Fact]
    public void SettingTheSameTabAgainReloadsNothingButTellsTheButtonManager()
    {
        World.Own(CardTemplates.COINS_ID);
        panel.Open(InventoryTab.Cards);
        // Counts the log entries by their prefix, since each load writes one and the rest of the
        // message may vary; an unchanged count means no reload.
        var loads = World.log.Entries.Count(e => e.Message.StartsWith(InventoryHandler.ITEMS_LOG, StringComparison.Ordinal));
        // Switched off by hand, so that finding it on again proves the manager was told even
        // though the tab did not change.
        panel.manager.inventoryButtonHilight!.SetActive(false);
        panel.handler.CurrentTab = InventoryTab.Cards;
        World.Step();
        Assert.Equal(loads, World.log.Entries.Count(e => e.Message.StartsWith(InventoryHandler.ITEMS_LOG, StringComparison.Ordinal)));
        Assert.True(panel.manager.inventoryButtonHilight.ActiveSelf);
    }
}

/// <summary>The corner buttons by what the player owns, whether the panel is open and whether the screen is a level selector.</summary>
public sealed class AvatarButtonManagerTests
{
    private const int CLOTHES_COLOR = -2108375669;

    /// <summary>
    /// Unlocks a clothes colour outside the defaults. It does not refresh the buttons; the caller
    /// has to do that before checking them.
    /// </summary>
    private static void UnlockColour(RewardWorld world) => world.Player.avatarColors!.UnlockClothesColor(CLOTHES_COLOR);

    [Fact]
    public void WithThePanelOpenAPlayerWithCardsOnlySeesNeitherTabButtonClosedTheBackpackShows()
    {
        using var panel = new PanelWorld();
        panel.world.Own(CardTemplates.COINS_ID);
        panel.manager.UpdateButtonAvailability(true);
        Assert.Equal((true, false, true, true), (panel.inventoryButton.ActiveSelf, panel.avatarButton.ActiveSelf, panel.menu.ActiveSelf, panel.exit.ActiveSelf));
        panel.Open(InventoryTab.Cards);
        // With cards alone there is no second tab to switch to, so both tab buttons go. The menu
        // is hidden too, and the exit stays as the way to close the panel.
        Assert.Equal((false, false, false, true), (panel.inventoryButton.ActiveSelf, panel.avatarButton.ActiveSelf, panel.menu.ActiveSelf, panel.exit.ActiveSelf));
        panel.activator.CloseInventory();
        Assert.Equal((true, false, true), (panel.inventoryButton.ActiveSelf, panel.avatarButton.ActiveSelf, panel.menu.ActiveSelf));
    }

    [Fact]
    public void OnlyAColourBeyondTheDefaultsOrAWearableShowsTheFigureButtonAndWithCardsBothServeAsTabs()
    {
        using var panel = new PanelWorld();
        panel.world.Own(CardTemplates.COINS_ID);
        // The static call reaches the manager without a reference to it, the way code elsewhere
        // can announce that the player's belongings changed.
        AvatarButtonManager.UpdateButtonsAvailability();
        Assert.False(panel.avatarButton.ActiveSelf);
        UnlockColour(panel.world);
        AvatarButtonManager.UpdateButtonsAvailability();
        Assert.True(panel.avatarButton.ActiveSelf);
        panel.Open(InventoryTab.Cards);
        Assert.True(panel.inventoryButton.ActiveSelf && panel.avatarButton.ActiveSelf);
        Assert.Equal((true, false), (panel.manager.inventoryButtonHilight!.ActiveSelf, panel.manager.avatarButtonHilight!.ActiveSelf));
        Assert.False(panel.manager.avatarColorsButton!.ActiveSelf);
        // The panel is already open here, so this call switches the tab. The highlight moves to
        // the figure button, and the colours button appears because it belongs to the wearables
        // tab.
        panel.activator.OpenInventory(InventoryTab.Wearables);
        panel.world.Step();
        Assert.Equal((false, true), (panel.manager.inventoryButtonHilight.ActiveSelf, panel.manager.avatarButtonHilight.ActiveSelf));
        Assert.True(panel.manager.avatarColorsButton.ActiveSelf);
        var toggle = panel.manager.avatarColorsButton.GetComponent<Toggle>()!;
        // Setting the toggle opens the colour chooser. Closing must reset both, or the next
        // opening would start with the chooser in front.
        toggle.IsOn = true;
        Assert.True(panel.handler.infoPanelSwitcher!.colorChooser!.ActiveSelf);
        panel.activator.CloseInventory();
        Assert.False(toggle.IsOn);
        Assert.False(panel.handler.infoPanelSwitcher.colorChooser.ActiveSelf);
        Assert.False(panel.manager.inventoryButtonHilight.ActiveSelf || panel.manager.avatarButtonHilight.ActiveSelf);
    }

    [Fact]
    public void InALevelSelectorWhoseMenuWasOnTheExitHidesWhileClosedAndShowsWhileOpen()
    {
        using var panel = new PanelWorld(levelSelector: true);
        panel.world.Own(CardTemplates.COINS_ID);
        panel.manager.UpdateButtonAvailability(true);
        // In a level selector the manager turns this flag off by itself. The exit then serves just
        // to close the open panel, while the menu button is back after closing.
        Assert.False(panel.manager.showMenuAndExit);
        Assert.False(panel.exit.ActiveSelf);
        panel.Open(InventoryTab.Cards);
        Assert.True(panel.exit.ActiveSelf);
        panel.activator.CloseInventory();
        Assert.False(panel.exit.ActiveSelf);
        Assert.True(panel.menu.ActiveSelf);
    }

    [Fact]
    public void HiddenPermanentCardsAndAdventureMapBlackListedCardsCountForNothing()
    {
        using var panel = new PanelWorld();
        // The same hidden card id as in the list tests: owning it alone must not bring up the
        // backpack button, which would open an empty list.
        panel.world.Own(1264809731);
        AvatarButtonManager.UpdateButtonsAvailability();
        Assert.False(panel.inventoryButton.ActiveSelf);
        panel.world.Own(CardTemplates.COINS_ID);
        GameSettings.LevelSelection = new LevelSelectionSettings { defaultLevelSelector = LevelSelectorType.ADVENTURE_MAP };
        AvatarButtonManager.UpdateButtonsAvailability();
        Assert.False(panel.inventoryButton.ActiveSelf);
        // Confirms the premise: Coins really is on the adventure map's black list, so the button
        // above stayed hidden for that reason.
        Assert.True(AdventureMapLevelSelector.IsCardBlacklisted(CardTemplates.COINS_ID));
    }
}
