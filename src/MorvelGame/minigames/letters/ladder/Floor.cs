using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.ladder;

/// <summary>The object templates one floor of the tower is made of.</summary>
[Serializable]
public class FloorResources
{
    public SceneObject? ladderResource;
    public SceneObject? floorResource;
    public SceneObject? wallLeftResource;
    public SceneObject? wallTopLeftResource;
    public SceneObject? wallRightResource;
    public SceneObject? wallTopRightResource;
}

/// <summary>Hands out the tower's walls, slabs and ladders from the object pool and takes them back.</summary>
public class TrialResources : Component
{
    public enum WallType
    {
        WallTopLeft = 0,
        WallTopRight = 1,
        WallLeft = 2,
        WallRight = 3,
    }

    public FloorResources floorResources = new();

    private static ObjectPool Pool => ObjectPool.Of(EngineHost.Current);

    public SceneObject? CreateWall(WallType type, Transform parent) => Spawn(type switch
    {
        WallType.WallTopLeft => floorResources.wallTopLeftResource,
        WallType.WallTopRight => floorResources.wallTopRightResource,
        WallType.WallLeft => floorResources.wallLeftResource,
        WallType.WallRight => floorResources.wallRightResource,
        _ => null,
    }, parent);

    public SceneObject? CreateFloor(Transform parent) => Spawn(floorResources.floorResource, parent);

    public SceneObject? CreateLadder(Transform parent) => Spawn(floorResources.ladderResource, parent);

    public void Free(SceneObject? resource)
    {
        if (resource != null && !resource.IsDestroyed)
            Pool.Recycle(resource);
    }

    private static SceneObject? Spawn(SceneObject? template, Transform parent) =>
        template == null ? null : Pool.Spawn(template, parent.SceneObject, Vector3.Zero);
}

/// <summary>One storey of the tower: two walls, a slab and the ladders up to the next storey (none on the roof).</summary>
public class Floor : Component
{
    public const float logicalHeight = 2f / 3f;
    public const float SLAB_WIDTH = 1.95f;
    public const float LADDER_GAP = 0.5f;
    public const float LADDER_HEIGHT = 0.8000001f;
    /// <summary>The slab's top, in world units above the floor's centre.</summary>
    public const float SLAB_TOP = 2f / 15f - 1f / 3f;

    public SceneObject? wallLeft;
    public SceneObject? wallRight;
    public SceneObject? floor;
    public List<SceneObject> ladders = [];
    /// <summary>The figure's own ladder at the left wall; no item stands on it.</summary>
    public SceneObject? figureLadder;
    /// <summary>The back wall of a storey, its colour and pattern told by its number; the roof has none, only sky.</summary>
    public SceneObject? backdrop;
    public bool IsInitialized { get; private set; }
    public int floorId = -1;
    public bool lastFloor;
    public uint ladderCount;
    public TrialResources? trialResources;
    private SceneObjectResolutionChangeListener? slabListener;

    public bool IsLastFloor => lastFloor;

    public uint LadderCount
    {
        get => ladderCount;
        set => ladderCount = value;
    }

    protected override void OnCreated()
    {
        ladders = [];
        SceneObject.SetActive(false);
    }

    public void InitFloor()
    {
        SceneObject.SetActive(true);
        var wallHeight = lastFloor ? 1f / 3f : logicalHeight;
        wallLeft = trialResources?.CreateWall(lastFloor ? TrialResources.WallType.WallTopLeft : TrialResources.WallType.WallLeft, Transform);
        wallRight = trialResources?.CreateWall(lastFloor ? TrialResources.WallType.WallTopRight : TrialResources.WallType.WallRight, Transform);
        PlaceWall(wallLeft, -1f, wallHeight);
        PlaceWall(wallRight, 1f, wallHeight);

        floor = trialResources?.CreateFloor(Transform);
        if (floor != null)
        {
            floor.SetObjectLayer(ObjectLayer.BACKGROUND);
            SetLogicalSize(floor, new Vector2(0f, 2f / 15f), true);
            floor.SetScaleX(SLAB_WIDTH / floor.GetLogicalWidth());
            floor.SetLogicalPosition(0f, -0.5f * floor.GetLogicalHeight() + 1f / 3f);
            MoveZ(floor, 0.001f);
            slabListener = floor.AddOrGetComponent<SceneObjectResolutionChangeListener>();
            slabListener.EventHandler += HandleFloorResize;
        }

        CreateItemLadders();
        if (!lastFloor && floor != null)
        {
            // In front of the wall, where the figure climbs.
            figureLadder = CreateLadder(floor.GetLogicalHeight() * -1.25f, LadderGameTemplates.WALL_ORDER + 1);
            figureLadder?.SetLogicalPositionX(LadderGame.FIGURE_X);
        }
        ShowBackdrop();
        IsInitialized = true;
    }

