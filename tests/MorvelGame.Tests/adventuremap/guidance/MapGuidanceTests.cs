/*
 * Checks how the guidance system marks the route between two portals with dotted lines and moving
 * arrows, first on small hand-made maps and then in the real MapMeadow scene. Tests on small maps
 * create nodes and paths, then call Highlight, which stores the portal ids on the map and draws
 * the lines; drawing triggers the route search. Others call PointArrowsTo or HighlightMainRoute
 * directly to reach one step alone. Frames are stepped by hand, and since arrows are updated on
 * even frames, position and alpha may trail the animation by one frame. The scene tests repeat the
 * route check on a fresh and on a restored visit.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A small map with drawn lines and a guidance system made as the map scenes make theirs, with the default curves.</summary>
public sealed class GuidanceFixture : IDisposable
{
    public readonly AdventureMapFixture F = new();
    public readonly LogCapture Log = LogCapture.OnThisThread();
    public readonly MapGuidanceSystem Guidance;

    public GuidanceFixture()
    {
        // Templates have to be registered before the two Load calls below can find them. The
        // guidance object stays inactive until its arrow template and line material are set.
        MapGuidanceTemplates.Register();
        F.Paths.pathLineTemplate = Templates.Load(AdventureMapTemplates.PATH_LINE)!.GetComponent<LineRenderer>();
        var o = new SceneObject("Guidance");
        o.SetActive(false);
        Guidance = o.AddComponent<MapGuidanceSystem>();
        Guidance.guideArrowTemplate = Templates.Load(MapGuidanceTemplates.GUIDE_ARROW);
        Guidance.guidedPathMat = MapGuidanceTemplates.RouteLineMaterial;
        o.SetActive(true);
    }

    public MapNode Portal(int id, float x, float z, MapPortalNode.PortalType type)
    {
        var node = F.Node(id, x, z, typeof(MapPortalNode));
        node.GetComponent<MapPortalNode>()!.portalType = type;
        return node;
    }

    /// <summary>Draws the lines (which highlights the route) from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void Highlight(MapNode start, MapNode? end)
    {
        // A missing end is stored as id 0, which leaves the choice of the end portal to the
        // guidance system. Both ids must be in place before the lines are drawn, because drawing
        // starts the search.
        F.Map.startPortalID = start.mapObjectID;
        F.Map.endPortalID = end?.mapObjectID ?? 0;
        F.Paths.CreatePathLines();
    }

    /// <summary>
    /// Throws unless exactly one arrow belongs to the path, so calling it also checks that there
    /// are no duplicates.
    /// </summary>
    public MapGuidanceSystem.GuideArrow Arrow(MapPath path) => Guidance.arrows.Single(a => a.path == path);

    public void Dispose()
    {
        Log.Dispose();
        F.Dispose();
    }
}

public class MapGuidanceTests : IDisposable
{
    private readonly GuidanceFixture g = new();
    private AdventureMapFixture F => g.F;

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Twelve units is the inclusive limit for an arrow: 11.9 gives none and 12 gives one. The
    /// dotted material does not depend on length, so it is expected in both cases.
    /// </summary>
    [Theory]
    [InlineData(11.9f, false)]
    [InlineData(12f, true)]
    public void EveryRoutePathGetsTheDotsButOnlyALongOneAnArrow(float length, bool arrow)
    {
        var start = F.Node(10, 0f, 0f);
        var end = F.Node(11, length, 0f);
        var path = F.Path(start, end);
        // Shares the start node but leads away from the goal, which shows that touching the route
        // is not enough to be marked.
        var aside = F.Path(start, F.Node(12, 0f, 20f));
        g.Highlight(start, end);

        Assert.Equal([path], g.Guidance.MainRoutePaths!);
        Assert.True(path.IsMainRoute());
        Assert.False(aside.IsMainRoute());
        Assert.Same(g.Guidance.guidedPathMatInstance, path.pathLineRenderer!.Material);
        // The lines use the guidance system's own instance. Scrolling the dots changes a material
        // value, and on the shared material that change would reach its other users.
        Assert.NotSame(MapGuidanceTemplates.RouteLineMaterial, g.Guidance.guidedPathMatInstance);
        Assert.Equal(LineTextureMode.Tile, path.pathLineRenderer.TextureMode);
        Assert.Same(AdventureMapTemplates.PathLineMaterial, aside.pathLineRenderer!.Material);
        Assert.Equal(arrow ? 1 : 0, g.Guidance.arrows.Count);
    }

    [Fact]
    public void APathWalkedFromItsEndRunsItsArrowBackAgainstTheTangentAndItsDotsTowardsTheEnd()
    {
        var start = F.Node(10, 0f, 0f);
        var middle = F.Node(11, 20f, 0f);
        var end = F.Node(12, 20f, 30f);
        var forward = F.Path(start, middle);
        // Stored from end to middle while the walk goes from middle to end, so this path is
        // crossed from its toID to its fromID.
        var backward = F.Path(end, middle);
        g.Highlight(start, end);

        var reversed = new HashSet<MapPath>();
        // Called directly with a set of its own to see which paths count as reversed; the arrows
        // below must agree with that result.
        g.Guidance.FixRoutePathDirections(g.Guidance.MainRoutePaths, start.mapObjectID, end.mapObjectID, reversed);
        Assert.Equal([backward], reversed);
        Assert.False(g.Arrow(forward).reversedPath);
        var arrow = g.Arrow(backward);
        Assert.True(arrow.reversedPath);
        // Made halfway along, within the length table's step, pointing from the middle node towards the end.
        Assert.True(Vector3.Distance(backward.GetPathPoint(0.5f), arrow.arrow!.Transform.Position) < 0.1f);
        Assert.True(Vector3.Dot(arrow.arrow.Transform.Forward, Vector3.UnitZ) > 0.99f);

        F.Step(11);
        // A reversed arrow runs from curve position 1 down to 0. An animation time of 0.05, for
        // example, places it at 0.95, close to the middle node where the walk enters.
        var t = 1f - g.Guidance.arrowAnimationTime;
        Assert.InRange(t, 0.9f, 0.99f);
        backward.GetPathPointAndDirection(t, out var point, out var tangent);
        // Placed on the last even frame, one frame's run behind.
        Assert.True(Vector3.Distance(point, arrow.arrow.Transform.Position) < 0.5f);
        // The curve's tangent points from end to middle, so it is negated to get the direction of
        // the walk.
        Assert.True(Vector3.Dot(arrow.arrow.Transform.Forward, Vector3.Normalize(-tangent)) > 0.99f);
        // The line's points run from the middle node, where the walk enters the path.
        Assert.Equal(middle.Transform.Position.X, backward.pathLineRenderer!.Positions[0].X, 1);
        Assert.Equal(middle.Transform.Position.Z, backward.pathLineRenderer.Positions[0].Z, 1);
    }

    [Fact]
    public void ARouteThatMissesTheEndNodeIsWarnedAboutAndStillGetsArrows()
    {
        var start = F.Node(10, 0f, 0f);
        var middle = F.Node(11, 20f, 0f);
        var end = F.Node(12, 20f, 30f);
        var first = F.Path(start, middle);
        // Node 12 exists but the given list stops at node 11. The mismatch is only a warning, and
        // the path that was given still gets its arrow.
        g.Guidance.PointArrowsTo([first], start.mapObjectID, end.mapObjectID);
        Assert.True(g.Log.Has(LogLevel.Warning, "does not connect to the given end node 12"));
        Assert.Single(g.Guidance.arrows);

        // Node 99 does not exist, so directions cannot be worked out and the arrow keeps the
        // path's stored direction. The brackets create a new list, which makes the system build
        // its arrows again.
        g.Guidance.PointArrowsTo([first], start.mapObjectID, 99);
        Assert.True(g.Log.Has(LogLevel.Error, "Didn't find route start and/or end nodes, with IDs: 10, 99"));
        Assert.False(g.Guidance.arrows.Single().reversedPath);
    }

    /// <summary>
    /// Alpha is 1 minus the squared distance over 20 squared. At 19 units that is 1 - 361/400 =
    /// 0.0975, at 0 it is 1, and at 20 it reaches 0 and the renderer is switched off.
    /// </summary>
    [Theory]
    [InlineData(19f, true, 0.0975f)]
    [InlineData(20f, false, 0f)]
    [InlineData(0f, true, 1f)]
    public void AnArrowFadesWithTheSquaredDistanceToTheFigureAndHidesFrom20Units(float distance, bool shown, float alpha)
    {
        var start = F.Node(10, 0f, 0f);
        var end = F.Node(11, 30f, 0f);
        var path = F.Path(start, end);
        // Speed 0 holds the arrow at curve position 0, the point from which the figure's distance
        // is measured below.
        g.Guidance.guideArrowSpeed = 0f;
        g.Highlight(start, end);
        var figure = new SceneObject("Figure");
        figure.AddComponent<AvatarNavigator>();
        figure.Transform.Position = path.GetPathPoint(0f) + new Vector3(0f, 0f, distance);
        // Sixty frames complete the opening fade, so the alpha checked below comes from distance
        // alone.
        F.Step(60);

        var arrow = g.Arrow(path);
        Assert.True(arrow.arrow!.ActiveSelf);
        Assert.Equal(1f, g.Guidance.fadeIn);
        // Distance switches the renderer and not the object: even at 20 units the arrow object
        // stays active.
        Assert.Equal(shown, arrow.arrowRenderer!.Enabled);
        if (shown)
            Assert.Equal(alpha, arrow.Alpha, 3);
    }

    [Fact]
    public void ArrowsStartOffAndFadeInOnceOverTheFirstSecond()
    {
        var start = F.Node(10, 0f, 0f);
        var end = F.Node(11, 30f, 0f);
        var path = F.Path(start, end);
        // No figure is placed in this test and the arrow stands still, so alpha follows the
        // opening fade alone.
        g.Guidance.guideArrowSpeed = 0f;
        g.Highlight(start, end);
        var arrow = g.Arrow(path);
        Assert.False(arrow.arrow!.ActiveSelf);
        Assert.False(g.Guidance.arrowsActive);

        F.Step(10);
        Assert.True(arrow.arrow.ActiveSelf);
        Assert.Equal(10 * AdventureMapFixture.FRAME, g.Guidance.fadeIn, 3);
        // Alpha is set on even frames, so it may lag one frame behind.
        Assert.InRange(arrow.Alpha, g.Guidance.fadeIn - 0.021f, g.Guidance.fadeIn);

        // A new route rebuilds the arrows without fading them in from nothing again.
        g.Highlight(start, end);
        // Twelve frames have now run in total. A fade begun anew would be at two frames at most,
        // well below the expected range of 11 to 12.
        F.Step(2);
        Assert.InRange(g.Guidance.arrows.Single().Alpha, 11 * AdventureMapFixture.FRAME - 0.001f, 12 * AdventureMapFixture.FRAME + 0.001f);
    }

    [Fact]
    public void PointingToTheSameListAgainKeepsTheArrowsAndAnEqualNewListRebuildsThem()
    {
        var start = F.Node(10, 0f, 0f);
        var end = F.Node(11, 30f, 0f);
        var path = F.Path(start, end);
        // The list is kept in a variable because the system recognises a repeated route by the
        // list itself and not by its contents.
        var route = new List<MapPath> { path };
        g.Guidance.PointArrowsTo(route, start.mapObjectID, end.mapObjectID);
        var first = g.Guidance.arrows.Single().arrow!;

        g.Guidance.PointArrowsTo(route, start.mapObjectID, end.mapObjectID);
        Assert.Same(first, g.Guidance.arrows.Single().arrow);

        // Holds the same path in a new list, which counts as a new route.
        g.Guidance.PointArrowsTo([path], start.mapObjectID, end.mapObjectID);
        // The old arrow is checked after a step, once its destruction has taken effect.
        F.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, g.Guidance.arrows.Single().arrow);
        // A single child means the rebuild left no old arrow behind under the guidance object.
        Assert.Equal(1, g.Guidance.SceneObject.Transform.ChildCount);
    }

    /// <summary>
    /// With an end set, the Random-typed portal 11 must be kept although an End-typed one exists.
    /// Without one, the stored 0 must be replaced by portal 12, found through its type.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASetEndPortalIsKeptAndAMissingOneIsTheFirstEndTypedPortal(bool endSet)
    {
        var start = g.Portal(10, 0f, 0f, MapPortalNode.PortalType.Start);
        var spare = g.Portal(11, 20f, 0f, MapPortalNode.PortalType.Random);
        var end = g.Portal(12, -20f, 0f, MapPortalNode.PortalType.End);
        F.Path(start, spare);
        F.Path(start, end);
        g.Highlight(start, endSet ? spare : null);

        Assert.Equal(endSet ? spare.mapObjectID : end.mapObjectID, F.Map.endPortalID);
        // Both paths were made from the start node, so the toID of the one route path names the
        // goal that was reached.
        Assert.Equal(endSet ? spare.mapObjectID : end.mapObjectID, g.Guidance.MainRoutePaths!.Single().toID);
    }

    /// <summary>
    /// Pairs the name of a broken setup, which the test reads to decide what to spoil, with the
    /// message that setup must log.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "no start", MapGuidanceSystem.START_PORTAL_MISSING },
        { "no end portal", MapGuidanceSystem.END_PORTAL_MISSING },
        { "not connected", MapGuidanceSystem.NO_ROUTE },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ARouteThatCannotBeFoundIsLoggedAndLeavesThePreviousArrows(string what, string message)
    {
        var start = g.Portal(10, 0f, 0f, MapPortalNode.PortalType.Start);
        var end = g.Portal(11, 30f, 0f, MapPortalNode.PortalType.End);
        var path = F.Path(start, end);
        var lonely = g.Portal(12, 0f, 40f, MapPortalNode.PortalType.Random);
        g.Highlight(start, end);
        var before = g.Guidance.arrows.Single().arrow;

        // Each case spoils one condition: the start id becomes 0, or the only End-typed portal is
        // retyped while no end id is set, or the end is a portal that no path reaches.
        F.Map.startPortalID = what == "no start" ? 0 : start.mapObjectID;
        F.Map.endPortalID = what == "not connected" ? lonely.mapObjectID : 0;
        if (what == "no end portal")
            end.GetComponent<MapPortalNode>()!.portalType = MapPortalNode.PortalType.Random;
        // Called directly instead of through Highlight, which would draw the lines again. The old
        // lines and arrow therefore remain to be compared.
        g.Guidance.HighlightMainRoute(F.Map);

        Assert.True(g.Log.Has(LogLevel.Warning, message) || g.Log.Has(LogLevel.Error, message));
        // A missing portal stops the highlighting and adds this general warning; an unreachable
        // end logs its own message alone.
        Assert.Equal(what != "not connected", g.Log.Has(LogLevel.Warning, MapGuidanceSystem.HIGHLIGHT_FAILED));
        Assert.Same(before, g.Guidance.arrows.Single().arrow);
        Assert.True(path.IsMainRoute());
    }

    [Fact]
    public void WhileTheMapRestsTheArrowsAndTheDotsStayWhereTheyAre()
    {
        var start = F.Node(10, 0f, 0f);
        var end = F.Node(11, 30f, 0f);
        var path = F.Path(start, end);
        // Resting is decided by this component, so it has to be on the map before the frames are
        // counted.
        F.Map.SceneObject.AddComponent<MapIdle>();
        g.Highlight(start, end);
        F.Step(20);
        var arrow = g.Arrow(path).arrow!.Transform;
        var material = g.Guidance.guidedPathMatInstance!;
        var (place, scroll) = (arrow.Position, material.GetFloat(Material.UV_SCROLL_X));
        // Two steps always contain one even frame, whichever number the count starts from, so the
        // arrow must have moved.
        F.Step(2);
        Assert.NotEqual(place, arrow.Position);
        Assert.NotEqual(scroll, material.GetFloat(Material.UV_SCROLL_X));

        // The cast drops a part of a frame, and the two extra steps carry the idle time past the
        // resting limit.
        F.Step((int)(MapIdle.REST_SECONDS / AdventureMapFixture.FRAME) + 2);
        Assert.True(MapIdle.IsResting);
        (place, scroll) = (arrow.Position, material.GetFloat(Material.UV_SCROLL_X));
        var phase = g.Guidance.arrowAnimationTime;
        F.Step(30);
        Assert.Equal(place, arrow.Position);
        Assert.Equal(scroll, material.GetFloat(Material.UV_SCROLL_X));
        Assert.Equal(phase, g.Guidance.arrowAnimationTime);
    }

    [Fact]
    public void TheToggleSwitchesTheWholeGuidanceWithItsArrows()
    {
        var start = F.Node(10, 0f, 0f);
        var end = F.Node(11, 30f, 0f);
        var path = F.Path(start, end);
        g.Highlight(start, end);
        F.Step(4);
        var arrow = g.Arrow(path).arrow!;
        g.Guidance.OnGuideArrowsToggled(false);
        // The toggle acts on the guidance object, so the arrow's state is read through the
        // hierarchy and not from its own flag.
        Assert.False(arrow.ActiveInHierarchy);
        // The phase must stand still while the guidance is off, so that the arrows continue from
        // the same place afterwards.
        var phase = g.Guidance.arrowAnimationTime;
        F.Step(4);
        Assert.Equal(phase, g.Guidance.arrowAnimationTime);
        g.Guidance.OnGuideArrowsToggled(true);
        Assert.True(arrow.ActiveInHierarchy);
        Assert.True(MapGuidanceSystem.HasInstance);
    }
}

/// <summary>MapMeadow opened on its own: the route shows once the visit is set up, and again when it is restored.</summary>
public sealed class MapGuidanceSceneTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    /// <summary>
    /// Menus are closed while the game still exists; the host goes last because the other two steps
    /// belong to its lifetime.
    /// </summary>
    public void Dispose()
    {
        MorvelGame.ui.MenuManager.Instance?.CloseAllMenus();
        log.Dispose();
        game.Dispose();
    }

    private void OpenMeadow()
    {
        // The runner of an earlier visit has already reported, so waiting for Reported alone could
        // end at once. Remembering it makes the wait last until a different runner is ready, for
        // at most 900 steps of 0.02 seconds.
        var before = MapSceneRunner.Instance;
        game.Host.Scenes.LoadAsync("MapMeadow");
        game.StepUntil(() => MapSceneRunner.Instance is { Reported: true } runner && runner != before, 900, 0.02);
    }

    private void AssertRouteShown(AdventureMap map)
    {
        var guidance = MapGuidanceSystem.Instance!;
        var route = guidance.MainRoutePaths!;
        // A path may be stored in either direction, so the portal can be the fromID or the toID of
        // the outer paths of the route.
        Assert.Contains(map.startPortalID, new[] { route[0].fromID, route[0].toID });
        Assert.Contains(map.endPortalID, new[] { route[^1].fromID, route[^1].toID });
        Assert.Equal(MapPortalNode.PortalType.End, map.FindMapObjectByID(map.endPortalID, false)!.GetComponent<MapPortalNode>()!.portalType);
        Assert.All(route, p => Assert.Same(guidance.guidedPathMatInstance, p.pathLineRenderer!.Material));
        // The expected number comes from the path lengths in the scene. The NotEmpty check after
        // it keeps this from passing as zero against zero.
        Assert.Equal(route.Count(p => p.ApproximateLength() >= MapGuidanceSystem.MIN_ARROW_PATH_LENGTH), guidance.arrows.Count);
        Assert.NotEmpty(guidance.arrows);
        Assert.True(guidance.arrowsActive);
        Assert.False(log.Has(LogLevel.Warning, MapGuidanceSystem.HIGHLIGHT_FAILED));
        Assert.False(log.Has(LogLevel.Warning, MapGuidanceSystem.NO_ROUTE));
    }

    [Fact]
    public void TheRouteRunsFromTheStartPortalToTheEndPortalOnAFreshAndARestoredVisit()
    {
        GameScenes.Register();
        OpenMeadow();
        var map = AdventureMap.Instance!;
        AssertRouteShown(map);
        // Kept as pairs of ids because the second visit creates its own path objects, which could
        // not be compared by reference.
        var route = MapGuidanceSystem.Instance!.MainRoutePaths!.Select(p => (p.fromID, p.toID)).ToList();

        // The pause and resume come before the second opening, which must then report itself as
        // restored.
        game.Host.NotifyPaused(true);
        game.Host.NotifyPaused(false);
        OpenMeadow();
        Assert.True(MapSceneRunner.Instance!.Restored);
        AssertRouteShown(AdventureMap.Instance!);
        Assert.Equal(route, MapGuidanceSystem.Instance!.MainRoutePaths!.Select(p => (p.fromID, p.toID)));
    }
}
