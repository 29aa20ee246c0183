/*
 * Checks the special map nodes: portals, shop, sticker book, treasure chest, dummy and fluff. The
 * first class puts them on the bare fixture map, where there is no adventure map module, and looks
 * at types, payloads, visuals and the errors logged when an activation has nowhere to go. The
 * second builds a ModuleWorld and follows activations through zooms and map changes, stepping past
 * both before it reads the resulting map. Its tests also touch static state, such as the game
 * settings, the shop screen's inventory and the restriction's message handler.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.Tests.adventuremap;

public class MapSpecialNodesTests : IDisposable
{
    private readonly AdventureMapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Puts a state of type T on a new fixture node; x keeps nodes apart when a test needs two of
    /// them.
    /// </summary>
    private T State<T>(int id, float x = 0f) where T : MapNodeState => f.Node(id, x, 0f, typeof(T)).GetComponent<T>()!;

    /// <summary>
    /// A null payload means the state has nothing to save, while "00" is one zero byte for a state
    /// still in its starting condition.
    /// </summary>
    [Theory]
    [InlineData(typeof(MapPortalNode), NodeType.PortalNode, true, "00")]
    [InlineData(typeof(CustomPortalNode), NodeType.PortalNode, true, null)]
    [InlineData(typeof(MapShopNode), NodeType.ShopNode, false, "00")]
    [InlineData(typeof(MapStickerBookNode), NodeType.StickerBookNode, false, null)]
    [InlineData(typeof(MapTreasureNode), NodeType.TreasureNode, false, "00")]
    [InlineData(typeof(DummyNode), NodeType.DummyNode, false, null)]
    public void EachStateHasItsTypePostponeAnswerAndPayload(Type type, NodeType nodeType, bool postpones, string? payload)
    {
        // The type is known only at run time, so the state is fetched through its base class
        // SaveableScript and then cast.
        var state = (MapNodeState)f.Node(20, 0f, 0f, type).GetComponent<SaveableScript>()!;
        Assert.Equal(nodeType, state.Type);
        Assert.Equal(postpones, state.PostponeLevelCreation());
        Assert.Equal(payload, state.SerializeBytes() is { } bytes ? Convert.ToHexString(bytes) : null);
        if (state is IPathBlockingObject blocking)
            Assert.False(blocking.BlocksPathUntilActivated());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ARestoredStartPortalStaysOnlyWhenThereIsAnEarlierMap(bool earlierMap, bool staysActive)
    {
        f.World.State.AddMapToHistory("MapA");
        if (earlierMap)
        {
            f.World.State.AddMapToHistory("MapB");
            // Index 1 points at MapB, which leaves MapA as the earlier map; with MapA alone there
            // is nothing to go back to and the restored portal is switched off.
            f.World.State.mapHistoryIndex = 1;
        }
        var portal = State<MapPortalNode>(21);
        // The portal's payload is a single byte holding its type.
        portal.DeserializeBytes([(byte)MapPortalNode.PortalType.Start]);
        Assert.Equal(MapPortalNode.PortalType.Start, portal.portalType);
        Assert.Equal(staysActive, portal.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEndPortalsSwirlFacesTheFigureAndAPortalWithoutTheModuleLeadsNowhere()
    {
        var portal = State<MapPortalNode>(22);
        portal.startPortalVisuals = new SceneObject("Glow", portal.SceneObject);
        portal.endPortalVisuals = new SceneObject("Swirl", portal.SceneObject);
        portal.SetPortalType(MapPortalNode.PortalType.End);
        Assert.False(portal.startPortalVisuals.ActiveSelf);
        var figure = new SceneObject("Figure").AddComponent<PlacedNavigator>();
        // The portal stands at the origin, so the swirl has to turn towards negative x; a dot
        // product above 0.99 allows about 8 degrees of error.
        figure.Transform.Position = new Vector3(-6f, 0f, 0f);
        f.Step();
        Assert.True(Vector3.Dot(portal.endPortalVisuals.Transform.Forward, -Vector3.UnitX) > 0.99f);
        portal.OnActivate();
        Assert.True(f.World.Log.Has(LogLevel.Error, MapPortalNode.NO_SELECTOR));
        var custom = State<CustomPortalNode>(28, 9f);
        custom.ActivatePortal();
        // The count is 2 because the map portal logged the message once already and the custom
        // portal now adds its own.
        Assert.Equal(2, f.World.Log.Count(MapPortalNode.NO_SELECTOR));
    }

    [Fact]
    public void AChestOpenedWithoutTheModuleSwingsItsLidStaysOpenAndComesBackOpen()
    {
        var node = State<MapTreasureNode>(23);
        var prop = MapProps.Create(MapPropKind.TreasureChest, 1, node.SceneObject);
        var chest = prop.AddComponent<TreasureChest>();
        // The chest is wired by hand, and all its parts must be in place before the first step and
        // before OpenTreasure uses them.
        chest.animator = prop.GetComponent<Engine.Motion.Animator>();
        chest.fluff = new SceneObject("Sparkles", node.SceneObject);
        node.treasureScript = chest;
        var obstacle = node.SceneObject.AddComponent<NavMeshObstacle>();
        var click = node.SceneObject.AddComponent<MapObjectClickable>();
        f.Step();
        node.OpenTreasure();
        f.Step();
        Assert.True(node.isOpened);
        Assert.True(chest.animator!.GetCurrentAnimatorStateInfo(0).IsName(TreasureChest.OPEN));
        Assert.False(chest.fluff.ActiveSelf);
        // Opening also reshapes the obstacle to a carving box of the opened size, so navigation
        // goes around the chest with its lid up.
        Assert.Equal((NavMeshObstacleShape.Box, MapTreasureNode.OPENED_OBSTACLE_SIZE, true), (obstacle.Shape, obstacle.Size, obstacle.Carving));
        Assert.False(click.Enabled);
        // An unopened chest answers false here, as the payload theory shows; opening it flips the
        // answer.
        Assert.True(node.PostponeLevelCreation());
        Assert.Equal([1], node.SerializeBytes());

        // A second node takes over the same chest, and its sparkles are switched on again so that
        // their hiding can only come from the restore.
        var again = State<MapTreasureNode>(24, 5f);
        again.treasureScript = chest;
        chest.fluff.SetActive(true);
        again.DeserializeBytes([1]);
        f.Step();
        // Opening by hand plays the OPEN state, whereas a restored chest is found in OPENED,
        // without the lid swinging again.
        Assert.True(chest.animator.GetCurrentAnimatorStateInfo(0).IsName(TreasureChest.OPENED));
        Assert.False(chest.fluff.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADummyNodeReportsItsActivationAndGoesUnlessToldToStay(bool destroy, bool stays)
    {
        var dummy = State<DummyNode>(25);
        dummy.destroyAfterActivation = destroy;
        var raised = 0;
        dummy.onActivate.AddListener(() => raised++);
        dummy.OnActivate();
        // The step gives the removal time to take effect before the object and the map's lookup
        // are checked.
        f.Step();
        Assert.Equal(1, raised);
        Assert.True(f.World.Log.Has(LogLevel.Info, "DUMMY NODE ACTIVATED!"));
        Assert.Equal(stays, dummy.SceneObject.IsAlive());
        Assert.Equal(stays, f.Map.FindMapObjectByID(25, false) != null);
    }

    [Fact]
    public void AShopWithoutTheModuleStaysOnTheMapAndAVisitReadBackCountsOnce()
    {
        var shop = State<MapShopNode>(26);
        // With no module to show the shop, the visit does not take place and must not be marked as
        // one.
        shop.OpenShop();
        Assert.False(shop.shopVisited);
        shop.DeserializeBytes([1]);
        Assert.True(shop.shopVisited);
        Assert.Equal([1], shop.SerializeBytes());
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 0)]
    public void AFluffNodeWithoutDecorationsStaysAndOneWithThemSpawnsAndGoes(int templates, bool gone, int rewardCoins)
    {
        var o = new SceneObject("Fluff");
        // The object stays inactive while its ID, templates and reward are set, so the node sees
        // them all when SetActive(true) starts it.
        o.SetActive(false);
        var dynamic = o.AddComponent<MorvelGame.adventuremap.serialization.DynamicMapObject>();
        dynamic.mapObjectID = 27;
        var fluff = o.AddComponent<FluffNode>();
        fluff.rewardCoins = rewardCoins;
        var decoration = new SceneObject("Flower template");
        decoration.SetActive(false);
        // An empty list leaves the node standing, while one decoration is enough for it to spawn
        // and remove itself.
        fluff.fluffTemplates = templates == 0 ? [] : [new FluffNode.FluffTemplate(decoration, null, 0f, new Vector3(0f, 1f, 0f))];
        var coins = f.World.Progress.CoinCount;
        o.SetActive(true);
        f.Step(2);
        Assert.Equal(gone, !o.IsAlive());
        // Both cases use a reward of 0, so the coins must not change, even when the node spawns
        // its decoration and goes.
        Assert.Equal(coins, f.World.Progress.CoinCount);
    }
}

/// <summary>The portals, the shop, the sticker book and the chest on a map the module shows.</summary>
public sealed class MapSpecialNodesModuleTests : IDisposable
{
    /// <summary>
    /// Collects the restriction's messages, but only after Restrict has pointed the static handler
    /// here.
    /// </summary>
    private readonly List<string> prompts = [];

    /// <summary>
    /// ShowMessage is static and would go on adding to this test's list, so it is replaced by a
    /// handler that does nothing.
    /// </summary>
    public void Dispose() => MorvelGame.players.LimitExtraActivitiesHandler.ShowMessage = _ => { };

    /// <summary>
    /// The object hangs under the module's current map, and its ID is set before the state is
    /// added. Its name, such as "Node 35", is what the shop's warning quotes.
    /// </summary>
    private static T Node<T>(ModuleWorld w, int id) where T : MapNodeState, new()
    {
        var o = new SceneObject("Node " + id, w.Module.currentMap!.SceneObject);
        o.Transform.Position = new Vector3(id, 0f, 2f);
        o.AddComponent<IdentifiableMapObject>().mapObjectID = id;
        return o.AddComponent<T>();
    }

    /// <summary>Locks extra activities for the test player: no allowance left, and the strict rule.</summary>
    private void Restrict()
    {
        MorvelGame.core.GameSettings.AdventureMap = new MorvelGame.core.AdventureMapSettings(null) { RestrictPlayerFreeRoaming = true };
        MorvelGame.core.GameSettings.General.limitExtraActivitySecondsPerLevel = 90f;
        MorvelGame.core.GameSettings.General.strictLimitExtraActivities = true;
        MorvelGame.players.LimitExtraActivitiesHandler.ShowMessage = prompts.Add;
        // Confirms that the restriction really applies before a test relies on it. The query
        // itself adds no prompt, since the callers go on to count exactly one prompt per refused
        // activation.
        Assert.True(MorvelGame.players.LimitExtraActivitiesHandler.QueryRestriction());
    }

    [Theory]
    [InlineData(MapPortalNode.PortalType.Random, "BareMapB")]
    [InlineData(MapPortalNode.PortalType.End, "BareMapB")]
    // On the first map of the history there is nowhere back to.
    [InlineData(MapPortalNode.PortalType.Start, "BareMapA")]
    public void APortalLeadsOnByItsType(MapPortalNode.PortalType type, string expected)
    {
        using var w = new ModuleWorld();
        var portal = Node<MapPortalNode>(w, 30);
        portal.SetPortalType(type);
        portal.OnActivate();
        // A start portal on the first map must not even begin a zoom, while the other two types
        // zoom at once.
        Assert.Equal(type != MapPortalNode.PortalType.Start, w.Module.IsZoomInProgress());
        w.StepPastZoom();
        // The map changes only after the zoom and the loading, so both waits come before the scene
        // name is read.
        w.StepUntilUp();
        Assert.Equal(expected, w.Module.currentSceneName);
    }

    [Theory]
    [InlineData(false, "BareMapA")]
    [InlineData(true, "BareMapB")]
    public void BehindTheRestrictionTheStartPortalPromptsAndStays(bool restricted, string expected)
    {
        using var w = new ModuleWorld();
        // Moves on to BareMapB first, so the start portal has BareMapA to return to; staying on
        // BareMapB then proves the refusal.
        w.Module.GotoNextMap(Vector3.Zero, null);
        w.StepPastZoom();
        w.StepUntilUp();
        if (restricted)
            Restrict();
        var portal = Node<MapPortalNode>(w, 31);
        portal.SetPortalType(MapPortalNode.PortalType.Start);
        portal.OnActivate();
        w.StepPastZoom();
        w.StepUntilUp();
        Assert.Equal(expected, w.Module.currentSceneName);
        Assert.Equal(restricted ? 1 : 0, prompts.Count);
    }

    [Theory]
    [InlineData("", "No target map set!", "BareMapA")]
    [InlineData("Nowhere", "Target map scene Nowhere is not available!", "BareMapA")]
    [InlineData("BareMapC", null, "BareMapC")]
    public void ACustomPortalLeadsToItsTargetMapOrSaysWhyNot(string target, string? error, string expected)
    {
        using var w = new ModuleWorld();
        var portal = Node<CustomPortalNode>(w, 32);
        // An empty and an unknown target give different errors and leave the player on BareMapA,
        // so the map is checked in those cases too.
        portal.targetMap = MapScenes.Field(target);
        portal.ActivatePortal();
        w.StepPastZoom();
        w.StepUntilUp();
        Assert.Equal(expected, w.Module.currentSceneName);
        if (error != null)
            Assert.True(w.log.Has(LogLevel.Error, error));
        else
            Assert.Equal("BareMapC", w.State.CurrentMapOverride);
    }

    [Fact]
    public void OnlyTheFirstVisitOfAShopAdvancesItsProgressAndEachVisitZoomsIntoTheShop()
    {
        using var w = new ModuleWorld();
        var general = ShopTemplates.Load(ShopTemplates.GENERAL)!;
        var shop = Node<MapShopNode>(w, 33);
        shop.shopInventoryTemplate = general;
        shop.OpenShop();
        // The shop screen takes its stock from this static field, so OpenShop must set it to the
        // node's own inventory.
        Assert.Same(general, MorvelGame.rewards.ShopScreen.shopInventory);
        Assert.True(w.Module.IsZoomInProgress());
        Assert.Equal(1, ShopInventory.GetShopProgress(general.Name));

        // Cancels the first visit's zoom, so the second OpenShop does not start in the middle of
        // it.
        w.Module.CancelZoom();
        shop.OpenShop();
        Assert.Equal(1, ShopInventory.GetShopProgress(general.Name));
        // Read back from a save of a visited shop, a fresh node does not count again.
        var reloaded = Node<MapShopNode>(w, 34);
        reloaded.shopInventoryTemplate = general;
        // The byte 1 marks the shop as visited, so opening it zooms but leaves the progress at 1.
        reloaded.DeserializeBytes([1]);
        w.Module.CancelZoom();
        reloaded.OpenShop();
        Assert.Equal(1, ShopInventory.GetShopProgress(general.Name));
    }

    [Fact]
    public void AShopWithoutItsDefinitionClearsTheShopScreensAndStaysOnTheMap()
    {
        using var w = new ModuleWorld();
        // Filled beforehand, so the null found later shows that OpenShop cleared the field and did
        // not just leave it empty.
        MorvelGame.rewards.ShopScreen.shopInventory = ShopTemplates.Load(ShopTemplates.GENERAL);
        var shop = Node<MapShopNode>(w, 35);
        shop.OpenShop();
        Assert.Null(MorvelGame.rewards.ShopScreen.shopInventory);
        Assert.True(w.log.Has(LogLevel.Warning, "Shop inventory not set for Node 35"));
        Assert.False(w.Module.IsZoomInProgress());
        Assert.False(shop.shopVisited);
    }

    [Fact]
    public void BehindTheRestrictionTheShopAndTheStickerBookPromptAndStay()
    {
        using var w = new ModuleWorld();
        Restrict();
        var shop = Node<MapShopNode>(w, 36);
        shop.shopInventoryTemplate = ShopTemplates.Load(ShopTemplates.GENERAL);
        var book = Node<MapStickerBookNode>(w, 37);
        // Without the restriction these two states answer false; the restriction alone turns the
        // answer to true.
        Assert.True(shop.PostponeLevelCreation());
        Assert.True(book.PostponeLevelCreation());
        shop.OpenShop();
        book.OpenStickerBook();
        Assert.Equal(2, prompts.Count);
        Assert.False(w.Module.IsZoomInProgress());
        Assert.False(shop.shopVisited);
    }

    [Theory]
    // Draws below 0.6 give the chest's cards, the others money.
    [InlineData(MapTreasureNode.TreasureType.Random, 0.59f, false)]
    [InlineData(MapTreasureNode.TreasureType.Random, 0.6f, true)]
    [InlineData(MapTreasureNode.TreasureType.Money, 0.1f, true)]
    [InlineData(MapTreasureNode.TreasureType.Cards, 0.9f, false)]
    public void AChestGivesCardsOrMoneyByItsTypeAndOpensOnce(MapTreasureNode.TreasureType type, float draw, bool money)
    {
        // Declared before the world, so it is disposed after it and the scripted draws outlast
        // everything that may still use them.
        using var catalogues = new MorvelGame.Tests.rewards.RewardCatalogues();
        using var w = new ModuleWorld();
        var o = new SceneObject("Chest", w.Module.currentMap!.SceneObject);
        MapSceneContents.Treasure(o, 3);
        w.game.Step(2);
        var node = o.GetComponent<MapTreasureNode>()!;
        node.treasureType = type;
        // For Money and Cards the value lies on the wrong side of 0.6 on purpose: 0.1 would mean
        // cards and 0.9 money, so the fixed type must win over the draw.
        catalogues.Draws.floats.Enqueue(draw);
        // Serves as the card price in the money cases, where the coins grow by its converted
        // value.
        catalogues.Draws.ints.Enqueue(120);
        var coins = w.Progress.CoinCount;
        node.OpenTreasure();
        w.game.Step(3);
        Assert.Equal(money ? coins + ShopContents.ConvertCardPrice(120) : coins, w.Progress.CoinCount);
        Assert.Equal(!money, MenuManager.Instance!.ActiveMenus.Any(m => m.GetComponent<TreasureCardsMenu>() != null));
        Assert.True(node.isOpened);
        Assert.False(o.GetComponent<MapObjectClickable>()!.Enabled);

        // The starting value is taken again after the first opening, so any coins from a second
        // one would show.
        coins = w.Progress.CoinCount;
        node.OpenTreasure();
        Assert.Equal(coins, w.Progress.CoinCount);
    }
}
