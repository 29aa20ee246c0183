using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>
/// A flat decoration that faces the camera: its <see cref="billboard"/> lies parallel to the view plane, its shadow lies
/// on the ground, and an <see cref="autoRotated"/> part may spin (not while the map rests). The manager culls it by a sphere.
/// </summary>
public sealed class MapBillboard : Component
{
    public Transform? billboard;
    public Transform? autoRotated;
    public Vector3 autoRotationSpeed;
    public float cullingRadius = 2.5f;
    public SpriteRenderer? shadow;
    public int terrainLayer;
    public float shadowOffset = 0.1f;
    public bool _isVisible = true;

    /// <summary>Shows or hides the picture and the shadow together.</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            if (_isVisible == value)
                return;
            _isVisible = value;
            billboard?.SceneObject.SetActive(value);
            shadow?.SceneObject.SetActive(value);
        }
    }

    protected override void OnCreated()
    {
        // A random starting phase, so spinning billboards do not turn in step.
        if (autoRotated != null)
            autoRotated.Rotate(autoRotationSpeed * RandRange.Default.Value);
    }

    protected override void OnActivated()
    {
        if (MapBillboardManager.Instance is { } manager)
            manager.RegisterBillboard(this);
    }

    protected override void OnDeactivated()
    {
        if (MapBillboardManager.Instance is { } manager)
            manager.UnregisterBillboard(this);
    }

    protected override void OnStarted()
    {
        MapBillboardManager.Instance?.RegisterBillboard(this);
        if (shadow == null)
            return;
        if (!PlaceOnTerrain.GetTerrainPlacement(Transform.Position + new Vector3(0f, 3f, 0f), out var ground, out var normal, out _, terrainLayer, 0.5f))
        {
            shadow.Enabled = false;
            return;
        }
        shadow.Enabled = true;
        shadow.Transform.Position = ground + normal * shadowOffset;
        shadow.Transform.Rotation = Transform.LookRotation(normal, MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ);
    }

    /// <summary>Lies parallel to the camera's view plane (not pointing at the camera) and spins its part.</summary>
    public void UpdateBillboard(Camera camera, float deltaTime)
    {
        if (billboard != null)
            billboard.Rotation = camera.Transform.Rotation;
        if (autoRotated != null && autoRotationSpeed != Vector3.Zero && !MapIdle.IsResting)
            autoRotated.Rotate(autoRotationSpeed * deltaTime);
    }
}

/// <summary>
/// The map's one billboard manager: a bounding sphere per billboard in the engine's culling group, billboards out of view
/// hidden, the visible ones turned to the camera each late frame.
/// </summary>
public sealed class MapBillboardManager : Component
{
    public const string NO_CAMERA = "Couldn't find main camera for billboards!";
    public const string SAME_TRANSFORM = "Billboard target cannot be in the same transform as the billboard script: ";
    public const int MIN_SPHERES = 64;

    private static readonly StaticSlot<MapBillboardManager?> _instanceSlot = new();
    private static ref MapBillboardManager? _instance => ref _instanceSlot.Value;

    public static MapBillboardManager? Instance => _instance;
    public static bool HasInstance => _instance != null;

    public readonly List<MapBillboard> billboards = [];
    public Camera? mainCam;
    public CullingGroup? cullingGroup;
    public BoundingSphere[]? cullingSpheres;
    public bool rebuildCulling;
    public int billboardCount;

    protected override void OnCreated()
    {
        _instance = this;
        mainCam = Camera.Main;
        if (mainCam == null)
        {
            Log.Error(NO_CAMERA);
            Enabled = false;
            return;
        }
        cullingGroup = new CullingGroup { TargetCamera = mainCam, OnStateChanged = CullingStateChanged };
    }

    protected override void OnRemoved()
    {
        if (_instance == this)
            _instance = null;
        cullingGroup?.Dispose();
        cullingGroup = null;
    }

    public void RegisterBillboard(MapBillboard billboard)
    {
        if (billboards.Contains(billboard))
            return;
        if (billboard.billboard == billboard.Transform)
            Log.Error(SAME_TRANSFORM + billboard.Name);
        billboards.Add(billboard);
        rebuildCulling = true;
        if (mainCam != null)
            billboard.UpdateBillboard(mainCam, 0f);
    }

    public void UnregisterBillboard(MapBillboard billboard)
    {
        billboards.Remove(billboard);
        rebuildCulling = true;
    }

    protected override void OnLateFrame()
    {
        if (cullingGroup != null && rebuildCulling)
            RebuildCulling();
        // The camera of a resting map is held, so the billboards already face it.
        if (mainCam == null || MapIdle.IsResting)
            return;
        var dt = Time.DeltaTime;
        foreach (var billboard in billboards)
            if (billboard.IsVisible)
                billboard.UpdateBillboard(mainCam, dt);
    }

    public void RebuildCulling()
    {
        if (cullingGroup == null)
            return;
        var count = billboards.Count;
        if (cullingSpheres == null || cullingSpheres.Length < count)
        {
            cullingSpheres = new BoundingSphere[Math.Max(MIN_SPHERES, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count)))];
            cullingGroup.SetBoundingSpheres(cullingSpheres);
        }
        for (var i = 0; i < count; i++)
            cullingSpheres[i] = new BoundingSphere(billboards[i].Transform.Position, billboards[i].cullingRadius);
        cullingGroup.SetBoundingSphereCount(count);
        billboardCount = count;
        rebuildCulling = false;
        StartRoutine(UpdateCulling());
    }

    /// <summary>Two frames after a rebuild the group has tested its new spheres: each billboard takes its sphere's visibility.</summary>
    public System.Collections.IEnumerator UpdateCulling()
    {
        yield return null;
        yield return null;
        if (cullingGroup == null)
            yield break;
        for (var i = 0; i < Math.Min(billboardCount, billboards.Count); i++)
            billboards[i].IsVisible = cullingGroup.IsVisible(i);
    }

    public void CullingStateChanged(CullingGroupEvent sphere)
    {
        if (sphere.Index >= billboardCount || sphere.Index >= billboards.Count)
            return;
        if (sphere.HasBecomeInvisible)
            billboards[sphere.Index].IsVisible = false;
        else if (sphere.HasBecomeVisible)
            billboards[sphere.Index].IsVisible = true;
    }
}

/// <summary>Keeps its object parallel to the main camera's view plane; no culling.</summary>
public sealed class SimpleBillboard : Component
{
    public Transform? cameraTransform;

    protected override void OnLateFrame()
    {
        if (cameraTransform == null)
        {
            if (Camera.Main is not { } main)
                return;
            cameraTransform = main.Transform;
        }
        Transform.Rotation = cameraTransform.Rotation;
    }
}
