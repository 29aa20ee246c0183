using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>A map object as the map robot chooses among them.</summary>
public interface IRobotMapObject
{
    int MapObjectID { get; }
    string Name { get; }
    Vector3 Position { get; }
    /// <summary>Clickable, active in the hierarchy and inside the map camera's viewport.</summary>
    bool CanRobotClick { get; }
    /// <summary>Shops and sticker books are left alone for a minute after each visit.</summary>
    bool IsShopOrStickerBook { get; }
    /// <summary>Sends a fresh pointer click to the object.</summary>
    void Click();
    /// <summary>Fires when the walk to the object ends in its activation.</summary>
    event Action? Clicked;
}

/// <summary>A map path between two nodes as the map robot follows it.</summary>
public interface IRobotMapPath
{
    object FromNode { get; }
    object ToNode { get; }
    /// <summary>The point at <paramref name="t"/> from 0 (the from-node) to 1 (the to-node).</summary>
    Vector3 PointAt(float t);
}

/// <summary>What the map robot needs of the adventure map: its avatar, its objects, its menus, its paths and terrain.</summary>
public interface IRobotMap
{
    /// <summary>False until the avatar's navigator exists, and again once it is gone.</summary>
    bool HasNavigator { get; }
    Vector3 AvatarPosition { get; }
    bool AvatarMoving { get; }
    bool InputsEnabled { get; }
    bool IsInventoryOpen { get; }
    /// <summary>The open treasure-cards menu, if one is active.</summary>
    Transform? TreasureMenu { get; }
    /// <summary>The radial level menu's buttons while it is open, else none.</summary>
    IReadOnlyList<Button>? RadialMenuButtons { get; }
    /// <summary>The map object id of the portal the map was entered by.</summary>
    int StartPortalID { get; }
    IEnumerable<IRobotMapObject> MapObjects { get; }
    /// <summary>The map path under a point, if any.</summary>
    IRobotMapPath? PathAtPoint(Vector3 point);
    /// <summary>The paths from <paramref name="node"/> to the end portal, first path first; none without a way.</summary>
    IReadOnlyList<IRobotMapPath>? RouteToEndPortal(object node);
    /// <summary>Sends the avatar straight to the end portal; false when the navigator refuses.</summary>
    bool WalkStraightToEndPortal();
    bool Raycast(Vector3 origin, Vector3 direction, float length, int layerMask, out Vector3 hit);
    /// <summary>Whether the point lies within the map camera's viewport.</summary>
    bool InViewport(Vector3 point);
    /// <summary>The navigator's walk to a point (no clicked object, no stopping distance, the click marker shown); false when refused.</summary>
    bool NavigateTo(Vector3 point);
}

/// <summary>
/// Walks the adventure map like a child: it opens the nearest objects it has not visited lately, never the portal
/// it came in by, answers the menus that open and walks on towards the end portal. It waits in real time.
/// </summary>
public sealed class AdventureMapRobot : ScreenRobot
{
    public const float VISIT_SECONDS_PER_TIME = 5f;
    public const float SHOP_VISIT_SECONDS = 60f;
    public const string NEXT_BUTTON = "NextButton";
    public const string TERRAIN_LAYER = "Terrain";
    public const float RAY_HEIGHT = 20f;
    public const float RAY_LENGTH = 50f;
    public const int PATH_SAMPLES = 11;
    public const int RANDOM_WALK = 10;

    public readonly record struct Visit(float removeTime, int id);

    private static readonly StaticSlot<List<Visit>> recentVisitsSlot = new(() => []);
    public static List<Visit> recentVisits => recentVisitsSlot.Value;
    private static readonly StaticSlot<Dictionary<int, int>> visitedTimesSlot = new(() => []);
    public static Dictionary<int, int> visitedTimes => visitedTimesSlot.Value;

    public IRobotMap? module;
    public int terrainLayer = Layers.GetMask(TERRAIN_LAYER);
    public IRobotMapObject? waitingToClick;
    public float waitingToClickTimer;

    /// <summary>Real seconds since start-up; a test may step its own clock.</summary>
    public Func<float>? clock;
    private float Now => clock?.Invoke() ?? Time.RealtimeSinceStartup;

    protected override void OnCreated()
    {
        base.OnCreated();
        module ??= SceneObject.FindObjectOfType<IRobotMap>();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        ClearWaitingToClick();
    }

    protected override IEnumerator RunRobot(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        while (module is not { HasNavigator: true })
            yield return new WaitForSecondsRealtime(0.25f);
        while (true)
        {
            if (!module.HasNavigator)
            {
                yield return new WaitForSecondsRealtime(0.5f);
                continue;
            }
            if (waitingToClick != null)
            {
                waitingToClickTimer += module.AvatarMoving ? 0.0225f : 0.15f;
                if (waitingToClickTimer > 1f)
                    ClearWaitingToClick();
                yield return new WaitForSecondsRealtime(0.15f);
                continue;
            }
            if (module.IsInventoryOpen)
                ClickRandomClickable();
            else if (module.TreasureMenu is { } menu)
                ClickSomeButtonUnder(menu);
            else if (module.InputsEnabled)
            {
                if (module.RadialMenuButtons is { Count: > 0 } buttons)
                    SendPointerClick(buttons[Random.Range(0, buttons.Count)].SceneObject);
                else if (!module.AvatarMoving)
                {
                    if (ChooseMapObject(module) is { } chosen)
                    {
                        chosen.Click();
                        waitingToClick = chosen;
                        waitingToClickTimer = 0f;
                        chosen.Clicked += WaitClickListener;
                        RememberVisit(chosen);
                        Log.Info("Going to click " + chosen.Name);
                        yield return new WaitForSecondsRealtime(0.25f);
                    }
                    else
                        yield return WalkOn(module);
                }
            }
            yield return new WaitForSecondsRealtime(0.125f);
        }
    }

