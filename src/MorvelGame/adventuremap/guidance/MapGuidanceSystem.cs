using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.adventuremap;

/// <summary>
/// Shows the child the way through a map: the chain of paths from the start portal to the end portal gets a scrolling
/// dotted line, and each long path of it an arrow that glides along in the walking direction, fading with its distance
/// from the figure and along its path. While the map rests the arrows and the scroll stop where they are.
/// </summary>
public sealed class MapGuidanceSystem : Component
{
    public const float MIN_ARROW_PATH_LENGTH = 12f;
    public const int ARROW_PLACEMENT_SUBDIVISIONS = 256;
    /// <summary>Squared distance (20 units) from the figure beyond which an arrow is hidden.</summary>
    public const float ARROW_HIDE_DISTANCE_SQ = 400f;
    /// <summary>Samples of the ground's height along an arrow's path, so the arrow lies on the ground, not on the curve.</summary>
    public const int LIFT_SAMPLES = 32;
    public const float TERRAIN_RAY_HEIGHT = 20f;
    public const string START_PORTAL_MISSING = "Start portal should be set!";
    public const string END_PORTAL_MISSING = "No end portal found!";
    public const string NO_ROUTE = "Cannot highlight main route through map!";
    public const string HIGHLIGHT_FAILED = "Exception while highlighting main route on the map!";

