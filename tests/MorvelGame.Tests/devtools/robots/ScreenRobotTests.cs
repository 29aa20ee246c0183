/*
 * Checks the decisions of the robots that drive the player selector, the adventure map and the
 * shop, mostly by calling their choosing methods directly. The map tests hand the robot stub maps,
 * paths and objects from the nested classes, and a clock that moves only when the test advances
 * it. The shop test steps real frames on the shared GameTestHost and reads the captured log. That
 * host is built anew for each test case and disposed after it.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.devtools;
using MorvelGame.Tests.core;
using MorvelGame.Tests.rewards;
using MorvelGame.rewards;

namespace MorvelGame.Tests.devtools.robots;

public sealed class ScreenRobotTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The count is what exceeds 50, but at least 5 once anything does: 51 shown is one too many
    /// and still deletes 5, while 62 deletes 62 - 50 = 12.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(51, 5)]
    [InlineData(55, 5)]
    [InlineData(62, 12)]
    public void OldRobotPlayersGoOnlyPastFiftyShownAndAtLeastFiveAtATime(int shown, int deleted) =>
        Assert.Equal(deleted, PlayerSelectorRobot.DeleteCountFor(shown));

    /// <summary>
    /// The key is the date and time as one number with month and day padded to two digits, so keys
    /// sort by age. 2026315 becomes 20260315. 2026111 could be split two ways, and the month takes
    /// both digits it can: 1 November, not 11 January.
    /// </summary>
    [Theory]
    [InlineData("robot_20261229_113226", 20261229113226L)]
    [InlineData("Robot_2026315_101010", 20260315101010L)]
    [InlineData("ROBOT_202612_235959", 20260102235959L)]
    [InlineData("robot_2026111_090000", 20261101090000L)]
    public void ARobotNameGivesItsDateKeyWithOrWithoutLeadingZeros(string name, long key)
    {
        var match = PlayerSelectorRobot.RobotNamePattern().Match(name);
        Assert.True(match.Success);
        Assert.Equal(key, PlayerSelectorRobot.RobotNameKey(match));
    }

    [Fact]
    public void OfFiftyFiveShownWithTwelveRobotsTheFiveOldestByTheirNamesGo()
    {
        // The names run from 10 to 21 January 2026, so index order is age order.
        var robots = Enumerable.Range(0, 12).Select(i => $"robot_202601{10 + i:00}_120000").ToList();
        var children = Enumerable.Range(0, 43).Select(i => "Ana " + i);
        // Shown newest first, as the row shows them, with the children among them.
        var shown = robots.AsEnumerable().Reverse().Concat(children).Select(n => (n, n)).ToList();

        var deleted = PlayerSelectorRobot.OldestRobotPlayers(shown, PlayerSelectorRobot.DeleteCountFor(shown.Count));

        // 55 shown gives a count of 5, and the result comes oldest first, the 10th to the 14th,
        // although the list was passed newest first.
        Assert.Equal(robots.Take(5), deleted);
    }

    private sealed class MapObject(int id, Vector3 position, bool shop = false) : IRobotMapObject
    {
        public int MapObjectID => id;
        public string Name => "object " + id;
        public Vector3 Position => position;
        public bool CanRobotClick => true;
        public bool IsShopOrStickerBook => shop;
        public void Click() { }
        /// <summary>
        /// Empty accessors satisfy the interface without storing a handler, so this stub never
        /// reports a click.
        /// </summary>
        public event Action? Clicked { add { } remove { } }
    }

    /// <summary>
    /// A map whose avatar stands at the origin and which notes each point the robot asks to walk
    /// to. Only the start portal, the objects and the accepted range vary between tests.
    /// </summary>
    private sealed class Map(int startPortal, params IRobotMapObject[] objects) : IRobotMap
    {
        /// <summary>Terrain everywhere; the navigator takes only points with x of at least this.</summary>
        public float acceptFromX = float.NegativeInfinity;
        public readonly List<Vector3> asked = [];
        public bool HasNavigator => true;
        public Vector3 AvatarPosition => Vector3.Zero;
        public bool AvatarMoving => false;
        public bool InputsEnabled => true;
        public bool IsInventoryOpen => false;
        public Transform? TreasureMenu => null;
        public IReadOnlyList<Engine.UI.Button>? RadialMenuButtons => null;
        public int StartPortalID => startPortal;
        public IEnumerable<IRobotMapObject> MapObjects => objects;
        public IRobotMapPath? PathAtPoint(Vector3 point) => null;
        public IReadOnlyList<IRobotMapPath>? RouteToEndPortal(object node) => null;
        public bool WalkStraightToEndPortal() => false;

        public bool Raycast(Vector3 origin, Vector3 direction, float length, int layerMask, out Vector3 hit)
        {
            // The hit lies RAY_HEIGHT along the ray, whatever its length and mask. A unit ray cast
            // straight down from that height above a point therefore lands on the point itself,
            // which lets the route test expect Y 0.
            hit = origin + direction * AdventureMapRobot.RAY_HEIGHT;
            return true;
        }

        public bool InViewport(Vector3 point) => true;

        public bool NavigateTo(Vector3 point)
        {
            // The point is noted before it is judged, so refused points count as well.
            asked.Add(point);
            return point.X >= acceptFromX;
        }
    }

    private sealed record Path(string FromName, string ToName, float FromX, float ToX) : IRobotMapPath
    {
        public object FromNode => FromName;
        public object ToNode => ToName;
        /// <summary>
        /// Linear between the two ends: the path from 20 to 10 gives 20 at t = 0, 15 at 0.5 and 10
        /// at 1.
        /// </summary>
        public Vector3 PointAt(float t) => new(FromX + (ToX - FromX) * t, 0f, 0f);
    }

    [Fact]
    public void ARouteIsWalkedFromTheEndWhereItsFirstPathMeetsTheNextOnesOnTheTerrain()
    {
        var (robot, _) = MapRobot();
        // a(0) -> b(10), then c(20) -> b(10): the first path meets the second at its to-node.
        var route = new IRobotMapPath[] { new Path("a", "b", 0f, 10f), new Path("c", "b", 20f, 10f) };
        // Points from X 5 on are accepted, so the walk's first request, at b (10), succeeds at
        // once. A walk begun at a would ask for X 0 first.
        var map = new Map(startPortal: 0) { acceptFromX = 5f };

        Assert.True(robot.TryToFollowPath(map, route, 0));
        Assert.Equal(10f, map.asked[0].X, 3);
        Assert.Equal(0f, map.asked[0].Y, 3);

        map.asked.Clear();
        // No point of the route lies beyond X 20, so each sample is refused. The robot must try
        // PATH_SAMPLES points and then report failure instead of searching on.
        map.acceptFromX = 100f;
        Assert.False(robot.TryToFollowPath(map, route, 1));
        Assert.Equal(AdventureMapRobot.PATH_SAMPLES, map.asked.Count);
    }

    /// <summary>
    /// Length decides first: 3 against 2 takes the longer route on either side. At 2 against 2 the
    /// route whose first path is the current one wins, which here is the to-route.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "from")]
    [InlineData(2, 3, "to")]
    [InlineData(2, 2, "to")]
    public void TheLongerRouteIsTakenAndOnEqualLengthTheOneTheCurrentPathStarts(int fromLength, int toLength, string taken)
    {
        var current = new Path("a", "b", 0f, 1f);
        var other = new Path("x", "y", 0f, 1f);
        IReadOnlyList<IRobotMapPath> Route(int length, bool startsWithCurrent) =>
            [.. Enumerable.Range(0, length).Select(i => i == 0 && startsWithCurrent ? current : other)];
        var fromRoute = Route(fromLength, startsWithCurrent: false);
        var toRoute = Route(toLength, startsWithCurrent: true);

        Assert.Same(taken == "from" ? fromRoute : toRoute, AdventureMapRobot.ChooseRoute(current, fromRoute, toRoute));
    }

    /// <summary>
    /// Both lambdas capture the same local, so calling Advance moves the robot's clock without
    /// stepping a frame.
    /// </summary>
    private (AdventureMapRobot Robot, Action<float> Advance) MapRobot()
    {
        var now = 0f;
        var robot = new SceneObject("robot").AddComponent<AdventureMapRobot>();
        robot.clock = () => now;
        robot.random = new ScriptedRandom();
        return (robot, seconds => now += seconds);
    }

    [Fact]
    public void AnObjectVisitedTwiceIsSkippedForTenSecondsAndAShopForAMinuteAfterEachVisit()
    {
        var (robot, advance) = MapRobot();
        var tree = new MapObject(7, Vector3.One);
        var shop = new MapObject(9, Vector3.One, shop: true);

        // The tree is visited at 0 s and is free again at 5.5 s. The second visit at 5.5 s still
        // blocks it at 15 s, 9.5 s later, and no longer at 16 s, 10.5 s later.
        robot.RememberVisit(tree);
        advance(5.5f);
        Assert.False(robot.VisitedRecently(tree));
        robot.RememberVisit(tree);
        advance(9.5f);
        Assert.True(robot.VisitedRecently(tree));
        advance(1f);
        Assert.False(robot.VisitedRecently(tree));

        // A shop is blocked for a minute from its first visit on: still at 59 s, no longer at 61
        // s. The repeated visit starts the same minute again.
        robot.RememberVisit(shop);
        advance(59f);
        Assert.True(robot.VisitedRecently(shop));
        advance(2f);
        Assert.False(robot.VisitedRecently(shop));
        robot.RememberVisit(shop);
        advance(59f);
        Assert.True(robot.VisitedRecently(shop));
    }

    [Fact]
    public void TheMapRobotTakesTheNearestNewObjectAndNeverTheBackPortal()
    {
        var (robot, _) = MapRobot();
        // This object is the nearest of the three, but its ID equals the map's StartPortalID, so
        // it must be passed over even when nothing else is left.
        var backPortal = new MapObject(1, new Vector3(1f, 0f, 0f));
        var near = new MapObject(2, new Vector3(2f, 0f, 0f));
        var far = new MapObject(3, new Vector3(9f, 0f, 0f));
        var map = new Map(startPortal: 1, far, backPortal, near);

        Assert.Same(near, robot.ChooseMapObject(map));
        robot.RememberVisit(near);
        Assert.Same(far, robot.ChooseMapObject(map));
        robot.RememberVisit(far);
        Assert.Null(robot.ChooseMapObject(map));
    }

    /// <summary>
    /// Its card count stays 0 unless set, and Fill only raises the event, so the event alone must
    /// end the robot's wait.
    /// </summary>
    private sealed class Grid : Component, MorvelGame.rewards.IShopCardGrid
    {
        public int CardCount { get; set; }
        public event Action? CardsChanged;
        public void Fill() => CardsChanged?.Invoke();
    }

    [Theory]
    [InlineData(false, 100, false)]
    [InlineData(false, 101, true)]
    [InlineData(true, 103, false)]
    public void TheShopRobotWaitsAtMost101FramesForTheGridAndSaysSoWhenItNeverFills(bool fills, int frames, bool timedOut)
    {
        using var log = LogCapture.OnThisThread();
        var grid = new SceneObject("grid").AddComponent<Grid>();
        var robot = new SceneObject("robot").AddComponent<ShopScreenRobot>();
        robot.random = new ScriptedRandom();
        host.Step();
        robot.Enabled = true;
        // Ten frames pass before the grid may fill, so the event arrives during the wait. The
        // later step takes the rest, making the total equal to the row's frames: 100 is still in
        // time, 101 is not.
        host.Step(10);
        if (fills)
            grid.Fill();

        host.Step(frames - 10);

        Assert.Equal(timedOut, log.Has(LogLevel.Error, ShopScreenRobot.TIMED_OUT));
    }
}
