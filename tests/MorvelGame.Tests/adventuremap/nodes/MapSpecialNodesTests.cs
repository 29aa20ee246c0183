using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.rewards;
using MorvelGame.treasure;

namespace MorvelGame.Tests.adventuremap;

public class MapSpecialNodesTests : IDisposable
{
    private readonly AdventureMapFixture f = new();

    public void Dispose() => f.Dispose();

    private T State<T>(int id, float x = 0f) where T : MapNodeState => f.Node(id, x, 0f, typeof(T)).GetComponent<T>()!;

    [Theory]
    [InlineData(typeof(MapPortalNode), NodeType.PortalNode, true, "00")]
    [InlineData(typeof(CustomPortalNode), NodeType.PortalNode, true, null)]
    [InlineData(typeof(MapShopNode), NodeType.ShopNode, false, "00")]
    [InlineData(typeof(MapStickerBookNode), NodeType.StickerBookNode, false, null)]
    [InlineData(typeof(MapTreasureNode), NodeType.TreasureNode, false, "00")]
    [InlineData(typeof(DummyNode), NodeType.DummyNode, false, null)]
    public void EachStateHasItsTypePostponeAnswerAndPayload(Type type, NodeType nodeType, bool postpones, string? payload)
    {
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
            f.World.State.mapHistoryIndex = 1;
        }
        var portal = State<MapPortalNode>(21);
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
        figure.Transform.Position = new Vector3(-6f, 0f, 0f);
        f.Step();
        Assert.True(Vector3.Dot(portal.endPortalVisuals.Transform.Forward, -Vector3.UnitX) > 0.99f);
        portal.OnActivate();
        Assert.True(f.World.Log.Has(LogLevel.Error, MapPortalNode.NO_SELECTOR));
        var custom = State<CustomPortalNode>(28, 9f);
        custom.ActivatePortal();
        Assert.Equal(2, f.World.Log.Count(MapPortalNode.NO_SELECTOR));
    }

    [Fact]
    public void AChestOpenedWithoutTheModuleSwingsItsLidStaysOpenAndComesBackOpen()
    {
        var node = State<MapTreasureNode>(23);
        var prop = MapProps.Create(MapPropKind.TreasureChest, 1, node.SceneObject);
        var chest = prop.AddComponent<TreasureChest>();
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
        Assert.Equal((NavMeshObstacleShape.Box, MapTreasureNode.OPENED_OBSTACLE_SIZE, true), (obstacle.Shape, obstacle.Size, obstacle.Carving));
        Assert.False(click.Enabled);
        Assert.True(node.PostponeLevelCreation());
        Assert.Equal([1], node.SerializeBytes());

        var again = State<MapTreasureNode>(24, 5f);
        again.treasureScript = chest;
        chest.fluff.SetActive(true);
        again.DeserializeBytes([1]);
        f.Step();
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
        o.SetActive(false);
        var dynamic = o.AddComponent<MorvelGame.adventuremap.serialization.DynamicMapObject>();
        dynamic.mapObjectID = 27;
        var fluff = o.AddComponent<FluffNode>();
        fluff.rewardCoins = rewardCoins;
        var decoration = new SceneObject("Flower template");
        decoration.SetActive(false);
        fluff.fluffTemplates = templates == 0 ? [] : [new FluffNode.FluffTemplate(decoration, null, 0f, new Vector3(0f, 1f, 0f))];
        var coins = f.World.Progress.CoinCount;
        o.SetActive(true);
        f.Step(2);
        Assert.Equal(gone, !o.IsAlive());
        Assert.Equal(coins, f.World.Progress.CoinCount);
    }
}