    /// <summary>Off the paths a few steps at random; on a path towards the end portal, along the longer route when it cannot go straight.</summary>
    private WaitForSecondsRealtime? WalkOn(IRobotMap map)
    {
        var at = map.AvatarPosition;
        if (map.PathAtPoint(at) is not { } path)
        {
            map.NavigateTo(at + new Vector3(Random.Range(-RANDOM_WALK, RANDOM_WALK), 0f, Random.Range(-RANDOM_WALK, RANDOM_WALK)));
            return new WaitForSecondsRealtime(0.25f);
        }
        if (map.WalkStraightToEndPortal())
            return new WaitForSecondsRealtime(1f);
        var route = ChooseRoute(path, map.RouteToEndPortal(path.FromNode) ?? [], map.RouteToEndPortal(path.ToNode) ?? []);
        var walking = (route.Count > 1 && TryToFollowPath(map, route, 1)) || (route.Count > 0 && TryToFollowPath(map, route, 0));
        return walking ? new WaitForSecondsRealtime(1f) : null;
    }

    /// <summary>The route with more paths; on equal length the to-node's when the current path starts it and not the other.</summary>
    public static IReadOnlyList<IRobotMapPath> ChooseRoute(IRobotMapPath current, IReadOnlyList<IRobotMapPath> fromRoute, IReadOnlyList<IRobotMapPath> toRoute)
    {
        if (fromRoute.Count != toRoute.Count)
            return fromRoute.Count > toRoute.Count ? fromRoute : toRoute;
        var startsTo = toRoute.Count > 0 && toRoute[0] == current;
        var startsFrom = fromRoute.Count > 0 && fromRoute[0] == current;
        return startsTo && !startsFrom ? toRoute : fromRoute;
    }

    /// <summary>
    /// Walks to a point of path <paramref name="index"/> of the route: anywhere on a lone path; else the first of eleven
    /// points along it that the terrain and the navigator take, counted from its to-node end when its from-node does not
    /// touch the next path (for the last path: when its to-node does not touch the previous one), else from its from-node.
    /// </summary>
    public bool TryToFollowPath(IRobotMap map, IReadOnlyList<IRobotMapPath> route, int index)
    {
        if (route.Count == 1)
            return WalkToTerrainPoint(map, route[0].PointAt(Random.Range(0f, 1f)));
        var path = route[index];
        var fromEnd = index + 1 < route.Count
            ? !IsEndOf(path.FromNode, route[index + 1])
            : !IsEndOf(path.ToNode, route[index - 1]);
        for (var i = 0; i < PATH_SAMPLES; i++)
        {
            var t = i * 0.1f;
            if (WalkToTerrainPoint(map, path.PointAt(fromEnd ? 1f - t : t)))
                return true;
        }
        return false;
    }

    private static bool IsEndOf(object node, IRobotMapPath path) => Equals(node, path.FromNode) || Equals(node, path.ToNode);

    private bool WalkToTerrainPoint(IRobotMap map, Vector3 point) =>
        map.Raycast(point + Vector3.UnitY * RAY_HEIGHT, -Vector3.UnitY, RAY_LENGTH, terrainLayer, out var hit)
        && map.InViewport(hit) && map.NavigateTo(hit);

    /// <summary>The nearest object that can be clicked, was not visited lately and is not the way back.</summary>
    public IRobotMapObject? ChooseMapObject(IRobotMap map)
    {
        var at = map.AvatarPosition;
        return map.MapObjects.OrderBy(o => Vector3.DistanceSquared(o.Position, at))
            .FirstOrDefault(o => o.CanRobotClick && !VisitedRecently(o) && !IsBackPortal(o, map));
    }

    public static bool IsBackPortal(IRobotMapObject o, IRobotMap map) => o.MapObjectID == map.StartPortalID;

    public bool VisitedRecently(IRobotMapObject o)
    {
        var now = Now;
        recentVisits.RemoveAll(v => v.removeTime <= now);
        return recentVisits.Exists(v => v.id == o.MapObjectID);
    }

    public void RememberVisit(IRobotMapObject o)
    {
        var n = visitedTimes.GetValueOrDefault(o.MapObjectID) + 1;
        visitedTimes[o.MapObjectID] = n;
        recentVisits.Add(new Visit(Now + (o.IsShopOrStickerBook ? SHOP_VISIT_SECONDS : VISIT_SECONDS_PER_TIME * n), o.MapObjectID));
    }

    /// <summary>The next button two times in three when there is one, else a random button under <paramref name="root"/>.</summary>
    public void ClickSomeButtonUnder(Transform root)
    {
        var buttons = new List<Button>();
        root.SceneObject.GetComponentsInChildren(buttons);
        if (buttons.Count == 0)
            return;
        if (buttons.Find(b => b.Name == NEXT_BUTTON) is { } next && Random.Range(0, 3) != 0)
        {
            SendPointerClick(next.SceneObject);
            return;
        }
        SendPointerClick(buttons[Random.Range(0, buttons.Count)].SceneObject);
    }

    public void WaitClickListener()
    {
        if (waitingToClick != null)
            Log.Info("Clicked " + waitingToClick.Name);
        ClearWaitingToClick();
    }

    public void ClearWaitingToClick()
    {
        if (waitingToClick != null)
            waitingToClick.Clicked -= WaitClickListener;
        waitingToClick = null;
    }
}
