/*
 * Exercises the batches of the level map: where levels, shops, chests and decorations land on the
 * grid, how a batch is recorded in a MapLevelProgress and rebuilt from it, and how the pawn
 * factories, paths, fades and gaze behave. MapFixture builds the world and installs it in static
 * state, namely the level list, the current player, the research settings and the shop queue; its
 * Dispose restores or clears these. BatchTests gets a new fixture for each case, because xUnit
 * creates a new instance of the class each time. Tests of timed behaviour advance the clock
 * themselves with host.Step, 0.02 seconds at a time.
 */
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
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the setting,
    /// so Dispose can put the earlier value back.
    /// </summary>
    private readonly ResearchSettings research = GameSettings.Research;

    public MapFixture()
    {
        // The queue belongs to the type and not to one creator, so it is cleared here and again in
        // Dispose to keep shops queued by one test out of the next.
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
        // Forty columns leave room for several batches: with ten columns each from column 2, three
        // of them would end at column 31.
        grid.columns = 40;
        grid.cellSize = new System.Numerics.Vector2(1f, 1f);
        var o = new SceneObject("Creator");
        creator = o.AddComponent<MapLevelCreator>();
        creator.grid = grid;
        creator.positionRandomizer = o.AddComponent<MapPositionRandomizer>();
        // Creator and randomizer refer to each other, so both components must exist before this
        // link is made.
        creator.positionRandomizer.levelCreator = creator;
        creator.mapLevelBatchObjectTemplate = () => MorvelGame.levelselect.MapTemplates.Batch(creator, new Engine.Rendering.Sprite(
            new Engine.Assets.Texture(4, 4), new Engine.Rendering.Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 4f));
    }

    /// <summary>
    /// Takes short names, so "A" fetches "S:A" from FILE. Each level is copied, so that a test
    /// which edits one, as the overlay icon test does, works on its own object.
    /// </summary>
    public List<GameLevel> Levels(params string[] names) => names.Select(n => levels.GetLevel("S:" + n, true)!.DeepCopy()).ToList();

    /// <summary>
    /// Records a different id on each turn, A:x0, A:x1 and so on, so the argument is the number of
    /// distinct levels played. A second call would start at A:x0 again instead of adding new ids.
    /// </summary>
    public void Pass(int times)
    {
        for (var i = 0; i < times; i++)
            player.playedLevels!.AddTimes("A:x" + i, 1, 1);
    }

    public PlayerProgress Progress => player.progress!;

    /// <summary>
    /// The static references are put back before the host and the world they were used with are
    /// disposed.
    /// </summary>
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
        // Both ends are inclusive: columns 2 to 11 make ten, and the next batch begins directly
        // after them at 12.
        Assert.Equal((0, 2, 11), (first.index, first.firstColumn, first.lastColumn));
        Assert.Equal((1, 12, 21), (second.index, second.firstColumn, second.lastColumn));
        var levelPawns = second.levels!.Pawns.OfType<MapLevelPawn>().ToList();
        Assert.Equal(3, levelPawns.Count);
        // The second batch covers columns 12 to 21, so levels keep three columns clear on either
        // side: 12 + 3 = 15 and 21 - 3 = 18. A range is checked because the cells are chosen at
        // random.
        Assert.All(levelPawns, p => Assert.InRange(p.Positioner.GetPosition().Column, 15, 18));
        var chests = second.AddMiscPawns(Enumerable.Repeat(MorvelGame.levelselect.MapTemplates.STARTING_CHEST, 4).ToList());
        // Chests may stand further left than levels, from one column inside the left edge (13),
        // but share their right limit of 18.
        Assert.All(chests, c => Assert.InRange(c!.Positioner.GetPosition().Column, 13, 18));
        Assert.True(second.ContainsTreasure());
        Assert.InRange(second.decorators!.Count, 1, 12);
    }

    /// <summary>
    /// With no passes there are no extras and the counter goes from 0 to 1. One pass brings both
    /// the sticker book and a shop; five passes with a stored 9 bring the shop alone. A
    /// counterAfter of -1 means that the new counter is checked as a range.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, 1)]
    [InlineData(1, 0, true, true, -1)]
    [InlineData(5, 9, false, true, -1)]
    public void TheStickerBookAndShopsFollowThePassCount(int passes, int storedCounter, bool stickerBook, bool shop, int counterAfter)
    {
        map.Pass(passes);
        // Stored before the batch is added, since adding it is what decides on the shop and
        // rewrites the counter.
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
        // The expectation is read from the session itself; without session times the comparison
        // with true is false, so no sticker book is expected.
        Assert.Equal(PlayerHandler.CurrentPlayerSessionTimes?.extrasAvailable == true, batch.levels!.Pawns.Any(p => p is StickerBookPawn));
        // Without the limit one pass would have moved this counter to 3 or 4; here it stays
        // untouched.
        Assert.Equal(0, map.Progress.GetSetting(ProgressID.levelsPlayedBeforeShowingNextShopScreen, 0));
    }

    [Fact]
    public void AFullColumnRangeGivesNoCell()
    {
        var batch = map.creator.AddNewLevel([])!;
        var randomizer = map.creator.positionRandomizer!;
        // Narrows the choice to one column, whose five rows are then filled by the loop, leaving
        // no free cell to pick.
        randomizer.firstColumn = randomizer.lastColumn = 30;
        for (var row = 0; row < 5; row++)
            batch.decorators!.AddPawn("Bush 3D", map.grid, new Grid.Coordinate(row, 30));
        var probe = new SceneObject("Probe").AddComponent<MapSpritePawn>();
        Assert.False(randomizer.RandomizePosition(probe, out var cell));
        // The cell handed out on failure is (0, 0), which is also a real cell, so callers must go
        // by the returned bool.
        Assert.Equal(new Grid.Coordinate(0, 0), cell);
    }

    [Fact]
    public void AFinishedBatchIsRebuiltWithOnlyItsPickedLevelAndItsDecorations()
    {
        // One pass puts a sticker book into the batch, giving the record an extra pawn that the
        // rebuild has to drop.
        map.Pass(1);
        var batch = map.creator.AddNewLevel(map.Levels("A", "B"))!;
        // The pick and the finished flag are set before GetProgress, because the record has to
        // carry both for the rebuild to keep this pawn alone.
        batch.selectedLevel = batch.levels!.Pawns.First(p => p is MapLevelPawn);
        batch.isFinished = true;
        var record = batch.GetProgress();
        Assert.Contains(record.levelPawns!, p => p.id == StickerBookPawn.ID);
        map.creator.LoadLevels([record]);
        var rebuilt = map.creator.LastLevel!;
        var pawn = Assert.Single(rebuilt.levels!.Pawns);
        Assert.Equal(batch.selectedLevel.SceneObject.Name, pawn.SceneObject.Name);
        // The picked level comes back as an inactive object, yet it stays in the container and
        // remains the batch's selectedLevel.
        Assert.False(pawn.SceneObject.ActiveSelf);
        Assert.Equal(record.decoratorPawns!.Length, rebuilt.decorators!.Count);
        Assert.Same(pawn, rebuilt.selectedLevel);
    }

    [Fact]
    public void ARecordOfAVanishedLevelOrUnknownDecorationRebuildsWithoutThem()
    {
        // The level id is not in FILE and the first decoration has no template. Loading must skip
        // both and still place the bush, so old records stay loadable after content is removed.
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
        // No shop factory has been set yet, so there is nothing to deal. The queue is then cleared
        // so that dealing starts afresh with the factory.
        Assert.Null(map.creator.GetNextShop());
        MapLevelCreator.ResetShopQueue();
        map.creator.shopPawnFactory = MorvelGame.levelselect.MapTemplates.CustomFactory(shopsOnly: true);
        var shops = MorvelGame.levelselect.MapTemplates.SHOPS.Select(s => s.Id).Order().ToList();
        // Each round draws as many shops as exist and compares them sorted: the order is free, but
        // a repeat inside a round fails. The second round shows that a used-up queue is filled
        // again.
        for (var round = 0; round < 2; round++)
            Assert.Equal(shops, Enumerable.Range(0, shops.Count).Select(_ => map.creator.GetNextShop()!).Order());
    }

    [Fact]
    public void PathPointsNeedAWalkableGoalThatThePathReaches()
    {
        var batch = map.creator.AddNewLevel([])!;
        // The active graph is laid over the map grid, with the same plane and centre and 40 by 5
        // nodes of one unit, so that nodes and cells coincide. Scan comes after the layout is set.
        var graph = Engine.Navigation.GridPathfinding.Active;
        graph.Plane = Engine.Navigation.GridGraphPlane.XY;
        graph.Center = map.grid.GetBoundsWithoutMargins().Center;
        graph.SetDimensions(40, 5, 1f);
        graph.Scan();
        var points = batch.FindPathPoints(new Grid.Coordinate(2, 0), new Grid.Coordinate(2, 6));
        Assert.Equal(new Grid.Coordinate(2, 6), points![^1]);
        // Blocks the node under cell (0, 9). A goal that can't be walked on gives null, not a path
        // to some cell nearby.
        var goal = graph.GetNearest(map.grid.GetWorldPositionOnCoordinates(0, 9));
        graph.SetWalkable(goal.X, goal.Z, false);
        Assert.Null(batch.FindPathPoints(new Grid.Coordinate(2, 0), new Grid.Coordinate(0, 9)));
    }

    [Fact]
    public void ShopPawnsComeFromTheirResourceFolderEachOpeningItsShop()
    {
        // The shop templates must be registered first, since each pawn is later compared with the
        // template loaded for its shop.
        MorvelGame.rewards.ShopTemplates.Register();
        var factory = MorvelGame.levelselect.MapTemplates.CustomFactory();
        var shops = MorvelGame.levelselect.MapTemplates.SHOPS;
        Assert.Equal(shops.Length, factory.GetResourcePawns().Count);
        // The sticker book is the factory's own pawn and comes first; the shops from the folder
        // follow, sorted by id without regard to case.
        Assert.Equal([StickerBookPawn.ID, .. shops.Select(s => s.Id).Order(StringComparer.OrdinalIgnoreCase)], factory.GetIds());
        foreach (var (id, shop, _) in shops)
        {
            var pawn = Assert.IsType<MapShopPawn>(factory.CreateCustomPawn(id));
            Assert.Equal(id, pawn.SceneObject.Name);
            Assert.Same(MorvelGame.rewards.ShopTemplates.Load(shop), pawn.shopInventoryObjectTemplate);
        }
        Assert.Null(factory.CreateCustomPawn("Shop Pawn - Shoes"));
    }

    [Fact]
    public void ASavedShopAndChestAreRebuiltFromTheirFoldersOnTheirCells()
    {
        var record = new MapLevelProgress(MorvelGame.levelselect.MapTemplates.CLOTHES_SHOP, 2, 6)
        {
            areaFirstColumn = 2, areaLastColumn = 11,
            decoratorPawns = [new MapLevelProgress.Pawn(MorvelGame.levelselect.MapTemplates.STARTING_CHEST, 3, 4)],
        };
        map.creator.LoadLevels([record]);
        var batch = map.creator.LastLevel!;
        var shop = Assert.IsType<MapShopPawn>(Assert.Single(batch.levels!.Pawns));
        Assert.Equal(new Grid.Coordinate(2, 6), shop.Positioner.GetPosition());
        // The record lists the chest among its decorations, but the rebuild sorts it into the misc
        // container, as a chest pawn with its content.
        var chest = Assert.IsType<TreasureChestPawn>(Assert.Single(batch.misc!.Pawns));
        Assert.Equal(new Grid.Coordinate(3, 4), chest.Positioner.GetPosition());
        Assert.NotNull(chest.Content?.GetComponent<MorvelGame.treasure.TreasureChest>());
        Assert.True(batch.ContainsTreasure());
        // Recording the rebuilt batch gives the same single level pawn, so saving and loading
        // again adds nothing to it.
        Assert.Equal([record.levelPawns![0].id], batch.GetProgress().levelPawns!.Select(p => p.id));
    }

    /// <summary>A folder of pawn templates of its own: a shop named like a listed pawn, a second pawn, and 3D decorations.</summary>
    private static void RegisterFolders()
    {
        Engine.Assets.Templates.Register("Tests/Pawns/Listed", root => root.AddComponent<MapShopPawn>());
        Engine.Assets.Templates.Register("Tests/Pawns/Tower", root => root.AddComponent<MapSpritePawn>());
        // Has no pawn component, so the factory must neither list it nor create anything for it.
        Engine.Assets.Templates.Register("Tests/Pawns/NoPawn", _ => { });
        Engine.Assets.Templates.Register("Tests/DecorA/Well", root => root.AddComponent<Engine.Rendering.MeshRenderer>());
        Engine.Assets.Templates.Register("Tests/DecorB/Arch", root => root.AddComponent<Engine.Rendering.MeshRenderer>());
    }

    [Fact]
    public void ACustomFactoryListsItsOwnPawnsThenTheFoldersWithoutRepeats()
    {
        RegisterFolders();
        var factory = new SceneObject("Custom").AddComponent<MapCustomPawnFactory>();
        // "Listed" is also a shop in the folder. Getting a StickerBookPawn for that id below
        // proves that the factory's own entry wins.
        factory.customPawns.Add(new MapCustomPawnFactory.CustomPawn("Listed", () => new SceneObject("Own").AddComponent<StickerBookPawn>()));
        // No folder is set yet. Asking now also shows that the empty answer is not kept once a
        // path is given.
        Assert.Empty(factory.GetResourcePawns());
        factory.customPawnResoucePath = "Tests/Pawns";
        Assert.Equal(["Listed", "Tower"], factory.GetIds());
        Assert.IsType<StickerBookPawn>(factory.CreateCustomPawn("Listed"));
        var tower = factory.CreateCustomPawn("Tower")!;
        Assert.Equal("Tower", tower.SceneObject.Name);
        Assert.NotSame(factory.GetResourcePawns()[1], tower);
        Assert.Null(factory.CreateCustomPawn("NoPawn"));
    }

    [Fact]
    public void ADecoratorFactoryTakesItsObjectsThenEachFoldersTemplatesIn3D()
    {
        RegisterFolders();
        var factory = new SceneObject("Decorations").AddComponent<MapDecoratorPawnFactory>();
        factory.pawnObjectTemplate = () => new SceneObject("Decoration 3D").AddComponent<Map3DPawn>();
        var flower = new Engine.Rendering.Sprite(new Engine.Assets.Texture(4, 4), new Engine.Rendering.Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 4f, "Flower");
        factory.decoratorObjects = [flower];
        // DecorB is named before DecorA, so Arch precedes Well: folders are taken in the order of
        // this list, not by name.
        factory.decoratorResourcePaths = ["Tests/DecorB", "Tests/DecorA"];
        Assert.Equal(["Flower", "Arch", "Well"], factory.GetIds());
        var well = Assert.IsType<Map3DPawn>(factory.CreateDecoratorPawn("Well"));
        Assert.Equal("Well", well.SceneObject.Name);
        Assert.Equal("Well", well.Content!.Name);
        // The pawn carries its own instance as content, so changing one decoration leaves the
        // shared template alone.
        Assert.NotSame(Engine.Assets.Templates.Load("Tests/DecorA/Well"), well.Content);
    }

    [Fact]
    public void TheFootstepPathsFadeByTheFaderTheyCarry()
    {
        var batch = map.creator.AddNewLevel([])!;
        var paths = new List<StepPath>();
        // Adds paths to columns 3, 6 and 9, so index 0 is the oldest and the last entry the
        // newest.
        for (var column = 3; column <= 9; column += 3)
            paths.Add((StepPath)batch.AddFootstepPath(new Grid.Coordinate(0, 2), new Grid.Coordinate(4, column))!);
        batch.pathCreator!.Paths = paths;
        Assert.Empty(map.creator.SceneObject.GetComponents<FootstepPathFader>());
        map.host.Step(0.02);
        Assert.Equal(1f, paths[^1].LastStepAlpha);
        // The second condition covers a newest path whose first step has itself faded to 0, where
        // nothing could be fainter.
        Assert.True(paths[0].LastStepAlpha < paths[^1].FirstStepAlpha || paths[0].LastStepAlpha == 0f, "the oldest path fades after the newest");
        Assert.True(paths[^1].FirstStepAlpha < 1f, "the newest path fades along its steps");
    }

    [Fact]
    public void TheFiguresGazeGoesToALevelOfTheNewestBatchEveryTwoToSixSeconds()
    {
        var eyes = new SceneObject("Eyes").AddComponent<MorvelGame.avatar.EyeFollower>();
        var start = new SceneObject("Start").Transform;
        eyes.lookAt = start;
        var randomizer = new SceneObject("Gaze").AddComponent<AvatarEyeTargetRandomizer>();
        randomizer.levelCreator = map.creator;
        randomizer.avatarEyeFollower = eyes;
        // 400 steps of 0.02 make 8 seconds, longer than the longest stare of six, so a gaze that
        // could move without a batch would have done so.
        for (var i = 0; i < 400; i++)
            map.host.Step(0.02);
        Assert.Same(start, eyes.lookAt);

        // An older batch is added first, so a gaze that falls on its level fails the check in the
        // loop.
        map.creator.AddNewLevel(map.Levels("A"));
        var batch = map.creator.AddNewLevel(map.Levels("B", "C"))!;
        var levels = batch.levels!.Pawns.Select(p => p.Transform).ToList();
        var changes = new List<double>();
        var seconds = 0.0;
        var last = eyes.lookAt;
        for (var i = 0; i < 2000; i++)
        {
            map.host.Step(0.02);
            seconds += 0.02;
            if (eyes.lookAt != last)
                changes.Add(seconds);
            last = eyes.lookAt;
            Assert.True(eyes.lookAt == start || levels.Contains(eyes.lookAt!), eyes.lookAt?.SceneObject.Name);
        }
        // In 40 seconds, stares of at most six seconds allow six or more picks. Only two changes
        // are demanded, because picking the same level again would not show as a change.
        Assert.True(changes.Count >= 2, $"{changes.Count} changes of gaze in 40 seconds");
        // Changes are noticed only at the end of a step, so the measured gap may fall short by
        // 0.03, one and a half steps.
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= AvatarEyeTargetRandomizer.MIN_STARE_DURATION - 0.03));
    }

    [Fact]
    public void ALevelWithAnOverlayIconShowsItInFrontOfItsPicture()
    {
        var factory = MorvelGame.levelselect.MapTemplates.LevelContainer(map.creator, null).factories.OfType<MapLevelPawnFactory>().Single();
        var level = map.Levels("A")[0];
        // A level without an overlay setting gets no overlay object at all, rather than an empty
        // one.
        Assert.Null(factory.CreateLevelPawn(level)!.SceneObject.FindInChildren(MapLevelPawnFactory.OVERLAY_ICON));
        level.settings!.iconOverlay = "LevelIcons/Generic.png";
        var overlay = factory.CreateLevelPawn(level)!.SceneObject.FindInChildren(MapLevelPawnFactory.OVERLAY_ICON)!;
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -0.45f), overlay.Transform.LocalPosition);
        var renderer = overlay.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal("Items", renderer.SortingLayerName);
        Assert.NotNull(renderer.Sprite);
    }

    [Fact]
    public void AFadeOfNoTimeIsAtOnceAndAFadeThatDestroysRemovesItsTargetsOnlyAtItsEnd()
    {
        var container = new SceneObject("Pawns").AddComponent<MapPawnContainer>();
        var pawns = Enumerable.Range(0, 3).Select(i =>
        {
            var pawn = new SceneObject("Pawn " + i).AddComponent<MapSpritePawn>();
            pawn.SceneObject.AddComponent<Engine.Rendering.SpriteRenderer>();
            container.AddObject(pawn);
            return pawn;
        }).ToList();
        // A fade of zero seconds finishes inside StartRoutine, before any host step, and with
        // false as its last argument it leaves the faded pawn in the container.
        container.StartRoutine(container.FadeOutOnly([pawns[0]], 0f, false));
        Assert.Equal([0f, 1f, 1f], pawns.Select(p => p.Alpha));

        // Pawns 1 and 2 fade over one second. After 25 steps, 0.5 seconds, they are about half
        // visible and all three pawns remain; after 55 steps, 1.1 seconds, both are gone. Pawn 0
        // stays although its alpha is already 0.
        container.StartRoutine(container.FadeOutExcept([pawns[0]], 1f, true));
        for (var i = 0; i < 25; i++)
            map.host.Step(0.02);
        Assert.Equal(3, container.Count);
        Assert.InRange(pawns[2].Alpha, 0.4f, 0.6f);
        for (var i = 0; i < 30; i++)
            map.host.Step(0.02);
        Assert.Same(pawns[0], Assert.Single(container.Pawns));
    }
}
