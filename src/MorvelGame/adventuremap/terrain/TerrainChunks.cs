using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.adventuremap;

/// <summary>
/// Keeps active only the terrain chunks (with their props, their children) whose boxes meet the camera's view volume,
/// tested again whenever the camera has moved half a unit; the chunks' colliders move to one always-active holder at
/// start, so ray casts meet the ground under culled chunks too.
/// </summary>
public sealed class TerrainChunks : Component
{
    public const string COLLIDER_HOLDER = "_TerrainColliders_";
    /// <summary>A chunk's child holding the pieces its ground is drawn in (its collider keeps the ground whole).</summary>
    public const string GROUND = "Ground";
    public const string NO_CAMERA = "Didn't find map camera, disabling chunk culling..";
    /// <summary>The camera must move this far (squared: 0.25) before the chunks are tested again.</summary>
    public const float MOVE_TO_RECULL = 0.5f;

    public SceneObject[] terrainChunks = [];
    public Material? lowQualityTerrainMat;
    public float chunkExtraHeight = 10f;
    public Camera? mapCamera;
    public Transform? waterPlane;
    public Bounds[] chunkBounds = [];
    public Vector3 lastCameraPos;
    public Frustum frustum = new();

    /// <summary>The planes of a view volume (normals inwards) and its eight corners.</summary>
    public sealed class Frustum
    {
        public readonly Plane[] planes = new Plane[6];
        public readonly Vector3[] points = new Vector3[CameraFrustumPlanes.CORNER_COUNT];

        public void UpdateWithCamera(Camera camera) => CameraFrustumPlanes.CalculateFrustumPlanes(camera, planes, true).CopyTo(points);
    }

    /// <summary>The object holding the chunks' colliders once started.</summary>
    public SceneObject? ColliderHolder { get; private set; }

    /// <summary>The colliders moved under the holder, in chunk order.</summary>
    public List<MeshCollider> MovedColliders { get; } = [];

    protected override void OnCreated()
    {
        var lowQuality = lowQualityTerrainMat != null && (Game.IsMobile || GraphicsQuality.Level <= 1);
        chunkBounds = new Bounds[terrainChunks.Length];
        var water = waterPlane?.Position.Y;
        for (var i = 0; i < terrainChunks.Length; i++)
        {
            var chunk = terrainChunks[i];
            var renderer = chunk.GetComponent<MeshRenderer>();
            var ground = chunk.Transform.Find(GROUND);
            var box = renderer?.Bounds ?? (chunk.GetComponent<MeshCollider>()?.Mesh is { } whole
                ? whole.Bounds.Transform(chunk.Transform.LocalToWorldMatrix)
                : new Bounds(chunk.Transform.Position, Vector3.Zero));
            var (min, max) = (box.Min, box.Max);
            if (water is { } level && min.Y < level)
                min.Y = level;
            if (chunk.Transform.ChildCount > (ground is null ? 0 : 1))
                max.Y += chunkExtraHeight;
            chunkBounds[i] = Bounds.FromMinMax(min, Vector3.Max(min, max));
            if (!lowQuality)
                continue;
            var drawn = new List<MeshRenderer>();
            if (ground is null)
                drawn.AddRange(renderer is null ? [] : [renderer]);
            else
                ground.SceneObject.GetComponentsInChildren(drawn, includeInactive: true);
            foreach (var r in drawn)
                r.Material = lowQualityTerrainMat!;
        }
        if (mapCamera == null)
        {
            Log.Warning(NO_CAMERA);
            Enabled = false;
        }
    }

    protected override void OnStarted()
    {
        lastCameraPos = new Vector3(-10000f);
        var holder = new SceneObject(COLLIDER_HOLDER, SceneObject) { Layer = AdventureMapLayers.TERRAIN_LAYER };
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalScale = Vector3.One;
        ColliderHolder = holder;
        foreach (var chunk in terrainChunks)
        {
            // A chunk without a collider has no collision to keep.
            if (chunk.GetComponent<MeshCollider>() is not { } own)
                continue;
            var moved = new SceneObject(chunk.Name, holder) { Layer = holder.Layer };
            moved.Transform.Position = chunk.Transform.Position;
            moved.Transform.Rotation = chunk.Transform.Rotation;
            moved.Transform.LocalScale = chunk.Transform.LocalScale;
            // Triangle meshes here have no convex form: the copy takes the mesh and the trigger flag.
            var collider = moved.AddComponent<MeshCollider>();
            collider.IsTrigger = own.IsTrigger;
            collider.Mesh = own.Mesh;
            own.Destroy();
            MovedColliders.Add(collider);
        }
        if (AvatarNavigator.Instance?.GetComponent<Collider>() is { } avatar)
            foreach (var collider in MovedColliders)
            {
                Physics.IgnoreCollision(avatar, collider);
                if (Game.IsDebugBuild)
                    Log.Info(" - Ignoring avatar collisions with " + collider.Name);
            }
    }

    protected override void OnLateFrame()
    {
        var position = mapCamera!.Transform.Position;
        if (Vector3.DistanceSquared(position, lastCameraPos) < MOVE_TO_RECULL * MOVE_TO_RECULL)
            return;
        lastCameraPos = position;
        if (terrainChunks.Length < 2)
            return;
        frustum.UpdateWithCamera(mapCamera);
        for (var i = 0; i < terrainChunks.Length; i++)
        {
            var visible = TestAABBInFrustum(frustum, chunkBounds[i]);
            if (terrainChunks[i].ActiveSelf != visible)
                terrainChunks[i].SetActive(visible);
        }
    }

    /// <summary>
    /// False only when the box surely lies outside the view volume: all its corners behind one plane, or the volume's
    /// corners all beyond the box on one axis. A few boxes out of view pass; none in view fails.
    /// </summary>
    public static bool TestAABBInFrustum(Frustum frustum, in Bounds bounds)
    {
        var (min, max) = (bounds.Min, bounds.Max);
        foreach (var plane in frustum.planes)
        {
            var outside = 0;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                if (Vector3.Dot(plane.Normal, corner) + plane.D < 0f)
                    outside++;
            }
            if (outside == 8)
                return false;
        }
        return !AllBeyond(frustum.points, min, max, 0) && !AllBeyond(frustum.points, min, max, 1) && !AllBeyond(frustum.points, min, max, 2);
    }

    private static bool AllBeyond(Vector3[] points, Vector3 min, Vector3 max, int axis)
    {
        int above = 0, below = 0;
        foreach (var p in points)
        {
            var v = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
            if (v > (axis == 0 ? max.X : axis == 1 ? max.Y : max.Z))
                above++;
            else if (v < (axis == 0 ? min.X : axis == 1 ? min.Y : min.Z))
                below++;
        }
        return above == points.Length || below == points.Length;
    }
}