    private static readonly StaticSlot<MapGuidanceSystem?> instanceSlot = new();
    public static MapGuidanceSystem? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }
    public static bool HasInstance => Instance != null;

    public List<MapPath>? MainRoutePaths { get; set; }
    public SceneObject? guideArrowTemplate;
    public AnimationCurve arrowAlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve arrowAlphaCurvePath = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public float guideArrowSpeed = 0.25f;
    public Material? guidedPathMat;
    public Material? guidedPathMatInstance;
    public List<GuideArrow> arrows = [];
    public float arrowAnimationTime;
    public bool arrowsActive;
    public float fadeIn;
    public List<MapPath>? currentlyPointedPath;
    /// <summary>How far the dots have scrolled: it runs with the frame time, so a rest holds it and waking goes on from there.</summary>
    public float scrollTime;
    /// <summary>Height of an arrow's base above the ground.</summary>
    public float arrowLiftFromTerrain = 0.12f;

    public sealed class GuideArrow
    {
        public SceneObject? arrow;
        /// <summary>The first renderer among the arrow's descendants: a sprite, or the low-poly arrow's mesh with a material of its own.</summary>
        public Renderer? arrowRenderer;
        public MapPath? path;
        public bool reversedPath;
        /// <summary>The ground's height above the curve at even steps of the curve parameter; none without ground.</summary>
        public float[]? lift;
        private Material? ownMaterial;

        public GuideArrow(SceneObject arrow, MapPath path, bool reversedPath)
        {
            this.arrow = arrow;
            this.path = path;
            this.reversedPath = reversedPath;
            arrowRenderer = arrow.GetComponentInChildren<Renderer>(includeInactive: true);
            if (arrowRenderer is MeshRenderer mesh)
                ownMaterial = mesh.GetOwnMaterial();
        }

        public void SetVisible(bool visible)
        {
            if (arrowRenderer != null)
                arrowRenderer.Enabled = visible;
        }

        /// <summary>The arrow's alpha, its colour channels kept.</summary>
        public float Alpha
        {
            get => arrowRenderer is SpriteRenderer sprite ? sprite.Color.A : ownMaterial?.Color.A ?? 1f;
            set
            {
                if (arrowRenderer is SpriteRenderer sprite)
                    sprite.Color = sprite.Color with { A = value };
                else if (ownMaterial != null)
                    ownMaterial.Color = ownMaterial.Color with { A = value };
            }
        }

        public float LiftAt(float t)
        {
            if (lift == null)
                return 0f;
            var x = Math.Clamp(t, 0f, 1f) * (lift.Length - 1);
            var i = Math.Min((int)x, lift.Length - 2);
            return float.Lerp(lift[i], lift[i + 1], x - i);
        }

        /// <summary>How fast the ground's height above the curve changes with the curve parameter, to tilt the arrow with the ground.</summary>
        public float LiftSlopeAt(float t)
        {
            if (lift == null)
                return 0f;
            var i = Math.Min((int)(Math.Clamp(t, 0f, 1f) * (lift.Length - 1)), lift.Length - 2);
            return (lift[i + 1] - lift[i]) * (lift.Length - 1);
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        if (guidedPathMat != null)
            guidedPathMatInstance = new Material(guidedPathMat);
    }

    protected override void OnRemoved()
    {
        if (Instance == this)
            Instance = null;
        guidedPathMatInstance = null;
    }

    protected override void OnLateFrame() => AnimateArrows();

    /// <summary>Finds the route from the map's start portal to its end portal, marks it and points the arrows along it.</summary>
    public void HighlightMainRoute(AdventureMap map)
    {
        try
        {
            if (map.startPortalID == 0)
                throw new InvalidOperationException(START_PORTAL_MISSING);
            if (map.endPortalID == 0)
            {
                var end = map.NodeManager?.FindPortalNodes().Find(p => p.portalType == MapPortalNode.PortalType.End);
                if (end?.MapObject is not { } endObject)
                    throw new NullReferenceException(END_PORTAL_MISSING);
                map.endPortalID = endObject.mapObjectID;
            }
            var route = new List<MapPath>();
            if (map.PathManager is not { } paths || !paths.IsNodeReachable(map.startPortalID, map.endPortalID, null, route))
            {
                Log.Warning(NO_ROUTE);
                return;
            }
            foreach (var path in route)
                path.SetIsMainRoute(true);
            MainRoutePaths = route;
            PointArrowsTo(route, map.startPortalID, map.endPortalID);
        }
        catch (Exception e)
        {
            Log.Warning(HIGHLIGHT_FAILED);
            Log.Exception(e);
        }
    }

    /// <summary>Collects into <paramref name="reversedPaths"/> the route's paths that the walk from start to end runs against.</summary>
    public void FixRoutePathDirections(List<MapPath>? route, int startNodeID, int endNodeID, HashSet<MapPath> reversedPaths)
    {
        if (route is not { Count: > 0 })
            return;
        var map = AdventureMap.Instance;
        if (map?.FindMapObjectByID(startNodeID, false) == null || map.FindMapObjectByID(endNodeID, false) == null)
        {
            Log.Error("Didn't find route start and/or end nodes, with IDs: " + startNodeID + ", " + endNodeID);
            return;
        }
        var current = startNodeID;
        foreach (var path in route)
        {
            if (path.fromID == current)
                current = path.toID;
            else
            {
                reversedPaths.Add(path);
                current = path.fromID;
            }
        }
        if (current != endNodeID)
            Log.Warning("Route final path " + route[^1] + " does not connect to the given end node " + endNodeID);
    }

    /// <summary>Makes one arrow on each long path of the route and gives the route's lines the dotted material; a list already pointed to changes nothing.</summary>
    public void PointArrowsTo(List<MapPath> pathToFollow, int startNode, int endNode)
    {
        if (ReferenceEquals(pathToFollow, currentlyPointedPath))
            return;
        try
        {
            currentlyPointedPath = pathToFollow;
            foreach (var old in arrows)
                old.arrow?.Destroy();
            arrows.Clear();
            var reversed = new HashSet<MapPath>();
            FixRoutePathDirections(pathToFollow, startNode, endNode, reversed);
            if (guideArrowTemplate == null)
                return;
            var made = new List<GuideArrow>();
            foreach (var path in pathToFollow)
            {
                var r = reversed.Contains(path);
                if (guidedPathMatInstance != null && path.pathLineRenderer is { } line)
                    UseRouteMaterial(line, path, r);
                var length = path.ApproximateLength();
                if (length < MIN_ARROW_PATH_LENGTH)
                    continue;
                float[]? table = null;
                var point = path.ComputePathPointEvenly(0.5f, ref table, length, out var realT, ARROW_PLACEMENT_SUBDIVISIONS);
                var direction = path.GetPathDirection(realT);
                if (r)
                    direction = -direction;
                var copy = SceneObject.Instantiate(guideArrowTemplate, SceneObject);
                copy.Transform.Position = point;
                if (direction.LengthSquared() > 1e-12f)
                    copy.Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
                copy.SetActive(false);
                made.Add(new GuideArrow(copy, path, r) { lift = GroundLift(path) });
            }
            arrows = made;
            arrowsActive = false;
        }
        catch (Exception e)
        {
            Log.Warning(HIGHLIGHT_FAILED);
            Log.Exception(e);
        }
    }

    /// <summary>The line takes the scrolling dots, its points running the way the route walks so the dots move towards the end.</summary>
    private void UseRouteMaterial(LineRenderer line, MapPath path, bool reversed)
    {
        line.Material = guidedPathMatInstance;
        line.TextureMode = LineTextureMode.Tile;
        var walkStart = (reversed ? path.to : path.from)?.Transform.Position;
        if (walkStart is not { } start || line.PositionCount < 2)
            return;
        if (Vector3.DistanceSquared(line.Positions[0], start) <= Vector3.DistanceSquared(line.Positions[^1], start))
            return;
        Span<Vector3> points = stackalloc Vector3[line.PositionCount];
        for (var i = 0; i < points.Length; i++)
            points[i] = line.Positions[points.Length - 1 - i];
        line.SetPositions(points);
    }

    private static float[]? GroundLift(MapPath path)
    {
        if (AdventureMap.Instance?.PathManager is not { } paths)
            return null;
        var lift = new float[LIFT_SAMPLES + 1];
        var any = false;
        for (var i = 0; i <= LIFT_SAMPLES; i++)
        {
            var point = path.GetPathPoint((float)i / LIFT_SAMPLES);
            if (paths.TerrainRaycast(point + new Vector3(0f, TERRAIN_RAY_HEIGHT, 0f), out var hit))
            {
                lift[i] = hit.Point.Y - point.Y;
                any = true;
            }
        }
        return any ? lift : null;
    }

    /// <summary>Runs the arrows along their paths, sets their alpha on even frames and scrolls the route's dots.</summary>
    public void AnimateArrows()
    {
        if (arrows.Count == 0 || MapIdle.IsResting)
            return;
        var dt = Time.DeltaTime;
        arrowAnimationTime += dt * guideArrowSpeed;
        if (arrowAnimationTime > 1f)
            arrowAnimationTime -= 1f;
        fadeIn = Math.Clamp(fadeIn + dt, 0f, 1f);
        if (fadeIn <= 0f)
        {
            if (arrowsActive)
            {
                foreach (var a in arrows)
                {
                    a.arrow?.SetActive(false);
                    a.SetVisible(false);
                }
                arrowsActive = false;
            }
            return;
        }
        if (!arrowsActive)
        {
            foreach (var a in arrows)
            {
                a.arrow?.SetActive(true);
                a.SetVisible(false);
            }
            arrowsActive = true;
        }
        if (Time.FrameCount % 2 == 0)
            PlaceArrows();
        scrollTime += dt;
        guidedPathMatInstance?.SetFloat(Material.UV_SCROLL_X, -scrollTime);
    }

    private void PlaceArrows()
    {
        var avatar = AvatarNavigator.Instance?.Transform.Position;
        foreach (var a in arrows)
        {
            if (a.arrow == null || a.path == null)
                continue;
            var t = a.reversedPath ? 1f - arrowAnimationTime : arrowAnimationTime;
            a.path.GetPathPointAndDirection(t, out var point, out var direction);
            if (a.lift != null)
            {
                point.Y += a.LiftAt(t) + arrowLiftFromTerrain;
                direction.Y += a.LiftSlopeAt(t);
            }
            if (a.reversedPath)
                direction = -direction;
            var transform = a.arrow.Transform;
            transform.Position = point;
            if (direction.LengthSquared() > 1e-12f)
                transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
            // Without a figure the arrows fade only along their paths.
            var s = avatar is { } at ? Vector3.DistanceSquared(point, at) : 0f;
            if (s >= ARROW_HIDE_DISTANCE_SQ)
            {
                a.SetVisible(false);
                continue;
            }
            a.SetVisible(true);
            a.Alpha = arrowAlphaCurvePath.Evaluate(t) * arrowAlphaCurve.Evaluate(s / ARROW_HIDE_DISTANCE_SQ) * fadeIn;
        }
    }

    /// <summary>Switches the whole guidance, its arrows with it, on or off (bound to a toggle of the scene).</summary>
    public void OnGuideArrowsToggled(bool enabled) => SceneObject.SetActive(enabled);
}
