using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect.map;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using Engine.Core;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levelselect.map;

/// <summary>A level creator with the scene's templates on a code-built grid, a levels file and a saved player.</summary>
public sealed class MapFixture : IDisposable
{
    public const string FILE = """
        #S:A
        template: ClassicGame
        #S:B
        template: ClassicGame
        #S:C
        template: ClassicGame
        """;

    public readonly PlayerWorld world = new();
    public readonly EngineHost host = new();
    public readonly GameLevels levels;
    public readonly Player player;
    public readonly Grid grid;
    public readonly MapLevelCreator creator;
    private readonly ResearchSettings research = GameSettings.Research;

    public MapFixture()
    {
        MapLevelCreator.ResetShopQueue();
        Engine.Assets.TextureResources.Register(Engine.Assets.Resources.Store);
        levels = Load(FILE);
        GameLevels.Instance = levels;
        player = PlayerWorld.SavedPlayer(-9);
        PlayerHandler.CurrentPlayer = player;
        GameSettings.Research = new ResearchSettings(0f, false, false);
        grid = new SceneObject("Grid").AddComponent<Grid>();
        grid.anchor = Grid.AnchorPoint.LEFT;
        grid.rows = 5;
        grid.columns = 40;
        grid.cellSize = new System.Numerics.Vector2(1f, 1f);
        var o = new SceneObject("Creator");
        creator = o.AddComponent<MapLevelCreator>();
        creator.grid = grid;
        creator.positionRandomizer = o.AddComponent<MapPositionRandomizer>();
        creator.positionRandomizer.levelCreator = creator;
        creator.mapLevelBatchObjectTemplate = () => MorvelGame.levelselect.MapTemplates.Batch(creator, new Engine.Rendering.Sprite(
            new Engine.Assets.Texture(4, 4), new Engine.Rendering.Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 4f));
    }

    public List<GameLevel> Levels(params string[] names) => names.Select(n => levels.GetLevel("S:" + n, true)!.DeepCopy()).ToList();

    public void Pass(int times)
    {
        for (var i = 0; i < times; i++)
            player.playedLevels!.AddTimes("A:x" + i, 1, 1);
    }

    public PlayerProgress Progress => player.progress!;

    public void Dispose()
    {
        GameSettings.Research = research;
        MapLevelCreator.ResetShopQueue();
        GameLevels.Instance = null;
        PlayerHandler.CurrentPlayer = null;
        host.Dispose();
        world.Dispose();
    }
}

public sealed class BatchTests : IDisposable
{
    private readonly MapFixture map = new();

    public void Dispose() => map.Dispose();

    [Fact]
    public void BatchesFollowEachOtherTenColumnsWideWithLevelsInTheMiddleAndChestsLeftOfCentre()
    {
        var first = map.creator.AddNewLevel(map.Levels("A", "B"))!;
        var second = map.creator.AddNewLevel(map.Levels("A", "B", "C"))!;
        Assert.Equal((0, 2, 11), (first.index, first.firstColumn, first.lastColumn));
        Assert.Equal((1, 12, 21), (second.index, second.firstColumn, second.lastColumn));
        var levelPawns = second.levels!.Pawns.OfType<MapLevelPawn>().ToList();
        Assert.Equal(3, levelPawns.Count);
        Assert.All(levelPawns, p => Assert.InRange(p.Positioner.GetPosition().Column, 15, 18));
        var chests = second.AddMiscPawns(Enumerable.Repeat(MorvelGame.levelselect.MapTemplates.STARTING_CHEST, 4).ToList());
        Assert.All(chests, c => Assert.InRange(c!.Positioner.GetPosition().Column, 13, 18));
        Assert.True(second.ContainsTreasure());
        Assert.InRange(second.decorators!.Count, 1, 12);
    }

    [Theory]
    [InlineData(0, 0, false, false, 1)]
    [InlineData(1, 0, true, true, -1)]
    [InlineData(5, 9, false, true, -1)]
    public void TheStickerBookAndShopsFollowThePassCount(int passes, int storedCounter, bool stickerBook, bool shop, int counterAfter)
    {
        map.Pass(passes);
        map.Progress.SetSetting(ProgressID.levelsPlayedBeforeShowingNextShopScreen, storedCounter, DataChangeImportance.Normal);
        var batch = map.creator.AddNewLevel(map.Levels("A"))!;
        var names = batch.levels!.Pawns.Select(p => p.SceneObject.Name).ToList();
        Assert.Equal(stickerBook, names.Contains(StickerBookPawn.ID));
        Assert.Equal(shop, batch.levels.Pawns.Any(p => p is MapShopPawn));
        var counter = map.Progress.GetSetting(ProgressID.levelsPlayedBeforeShowingNextShopScreen, 0);
        if (counterAfter >= 0)
            Assert.Equal(counterAfter, counter);
        else
            Assert.InRange(counter, passes + 2, passes + 3);
    }

