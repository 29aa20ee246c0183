/*
 * Keeps the list of paths that joins the map's nodes and derives the lines, the level nodes and
 * the walkable strips from it. At start it drops broken paths, prepares the strips and draws the
 * lines, so the nodes must have registered by then. When a node's paths are to open,
 * CreateLevelNodes gathers the connected paths, fills the level paths among them with nodes and
 * marks them as finished in the LevelPathState on the map's level node holder. That state decides
 * which paths count as open, both for the neighbour queries and when the lines are redrawn. The
 * graph searches go by node ids and ignore whether a path is open.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The map's paths: it drops those whose nodes are missing, draws a line per visible path, answers the graph's
/// questions, makes level nodes along the level paths that open, and builds the navigation mesh.
/// </summary>
public sealed partial class MapPathManager : Component
{
    public const string NAV_PATH_HOLDER = "_NavMeshPaths_";
    public const string LINE_HOLDER = "Runtime Path Lines";
    public const int MAX_LINE_SEGMENTS = 31;
    public const float LINE_SIMPLIFY_TOLERANCE = 0.075f;
    public const int LEVEL_NODE_SUBDIVISIONS = 256;
    /// <summary>
    /// The ray starts this far above the curve and is 50 long, so it finds ground down to 40 below
    /// the point.
    /// </summary>
    public const float LEVEL_NODE_RAY_HEIGHT = 10f;
    public const float LINE_RAY_HEIGHT = 20f;
    public const float TERRAIN_RAY_LENGTH = 50f;

    public List<MapPath> paths = [];
    public LineRenderer? pathLineTemplate;
    public Transform? pathLineHolder;
    public float pathPointsPerUnit = 1f;
    public bool placeLinesOnTerrain = true;
    public float lineOffsetFromTerrain = 0.1f;
    public int terrainLayer;
    public SortingLayerOverride.SortingLayer lineSortingLayer = SortingLayerOverride.SortingLayer.Default;
    public short lineSortingOrder;
    public NavMeshSurface? navMeshSurf;
    public NavPathMeshes? navPathMeshes;
    public SceneObject? navPathHolder;
    private AdventureMap? _map;

    public int PathCount => paths.Count;
    public AdventureMap? Map => _map ??= GetComponent<AdventureMap>();

    protected override void OnStarted()
    {
        // Runs before the lines are drawn, so that none is made for a path that lacks an end.
        RemovePathsWithMissingNodes();
        // Custom maps get no search for the holder; there it stays null unless it was assigned,
        // and the strip code is skipped.
        if (navPathHolder == null && Map is { isCustomMap: false })
            navPathHolder = Transform.FindDeep(NAV_PATH_HOLDER)?.SceneObject ?? (Name == NAV_PATH_HOLDER ? SceneObject : null);
        if (navPathHolder != null)
            for (var i = 0; i < navPathHolder.Transform.ChildCount; i++)
            {
                var strip = navPathHolder.Transform.GetChild(i).SceneObject;
                // The strips are input for the navigation mesh, not something to see; GatherMeshes
                // turns their renderers on for the moment of collecting.
                if (strip.GetComponent<Renderer>() is { } renderer)
                    renderer.Enabled = false;
                // GetPathAtPoint casts its ray against these colliders, so a strip without one
                // could not be found.
                if (strip.GetComponent<MeshCollider>() == null)
                    strip.AddComponent<MeshCollider>().Mesh = (strip.GetComponent<Renderer>() as MeshRenderer)?.Mesh;
            }
        if (pathLineTemplate != null)
            CreatePathLines();
    }

    /// <summary>
    /// The slot is static and would carry its listeners past this map's life; clearing it drops all
    /// of them, whoever added them.
    /// </summary>
    protected override void OnRemoved() => OnNavMeshCollectSurfacesSlot.Value = null;

    /// <summary>
    /// The ids may come in either order, and the first match in the list wins.
    /// </summary>
    public MapPath? GetPathBetween(int idA, int idB) =>
        paths.Find(p => (p.fromID == idA && p.toID == idB) || (p.fromID == idB && p.toID == idA));

    public bool HasPathBetween(int idA, int idB) => GetPathBetween(idA, idB) != null;

    public bool HasPathBetween(MapNode a, MapNode b) => HasPathBetween(a.mapObjectID, b.mapObjectID);

    public void GetAllPathsForNode(int nodeID, ref List<MapPath> list)
    {
        // A list passed in is emptied and reused, so its former contents are lost. The paths come
        // out in the order of the main list, which also sets the search order of IsNodeReachable.
        list ??= [];
        list.Clear();
        foreach (var p in paths)
            if (p.toID == nodeID || p.fromID == nodeID)
                list.Add(p);
    }

    public int CountAllPathsForNode(int nodeID) => paths.Count(p => p.toID == nodeID || p.fromID == nodeID);

    public bool AddPathBetween(MapNode a, MapNode b, MapPathType type)
    {
        // A pair of nodes has one path at most here, whatever its type or direction; a second
        // request changes nothing and returns false.
        if (HasPathBetween(a, b))
            return false;
        // Only the graph entry is made. The path has no line until CreatePathLines runs again.
        var path = new MapPath { from = a, fromID = a.mapObjectID, to = b, toID = b.mapObjectID, type = type };
        path.SetToStraightLine();
        paths.Add(path);
        return true;
    }

    public bool RemovePathBetween(int idA, int idB)
    {
        var i = paths.FindIndex(p => (p.fromID == idA && p.toID == idB) || (p.fromID == idB && p.toID == idA));
        if (i < 0)
            return false;
        // Takes the path out of the list only; its line and its strip stay in the scene.
        paths.RemoveAt(i);
        return true;
    }

    public bool RemoveAllPathsForNode(int nodeID, bool destroyNavMeshPaths)
    {
        var removed = false;
        // Goes backwards because RemoveAt shifts the later entries down, and a forward loop would
        // skip the one after each removal.
        for (var i = paths.Count - 1; i >= 0; i--)
        {
            var p = paths[i];
            if (p.fromID != nodeID && p.toID != nodeID)
                continue;
            paths.RemoveAt(i);
            removed = true;
            // The strip is destroyed as a whole, so the next navigation build no longer finds it.
            // An already destroyed one is passed over.
            if (destroyNavMeshPaths && p.navMeshModifier.IsAlive())
            {
                p.navMeshModifier.SceneObject.Destroy();
                p.navMeshModifier = null;
            }
        }
        return removed;
    }

    public void RefreshPathsForNode(MapNode node)
    {
        // Called when a node registers: the ids are the lasting link, and this ties the new node
        // object to the paths that name it.
        foreach (var p in paths)
        {
            if (p.fromID == node.mapObjectID)
                p.from = node;
            else if (p.toID == node.mapObjectID)
                p.to = node;
        }
    }

    public void RemovePathsWithMissingNodes()
    {
        var nodes = Map?.NodeManager;
        var count = 0;
        // A path goes if either end is unknown. Without a node manager no node can be found, so
        // the list is emptied.
        for (var i = paths.Count - 1; i >= 0; i--)
            if (nodes?.FindMapNodeByID(paths[i].fromID) == null || nodes.FindMapNodeByID(paths[i].toID) == null)
            {
                paths.RemoveAt(i);
                count++;
            }
        if (count > 0)
            Log.Info("Removed " + count + " paths with missing nodes.");
    }

    /// <summary>A depth-first search over the whole authored graph, in list order; <paramref name="routePaths"/> comes out from start to end.</summary>
    public bool IsNodeReachable(int startNodeID, int endNodeID, HashSet<int>? processedNodes, List<MapPath>? routePaths)
    {
        // Shared by the whole recursion, which is what ends it on a graph with loops. Nodes
        // already in a set passed in are not entered.
        processedNodes ??= [];
        var own = new List<MapPath>();
        GetAllPathsForNode(startNodeID, ref own);
        if (own.Count == 0)
            return false;
        foreach (var p in own)
        {
            processedNodes.Add(startNodeID);
            // A path that touches the end node finishes the search. If start and end are the same
            // node, its first path matches at once, so the answer is true for a node with any
            // path.
            if (endNodeID == p.fromID || endNodeID == p.toID)
            {
                routePaths?.Insert(0, p);
                return true;
            }
            var neighbour = p.fromID == startNodeID ? p.toID : p.fromID;
            if (!processedNodes.Contains(neighbour) && IsNodeReachable(neighbour, endNodeID, processedNodes, routePaths))
            {
                // Each level puts its path in front as the recursion unwinds. For 1-2 and 2-3,
                // searched from 1 to 3, the inner call inserts 2-3 and the outer one then puts 1-2
                // before it. The route is the first one found, not necessarily the shortest.
                routePaths?.Insert(0, p);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Null when the map has no level node holder or the holder lacks the state; callers must
    /// handle that.
    /// </summary>
    private LevelPathState? LevelPaths => Map?.levelNodesHolder?.GetComponent<LevelPathState>();

    /// <summary>
    /// Not the opposite of IsNextToAnOpenPath: a node with one finished and one unfinished path is
    /// next to both kinds, and one without paths is next to neither.
    /// </summary>
    public bool IsNextToAClosedPath(IdentifiableMapObject? node) => NextToPath(node, finished: false);

    public bool IsNextToAnOpenPath(IdentifiableMapObject? node) => NextToPath(node, finished: true);

    private bool NextToPath(IdentifiableMapObject? node, bool finished)
    {
        // A spawned node is judged by the paths of the node that spawned it, which is looked up by
        // id.
        if (node?.GetComponent<SpawnableNode>() is { } spawnable)
            node = Map?.FindMapObjectByID(spawnable.SpawnerObjectID, false);
        var state = LevelPaths;
        if (node == null || state == null)
            return false;
        var own = new List<MapPath>();
        GetAllPathsForNode(node.mapObjectID, ref own);
        return own.Exists(p => state.HasFinishedPath(p) == finished);
    }

    /// <summary>Every path reachable from the node without passing a node that holds its paths shut.</summary>
    public void GetConnectingEmptyNodePaths(int nodeID, List<MapPath> nodePaths, ref HashSet<MapPath>? connectingPaths)
    {
        // The same set goes through every level of the recursion, so the caller sees the full
        // result.
        var set = connectingPaths ??= [];
        foreach (var p in nodePaths)
        {
            // A path already in the set has been followed before; skipping it keeps loops from
            // recursing forever.
            if (!set.Add(p))
                continue;
            var other = nodeID == p.fromID ? p.to : p.from;
            // CreateLevelNodes catches this and opens nothing, so a broken path stops the whole
            // request before any node is made.
            if (other == null)
                throw new NullReferenceException("Found null-node in a path! Check paths in path manager; offending path is " + p);
            // The walk goes on through empty nodes and through blocking nodes that report
            // themselves open. Any other node ends it, though the path leading there is already in
            // the set. The start node isn't tested: its own paths are taken in any case.
            var passes = other.Type == NodeType.EmptyNode || other.GetComponent<IPathBlockingObject>() is { } blocking && !blocking.BlocksPathUntilActivated();
            if (!passes)
                continue;
            var next = new List<MapPath>();
            GetAllPathsForNode(other.mapObjectID, ref next);
            // With a single path the node is a dead end, as that path is the one just followed.
            if (next.Count > 1)
                GetConnectingEmptyNodePaths(other.mapObjectID, next, ref connectingPaths);
        }
    }

    /// <summary>Makes level nodes along the unopened level paths around the node and opens them; the count of paths opened.</summary>
    public int CreateLevelNodes(int nodeID, float levelNodesPerUnit, int maxNodesPerPath)
    {
        // Id 0 is treated as no node.
        if (nodeID == 0)
            return 0;
        var map = Map;
        var holder = map?.levelNodesHolder;
        if (holder == null)
        {
            Log.Error("Cannot create dynamic level nodes, no level node holder set for the map!");
            return 0;
        }
        if (holder.GetComponent<LevelPathState>() is not { } state)
        {
            Log.Error("Cannot create dynamic level nodes, LevelPathState is missing!");
            return 0;
        }
        var own = new List<MapPath>();
        GetAllPathsForNode(nodeID, ref own);
        if (own.Count == 0)
            return 0;
        HashSet<MapPath>? connecting = null;
        try
        {
            GetConnectingEmptyNodePaths(nodeID, own, ref connecting);
        }
        catch (Exception e)
        {
            Log.Error("Exception while finding connected paths: " + e);
            return 0;
        }
        if (connecting is not { Count: > 0 })
            return 0;
        var opened = 0;
        foreach (var path in connecting)
        {
            // Other path types only carried the walk further; finished ones are skipped so that a
            // second activation doesn't fill them again.
            if (path.type != MapPathType.LevelPath || state.HasFinishedPath(path))
                continue;
            var length = path.ApproximateLength();
            // A length of 10 at 0.25 nodes per unit gives 2.5, which rounds to the even 2; the
            // result is then capped at maxNodesPerPath.
            var k = Math.Clamp((int)MathF.Round(length * levelNodesPerUnit, MidpointRounding.ToEven), 0, maxNodesPerPath);
            if (k < 1)
                Log.Warning("No levels will be generated for path " + path + ", maybe it is too short?");
            else if (map!.levelNodeTemplate is not { } template)
                Log.Error("Cannot create dynamic level nodes, no level node template set for the map!");
            else
            {
                // Starts as null for each path because the table fits one curve; the nodes of the
                // same path share it.
                float[]? lookup = null;
                for (var j = 1; j <= k; j++)
                {
                    // Dividing by k + 1 keeps the nodes off both ends: three nodes sit at 1/4, 1/2
                    // and 3/4 of the length.
                    var point = path.ComputePathPointEvenly((float)j / (k + 1), ref lookup, length, out _, LEVEL_NODE_SUBDIVISIONS);
                    if (TerrainRaycast(point + new Vector3(0f, LEVEL_NODE_RAY_HEIGHT, 0f), out var hit))
                        point = hit.Point;
                    // Parented without keeping its world place, since the world position is set at
                    // the end, once the terrain offset has been added.
                    var node = DynamicMapObject.InstantiateTemplate(template, map);
                    node.SetParent(holder.SceneObject, keepWorld: false);
                    if (node.GetComponent<PlaceOnTerrain>() is { } place)
                        point += place.offset;
                    if (node.GetComponent<MapLevelNode>() is { } level)
                        level.OwnerPath = path;
                    node.Transform.Position = point;
                }
            }
            // Reached even when no node was made, so a path that is too short or lacks a template
            // still opens and doesn't block the way.
            state.AddFinishedPath(path);
            path.SetNavMeshWalkable();
            path.SetRuntimePathColor(MapPath.OPEN_PATH_COLOR);
            opened++;
        }
        return opened;
    }

    public void CreatePathLines()
    {
        if (paths.Count == 0 || pathLineTemplate == null)
            return;
        if (pathLineHolder == null)
        {
            var holder = new SceneObject(LINE_HOLDER);
            holder.SetParent(SceneObject, keepWorld: false);
            pathLineHolder = holder.Transform;
        }
        // Old lines are destroyed at once, so a repeated call replaces them instead of stacking
        // new ones on top.
        for (var i = pathLineHolder.ChildCount - 1; i >= 0; i--)
            pathLineHolder.GetChild(i).SceneObject.DestroyNow();
        var nodes = Map?.NodeManager;
        var positions = new List<Vector3>();
        foreach (var path in paths)
        {
            // Fills in only missing references; a path whose end still can't be found gets no
            // line.
            path.from ??= nodes?.FindMapNodeByID(path.fromID);
            path.to ??= nodes?.FindMapNodeByID(path.toID);
            if (path.from == null || path.to == null || path.type == MapPathType.InvisiblePath)
                continue;
            var line = SceneObject.Instantiate(pathLineTemplate);
            line.Transform.Position = path.from.Transform.Position;
            line.Transform.Rotation = pathLineTemplate.Transform.Rotation;
            // The world pose was set just before and must survive the change of parent.
            line.SceneObject.SetParent(pathLineHolder.SceneObject, keepWorld: true);
            // Kept so that CreateLevelNodes can recolour this line when the path opens.
            path.pathLineRenderer = line;
            path.SetRuntimePathColor(path.type == MapPathType.LevelPath ? MapPath.CLOSED_PATH_COLOR : MapPath.OPEN_PATH_COLOR);
            var length = path.ApproximateLength();
            // At one point per unit a length of 10 gives 10 segments and 11 points; the cap allows
            // 32 points.
            var segments = Math.Clamp((int)MathF.Round(length * pathPointsPerUnit, MidpointRounding.ToEven), 1, MAX_LINE_SEGMENTS);
            // A curve about as long as the distance between its ends is straight and needs only
            // two points. Lines laid on terrain keep their segments, because the ground between
            // may rise or dip.
            if (!placeLinesOnTerrain && MathF.Abs(length - Vector3.Distance(path.from.Transform.Position, path.to.Transform.Position)) < 0.025f)
                segments = 1;
            line.SortingLayerName = lineSortingLayer.ToString();
            line.SortingOrder = lineSortingOrder;
            line.UseWorldSpace = true;
            positions.Clear();
            for (var i = 0; i <= segments; i++)
            {
                var point = path.GetPathPoint((float)i / segments);
                // Where the ray hits nothing the point stays on the curve. A hit is raised by the
                // offset to keep the line above the ground.
                if (placeLinesOnTerrain && Physics.Raycast(new Ray(point + new Vector3(0f, LINE_RAY_HEIGHT, 0f), -Vector3.UnitY), out var hit, TERRAIN_RAY_LENGTH, terrainLayer))
                    point = hit.Point + new Vector3(0f, lineOffsetFromTerrain, 0f);
                positions.Add(point);
            }
            line.SetPositions(positions.ToArray());
            line.Simplify(LINE_SIMPLIFY_TOLERANCE);
        }
        // Comes after the loop because every level path was just drawn as closed; this gives the
        // finished ones their open colour back.
        LevelPaths?.ColorFinishedPaths(Map!, MapPath.OPEN_PATH_COLOR);
        if (MapGuidanceSystem.HasInstance)
            MapGuidanceSystem.Instance!.HighlightMainRoute(Map!);
    }

    public bool TerrainRaycast(Vector3 point, out RaycastHit hit) =>
        Physics.Raycast(new Ray(point, -Vector3.UnitY), out hit, TERRAIN_RAY_LENGTH, terrainLayer);

    public MapPath? GetPathAtPoint(Vector3 point)
    {
        if (navPathHolder == null)
            return null;
        // Starts 1 above the point and reaches 10 down, so a strip up to 9 below is still found.
        var ray = new Ray(point + Vector3.UnitY, -Vector3.UnitY);
        for (var i = 0; i < navPathHolder.Transform.ChildCount; i++)
        {
            var strip = navPathHolder.Transform.GetChild(i).SceneObject;
            // The first strip hit decides, in child order. Its ids are looked up in the list, so
            // the result is null if that path has been removed.
            if (strip.GetComponent<MeshCollider>() is { } collider && collider.Raycast(ray, out _, 10f) && strip.GetComponent<MapPathID>() is { } id)
                return GetPathBetween(id.from, id.to);
        }
        return null;
    }

    public void SetPathsActive(bool active)
    {
        // Only the scene objects are switched; the list of paths and the searches over it stay as
        // they are.
        pathLineHolder?.SceneObject.SetActive(active);
        navPathHolder?.SetActive(active);
    }
}
