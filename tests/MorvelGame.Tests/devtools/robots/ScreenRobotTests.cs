using System.Numerics;
using Engine.Core;
using MorvelGame.devtools;
using MorvelGame.Tests.core;
using MorvelGame.Tests.rewards;

namespace MorvelGame.Tests.devtools.robots;

public sealed class ScreenRobotTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(50, 0)]
    [InlineData(51, 5)]
    [InlineData(55, 5)]
    [InlineData(62, 12)]
    public void OldRobotPlayersGoOnlyPastFiftyShownAndAtLeastFiveAtATime(int shown, int deleted) =>
        Assert.Equal(deleted, PlayerSelectorRobot.DeleteCountFor(shown));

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
        var robots = Enumerable.Range(0, 12).Select(i => $"robot_202601{10 + i:00}_120000").ToList();
        var children = Enumerable.Range(0, 43).Select(i => "Ana " + i);
        // Shown newest first, as the row shows them, with the children among them.
        var shown = robots.AsEnumerable().Reverse().Concat(children).Select(n => (n, n)).ToList();

        var deleted = PlayerSelectorRobot.OldestRobotPlayers(shown, PlayerSelectorRobot.DeleteCountFor(shown.Count));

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
        public event Action? Clicked { add { } remove { } }
    }

    private sealed class Map(int startPortal, params IRobotMapObject[] objects) : IRobotMap
    {
        public bool HasNavigator => true;
        public Vector3 AvatarPosition => Vector3.Zero;
        public bool AvatarMoving => false;
        public bool InputsEnabled => true;
        public bool IsInventoryOpen => false;
        public Transform? TreasureMenu => null;
        public IReadOnlyList<Engine.UI.Button>? RadialMenuButtons => null;
        public int StartPortalID => startPortal;
        public IEnumerable<IRobotMapObject> MapObjects => objects;
        public bool WalkOn(MorvelGame.core.IUniformRandom random) => false;
    }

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

        robot.RememberVisit(tree);
        advance(5.5f);
        Assert.False(robot.VisitedRecently(tree));
        robot.RememberVisit(tree);
        advance(9.5f);
        Assert.True(robot.VisitedRecently(tree));
        advance(1f);
        Assert.False(robot.VisitedRecently(tree));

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
}