    [Fact]
    public void WithTheExtraActivityLimitTheExtrasComeOnlyWhileAvailable()
    {
        GameSettings.Research = new ResearchSettings(180f, false, false);
        map.Pass(1);
        var batch = map.creator.AddNewLevel(map.Levels("A"))!;
        Assert.Equal(PlayerHandler.CurrentPlayerSessionTimes?.extrasAvailable == true, batch.levels!.Pawns.Any(p => p is StickerBookPawn));
        Assert.Equal(0, map.Progress.GetSetting(ProgressID.levelsPlayedBeforeShowingNextShopScreen, 0));
    }

    [Fact]
    public void AFullColumnRangeGivesNoCell()
    {
        var batch = map.creator.AddNewLevel([])!;
        var randomizer = map.creator.positionRandomizer!;
        randomizer.firstColumn = randomizer.lastColumn = 30;
        for (var row = 0; row < 5; row++)
            batch.decorators!.AddPawn("Bush 3D", map.grid, new Grid.Coordinate(row, 30));
        var probe = new SceneObject("Probe").AddComponent<MapSpritePawn>();
        Assert.False(randomizer.RandomizePosition(probe, out var cell));
        Assert.Equal(new Grid.Coordinate(0, 0), cell);
    }

    [Fact]
    public void AFinishedBatchIsRebuiltWithOnlyItsPickedLevelAndItsDecorations()
    {
        map.Pass(1);
        var batch = map.creator.AddNewLevel(map.Levels("A", "B"))!;
        batch.selectedLevel = batch.levels!.Pawns.First(p => p is MapLevelPawn);
        batch.isFinished = true;
        var record = batch.GetProgress();
        Assert.Contains(record.levelPawns!, p => p.id == StickerBookPawn.ID);
        map.creator.LoadLevels([record]);
        var rebuilt = map.creator.LastLevel!;
        var pawn = Assert.Single(rebuilt.levels!.Pawns);
        Assert.Equal(batch.selectedLevel.SceneObject.Name, pawn.SceneObject.Name);
        Assert.False(pawn.SceneObject.ActiveSelf);
        Assert.Equal(record.decoratorPawns!.Length, rebuilt.decorators!.Count);
        Assert.Same(pawn, rebuilt.selectedLevel);
    }

    [Fact]
    public void ARecordOfAVanishedLevelOrUnknownDecorationRebuildsWithoutThem()
    {
        var record = new MapLevelProgress("Gone:level", 1, 5)
        {
            areaFirstColumn = 2, areaLastColumn = 11,
            decoratorPawns = [new MapLevelProgress.Pawn("No such decoration", 2, 6), new MapLevelProgress.Pawn("Bush 3D", 3, 7)],
        };
        map.creator.LoadLevels([record]);
        var batch = map.creator.LastLevel!;
        Assert.Equal(0, batch.levels!.Count);
        Assert.Equal("Bush 3D", Assert.Single(batch.decorators!.Pawns).SceneObject.Name);
    }

    [Fact]
    public void ShopsAreDealtOncePerRoundAndAnEmptyQueueDealsNothing()
    {
        Assert.Null(map.creator.GetNextShop());
        MapLevelCreator.ResetShopQueue();
        map.creator.shopPawnFactory = MorvelGame.levelselect.MapTemplates.CustomFactory(shopsOnly: true);
        Assert.Equal(MorvelGame.levelselect.MapTemplates.STAND_IN_SHOP, map.creator.GetNextShop());
        Assert.Equal(MorvelGame.levelselect.MapTemplates.STAND_IN_SHOP, map.creator.GetNextShop());
    }

    [Fact]
    public void PathPointsNeedAWalkableGoalThatThePathReaches()
    {
        var batch = map.creator.AddNewLevel([])!;
        var graph = Engine.Navigation.GridPathfinding.Active;
        graph.Plane = Engine.Navigation.GridGraphPlane.XY;
        graph.Center = map.grid.GetBoundsWithoutMargins().Center;
        graph.SetDimensions(40, 5, 1f);
        graph.Scan();
        var points = batch.FindPathPoints(new Grid.Coordinate(2, 0), new Grid.Coordinate(2, 6));
        Assert.Equal(new Grid.Coordinate(2, 6), points![^1]);
        var goal = graph.GetNearest(map.grid.GetWorldPositionOnCoordinates(0, 9));
        graph.SetWalkable(goal.X, goal.Z, false);
        Assert.Null(batch.FindPathPoints(new Grid.Coordinate(2, 0), new Grid.Coordinate(0, 9)));
    }
}
