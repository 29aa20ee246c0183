/*
 * Gives the test robot a view of the loaded map and the means to act on it. Clickables and paths
 * are wrapped in small objects that read from the live map whenever they are asked, and walking
 * goes through AvatarNavigator. Without a map or a navigator, members answer with false, 0, null,
 * a zero position or an empty sequence, so the robot can ask at any stage of a load.
 * robotClickables and robotButtons are buffers refilled by the getters that use them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap.serialization;
using MorvelGame.devtools;
using MorvelGame.effects;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>What the test robot sees of the map: the figure, the clickable objects, the paths and the open menus.</summary>
public partial class AdventureMapLevelSelector : IRobotMap
{
    /// <summary>
    /// Measured on the ground plane, and a path exactly this far away is not accepted.
    /// </summary>
    public const float ROBOT_PATH_REACH = 1.5f;
    /// <summary>
    /// Number of steps, not points: s runs from 0 to 32, so 33 points are tested and both ends of
    /// the path are among them.
    /// </summary>
    public const int ROBOT_PATH_SAMPLES = 32;

    private readonly List<MapObjectClickable> robotClickables = [];
    private readonly List<Button> robotButtons = [];

    public bool HasNavigator => AvatarNavigator.Instance != null;

    public Vector3 AvatarPosition => AvatarNavigator.Instance?.Transform.Position ?? Vector3.Zero;

    public bool AvatarMoving => AvatarNavigator.Instance?.locomotion?.IsMoving == true;

    public bool InputsEnabled => EnableInputs;

    public Transform? TreasureMenu => SceneObject.FindObjectOfType<treasure.TreasureCardsMenu>() is { } menu && menu.SceneObject.ActiveInHierarchy ? menu.Transform : null;

    public IReadOnlyList<Button>? RadialMenuButtons
    {
        // Returns the shared buffer itself, so a list from an earlier read changes with the next
        // one. Null means that the menu is closed or has no button that can be pressed.
        get
        {
            robotButtons.Clear();
            if (radialLevelMenu.IsAlive() && radialLevelMenu!.SceneObject.ActiveInHierarchy)
                radialLevelMenu.SceneObject.GetComponentsInChildren(robotButtons);
            robotButtons.RemoveAll(b => !b.IsInteractable());
            return robotButtons.Count > 0 ? robotButtons : null;
        }
    }

    public int StartPortalID => currentMap.IsAlive() ? currentMap!.startPortalID : 0;

    public IEnumerable<IRobotMapObject> MapObjects
    {
        // Runs only when enumerated, and again for each enumeration, so the result shows the map
        // at that moment.
        get
        {
            robotClickables.Clear();
            if (!currentMap.IsAlive())
                yield break;
            var scene = currentMap!.SceneObject.Scene;
            for (var i = 0; i < scene.RootCount; i++)
                scene.GetRoot(i).GetComponentsInChildren(robotClickables);
            // Walks over a copy, because a second enumeration refills the buffer and would make a
            // running foreach over it throw.
            foreach (var clickable in robotClickables.ToArray())
                yield return new RobotMapObject(clickable, this);
        }
    }

    public IRobotMapPath? PathAtPoint(Vector3 point)
    {
        MapPath? best = null;
        var bestDistance = ROBOT_PATH_REACH;
        foreach (var path in currentMap?.PathManager?.paths ?? [])
            for (var s = 0; s <= ROBOT_PATH_SAMPLES; s++)
            {
                // The cast keeps the fraction; with whole numbers s / 32 would be 0 for all steps
                // but the last.
                var p = path.GetPathPoint(s / (float)ROBOT_PATH_SAMPLES);
                // Height is left out, so a point above or below a path still matches it.
                var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(point.X, point.Z));
                if (d < bestDistance)
                    (best, bestDistance) = (path, d);
            }
        return best == null ? null : new RobotMapPath(best);
    }

    /// <summary>The fewest paths from the node to the end portal, breadth first.</summary>
    public IReadOnlyList<IRobotMapPath>? RouteToEndPortal(object node)
    {
        // An endPortalID of 0 counts as no end portal. Starting on the portal itself gives an
        // empty route, not null.
        if (node is not MapNode start || currentMap?.PathManager?.paths is not { } paths || currentMap.endPortalID == 0)
            return null;
        // Holds the path by which each node was first reached and also marks it as visited. The
        // start's null entry ends the walk back.
        var cameFrom = new Dictionary<MapNode, MapPath?> { [start] = null };
        var open = new Queue<MapNode>([start]);
        while (open.TryDequeue(out var at))
        {
            if (at.mapObjectID == currentMap.endPortalID)
            {
                var route = new List<IRobotMapPath>();
                // Steps from the portal back to the start, putting each path in front. For A-B and
                // B-C with the portal at C, B-C goes in first, then A-B before it, and A's null
                // entry stops the loop.
                for (var n = at; cameFrom[n] is { } via; n = via.from == n ? via.to! : via.from!)
                    route.Insert(0, new RobotMapPath(via));
                return route;
            }
            foreach (var path in paths)
            {
                // Paths can be taken from either end; one that does not touch this node gives
                // null.
                var next = path.from == at ? path.to : path.to == at ? path.from : null;
                // TryAdd keeps the first arrival. Nodes are taken in order of distance, so that is
                // also the shortest way, and loops in the map end here.
                if (next != null && cameFrom.TryAdd(next, path))
                    open.Enqueue(next);
            }
        }
        return null;
    }

    public bool WalkStraightToEndPortal() =>
        currentMap?.FindMapObjectByID(currentMap.endPortalID, false) is { } portal && NavigateTo(portal.Transform.Position);

    public bool Raycast(Vector3 origin, Vector3 direction, float length, int layerMask, out Vector3 hit)
    {
        // The hit point has meaning only when the method returns true.
        var found = Physics.Raycast(new Ray(origin, direction), out var result, length, layerMask);
        hit = result.Point;
        return found;
    }

    public bool InViewport(Vector3 point) => currentMap?.MapCamera is { } camera && CameraFrustumPlanes.IsPointVisibleInViewPort(camera, point);

    public bool NavigateTo(Vector3 point) => AvatarNavigator.Instance?.NavigateTo(point, null, 0f, null, true) == true;

    /// <summary>
    /// A new wrapper is made on each enumeration and has no equality of its own, so two wrappers of
    /// one clickable do not compare as equal.
    /// </summary>
    private sealed class RobotMapObject(MapObjectClickable clickable, AdventureMapLevelSelector module) : IRobotMapObject
    {
        public int MapObjectID => clickable.GetComponent<IdentifiableMapObject>()?.mapObjectID ?? 0;
        public string Name => clickable.Name;
        public Vector3 Position => clickable.Transform.Position;
        /// <summary>
        /// IsAlive comes first, as the later tests touch the object. Something outside the camera's
        /// view is refused, much as a player could not tap it.
        /// </summary>
        public bool CanRobotClick => clickable.IsAlive() && clickable.CanClick() && clickable.SceneObject.ActiveInHierarchy && module.InViewport(Position);
        public bool IsShopOrStickerBook => clickable.GetComponent<MapShopNode>() != null || clickable.GetComponent<MapStickerBookNode>() != null;

        public void Click() => Robot.SendPointerClick(clickable.SceneObject);

        public event Action? Clicked
        {
            // Listeners are passed on to the clickable and not held here, so they remain after the
            // wrapper is dropped.
            add => clickable.onClick.AddListener(value!);
            remove => clickable.onClick.RemoveListener(value!);
        }
    }

    private sealed class RobotMapPath(MapPath path) : IRobotMapPath
    {
        public object FromNode => path.from!;
        public object ToNode => path.to!;
        public Vector3 PointAt(float t) => path.GetPathPoint(t);
    }
}