    private void CreateItemLadders()
    {
        if (lastFloor || ladderCount == 0 || floor == null)
            return;
        var ladderY = floor.GetLogicalHeight() * -1.25f;
        for (var i = 1; i <= ladderCount; i++)
        {
            if (CreateLadder(ladderY, LadderGameTemplates.LADDER_ORDER) is not { } ladder)
                break;
            ladder.SetLogicalPositionX(LadderX(i, ladderCount, ladder.GetLogicalWidth()));
            ladders.Add(ladder);
        }
    }

    private SceneObject? CreateLadder(float y, int order)
    {
        if (trialResources?.CreateLadder(Transform) is not { } ladder)
            return null;
        ladder.SetObjectLayer(ObjectLayer.BACKGROUND);
        // A pooled ladder may come back from the other kind.
        if (ladder.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.SortingOrder = order;
        SetLogicalSize(ladder, new Vector2(0f, LADDER_HEIGHT), true);
        ladder.SetLogicalPosition(0f, y);
        MoveZ(ladder, -0.01f);
        return ladder;
    }

    private void ShowBackdrop()
    {
        if (lastFloor || floorId < 0)
        {
            backdrop?.SetActive(false);
            return;
        }
        if (backdrop == null)
        {
            backdrop = new SceneObject("Backdrop", SceneObject);
            backdrop.AddComponent<SpriteRenderer>().SortingOrder = LadderGameTemplates.BACKDROP_ORDER;
        }
        backdrop.SetActive(true);
        var renderer = backdrop.GetComponent<SpriteRenderer>()!;
        renderer.Sprite = LadderGameTemplates.Backdrop(floorId);
        // From this slab's top to the next one's, wide enough for any window behind the walls.
        backdrop.Transform.LocalPosition = new Vector3(0f, SLAB_TOP + logicalHeight / 2f, 0.02f);
        backdrop.Transform.LocalScale = new Vector3(LadderGameTemplates.BACKDROP_WIDTH / renderer.Sprite.Size.X, logicalHeight / renderer.Sprite.Size.Y, 1f);
    }

    /// <summary>The logical x of ladder <paramref name="i"/> (from 1) of a centred row with gaps of 0.5.</summary>
    public static float LadderX(int i, uint count, float width)
    {
        var s = width + LADDER_GAP;
        return s * (i - 1) + width / 2f - (s * count - LADDER_GAP) / 2f;
    }

    private static void PlaceWall(SceneObject? wall, float x, float height)
    {
        if (wall == null)
            return;
        wall.SetObjectLayer(ObjectLayer.BACKGROUND);
        SetLogicalSize(wall, new Vector2(0f, height), true);
        wall.SetLogicalPosition(x, 0f);
        MoveZ(wall, -0.001f);
    }

    private static void MoveZ(SceneObject target, float dz) =>
        target.Transform.LocalPosition += new Vector3(0f, 0f, dz);

    public void Clear()
    {
        // A pooled slab lays out later floors too: each floor takes its own resize handler with it.
        if (slabListener != null)
        {
            slabListener.EventHandler -= HandleFloorResize;
            slabListener = null;
        }
        trialResources?.Free(wallLeft);
        trialResources?.Free(wallRight);
        trialResources?.Free(floor);
        wallLeft = wallRight = floor = null;
        foreach (var ladder in ladders)
            trialResources?.Free(ladder);
        ladders.Clear();
        trialResources?.Free(figureLadder);
        figureLadder = null;
        backdrop?.SetActive(false);
        IsInitialized = false;
    }

    /// <summary>Scales to <paramref name="newSize"/> world units by its renderer's bounds; a zero side follows the other or stays 1.</summary>
    public static void SetLogicalSize(SceneObject go, Vector2 newSize, bool keepAspectRatio)
    {
        if (go.GetComponent<Renderer>() is not { } renderer)
            return;
        var bounds = renderer.Bounds.Size;
        var scale = go.Transform.LocalScale;
        var sy = newSize.Y / bounds.Y * scale.Y;
        float sx;
        if (newSize.X != 0f)
        {
            sx = newSize.X / bounds.X * scale.X;
            if (newSize.Y == 0f)
                sy = keepAspectRatio ? sx : 1f;
        }
        else
        {
            if (newSize.Y == 0f)
                return;
            sx = keepAspectRatio ? sy : 1f;
        }
        go.Transform.LocalScale = new Vector3(sx, sy, scale.Z);
    }

    public void HandleFloorResize(SceneObject slab, float oldAr, float newAr)
    {
        if (oldAr <= 0f)
            return;
        var s = slab.Transform.LocalScale;
        slab.Transform.LocalScale = s with { X = s.X * newAr / oldAr };
    }
}
