using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.ladder;

// The tower: floors made, laid out and recycled around the ghost, and the placing of each trial's items.
public partial class LadderGame
{
    public const int ROW_LENGTH = 4;
    public const float ROW_GAP = 0.1f;
    /// <summary>The first row stands a little more than one floor height above the current floor's centre.</summary>
    public const float FIRST_ROW_ABOVE = 11f / 15f;

    /// <summary>The figure's logical x: in front of the left wall, clear of the leftmost ladder's plaque.</summary>
    public const float FIGURE_X = -0.9f;

    /// <summary>World y of floor <paramref name="id"/>'s centre.</summary>
    public float FloorWorldY(int id) => id * Floor.logicalHeight - baseLevelLogicalY + 1f / 3f;

    /// <summary>World y of the top of floor <paramref name="id"/>'s slab, where feet stand.</summary>
    public float SlabTopWorldY(int id) => FloorWorldY(id) + Floor.SLAB_TOP;

    /// <summary>
    /// Moves the figure towards the ghost's floor at the ghost's climbing speed, so both arrive together. The floor
    /// changes only when the ghost climbs, so the ghost's hops leave the figure where it stands.
    /// </summary>
    public void UpdateFigure(float deltaTime)
    {
        if (figure == null || !figure.IsAlive())
            return;
        var feet = -StageAvatarFigure.FEET.Y * figure.Transform.LocalScale.Y;
        var goal = SlabTopWorldY(CurrentFloorId) + feet;
        var p = figure.Transform.Position;
        var step = (ghost?.Speed ?? 2f) * deltaTime;
        var y = MathF.Abs(goal - p.Y) <= step ? goal : p.Y + MathF.Sign(goal - p.Y) * step;
        figure.Transform.Position = p with { Y = y };
    }

    public Floor? GetFloor(int id)
    {
        for (var i = floors.Count - 1; i >= 0; i--)
            if (floors[i].IsAlive() && floors[i].floorId == id)
                return floors[i];
        return null;
    }

    public Floor? AddFloor(int trialId, int numItems, bool lastFloor, bool initialize)
    {
        if (floorObjectTemplate == null)
            return null;
        var pool = ObjectPool.Of(EngineHost.Current);
        var floorObject = pool.Spawn(floorObjectTemplate, floorsHolder?.SceneObject, Vector3.Zero);
        if (floorObject.GetComponent<Floor>() is not { } floor)
        {
            Log.Error("The floor template has no Floor");
            pool.Recycle(floorObject);
            return null;
        }
        floorObject.SetActive(false);
        floor.trialResources = trialResources;
        floor.floorId = trialId;
        floor.lastFloor = lastFloor;
        floor.ladderCount = lastFloor ? 0u : (uint)Math.Max(0, numItems);
        floorObject.Transform.Position = new Vector3(0f, FloorWorldY(trialId), 0f);
        if (initialize)
            floor.InitFloor();
        return floor;
    }

    public void UpdateFloors(bool createTopFloor)
    {
        var c = CurrentFloorId;
        var n = NumberOfFloors;
        var e = c - n + 4;
        if (e <= 0)
            e = createTopFloor && GetFloor(n - 1) is { IsLastFloor: false } ? 1 : 0;
        if (e > 0)
        {
            for (var id = n; id < n + e; id++)
                if (AddFloor(id, id % 2 + 2, id == n + e - 1 && createTopFloor, false) is { } added)
                    floors.Add(added);
            NumberOfFloors = n + e;
        }
        for (var i = floors.Count - 1; i >= 0; i--)
        {
            var floor = floors[i];
            if (!floor.IsAlive())
                continue;
            if (floor.floorId < c - 2)
            {
                floor.Clear();
                ObjectPool.Of(EngineHost.Current).Recycle(floor.SceneObject);
                floors.RemoveAt(i);
            }
            else if (!floor.IsInitialized && (floor.floorId < c + 4 || createTopFloor))
                floor.InitFloor();
        }
    }

    public Vector3 FindClosestLadder(Vector3 position)
    {
        var here = ghost?.Transform.Position ?? Vector3.Zero;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        if (GetFloor(CurrentFloorId) is { } floor)
            foreach (var ladder in floor.ladders)
            {
                var d = MathF.Abs(ladder.Transform.Position.X - position.X);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = ladder;
                }
            }
        if (best == null)
        {
            Log.Error("Uh oh, didn't find the nearest ladder!");
            return here;
        }
        return new Vector3(best.Transform.Position.X, here.Y, here.Z);
    }

    /// <summary>The floor above is used only from floor 2 on, while three floors above it are held.</summary>
    public Floor? FloorAbove()
    {
        var c = CurrentFloorId;
        return c >= 2 && c + 1 < floors.Count - 2 ? GetFloor(c + 1) : null;
    }

    public List<ItemHolder> PopulateCurrentFloor(Trial trial)
    {
        UpdateFloors(false);
        var current = GetFloor(CurrentFloorId);
        var above = FloorAbove();
        var places = itemsOnLadders
            ? (current?.ladders.Count ?? 0) + (above?.ladders.Count ?? 0)
            : currentLevel.moduleSettings!.maxItemsOnScreen;
        var targets = trial.GetTargets();
        var distractors = trial.GetDistractors();
        TargetItem = trial.firstTarget;
        var v = Math.Min(places, distractors.Count + targets.Count);
        var objects = new List<ItemHolder>(v + targets.Count);
        foreach (var target in targets)
            AddItem(objects, target);
        var m = DistractorCount(distractors, targets.Count, v);
        var take = Math.Min(currentLevel.adaptationSettings!.maxItems - targets.Count, m);
        for (var i = 0; i < take && i < distractors.Count; i++)
            AddItem(objects, distractors[i]);
        objects.Shuffle(null);
        v = Math.Min(v, objects.Count);
        var floorY = current?.SceneObject.GetLogicalPositionY() ?? 0f;
        if (itemsOnLadders)
            PlaceOnLadders(objects, v, current, above);
        else
        {
            var first = Math.Min(ROW_LENGTH, v);
            LayoutItemRow(objects, first, 0, floorY - FIRST_ROW_ABOVE);
            LayoutItemRow(objects, v - first, first, floorY - FIRST_ROW_ABOVE + Floor.logicalHeight);
        }
        if (objects.Count > v)
        {
            // More targets than places: they are all shown, in a row above the floor, so each can be tapped.
            Log.Warning("Ladder game has " + v + " places for " + objects.Count + " items; the rest stand in a row above the floor");
            LayoutItemRow(objects, objects.Count - v, v, floorY - FIRST_ROW_ABOVE - (itemsOnLadders ? 0f : 1f / 3f));
        }
        var texts = new List<RichTextMesh>(objects.Count);
        foreach (var holder in objects)
            if (holder.GetComponent<BaseTrialObject>()?.Text is { } text)
                texts.Add(text);
        if (texts.Count > 0)
            ItemTextResizer.NormalizeTextSize(texts);
        return objects;
    }

    /// <summary>
    /// Distractors to make: shuffled ones up to the places left when there are several; a single one only when a
    /// place is left for it.
    /// </summary>
    public static int DistractorCount(List<TrialItem> distractors, int targetCount, int places)
    {
        if (distractors.Count > 1)
        {
            distractors.Shuffle(null);
            return places - targetCount;
        }
        return places - targetCount > 0 ? distractors.Count : 0;
    }

    /// <summary>The current floor's ladders first, then the floor above's; a lone object there takes its middle ladder.</summary>
    private void PlaceOnLadders(List<ItemHolder> objects, int v, Floor? current, Floor? above)
    {
        if (current == null)
            return;
        var currentY = current.SceneObject.GetLogicalPositionY();
        var f = Math.Min(current.ladders.Count, v);
        for (var i = 0; i < f; i++)
            PositionOnLadder(objects[i].SceneObject, current.ladders[i], currentY);
        if (f >= v || above == null || above.ladders.Count == 0)
            return;
        var aboveY = above.SceneObject.GetLogicalPositionY();
        var remaining = v - f;
        if (remaining == 1 && above.ladders.Count % 2 == 1)
        {
            PositionOnLadder(objects[f].SceneObject, above.ladders[above.ladders.Count / 2], aboveY);
            return;
        }
        for (var i = 0; i < remaining && i < above.ladders.Count; i++)
            PositionOnLadder(objects[f + i].SceneObject, above.ladders[i], aboveY);
    }

    public ItemHolder AddItem(List<ItemHolder> objects, TrialItem item)
    {
        item.CanClick = true;
        var trialObject = (trialItemFactory as PositioningItemFactory)?.CreateItem(item)
            ?? throw new InvalidOperationException("The ladder game needs a positioning item factory with an item template");
        trialObject.SceneObject.SetObjectLayer(ObjectLayer.INGAME);
        // A pooled object may still carry another game's appear reaction.
        trialObject.SceneObject.RemoveEventListeners<ItemAppearEvent>();
        ItemFactory.ListenForClicks(trialObject, TapListener);
        var holder = trialObject.GetComponent<ItemHolder>() ?? trialObject.AddComponent<ItemHolder>();
        holder.item = item;
        objects.Add(holder);
        return holder;
    }

    public void PositionOnLadder(SceneObject obj, SceneObject ladder, float floorY) =>
        obj.SetLogicalPosition(ladder.GetLogicalPositionX(), ladder.GetLogicalPositionY() + floorY + ladder.GetLogicalWidth() / 2f);

    public void LayoutItemRow(List<ItemHolder> itemObjects, int numItems, int offset, float floorY)
    {
        if (numItems <= 0 || itemObjects.Count == 0)
            return;
        var r = ItemScreenWidth(itemObjects[0].SceneObject);
        var t = r / 2f - ((numItems - 1) * ROW_GAP + r * numItems) / 2f;
        for (var i = 0; i < numItems && offset + i < itemObjects.Count; i++)
        {
            itemObjects[offset + i].SceneObject.SetLogicalPosition(t, floorY);
            t += r + ROW_GAP;
        }
    }

    /// <summary>An item's sprite width as a fraction of half the screen.</summary>
    public static float ItemScreenWidth(SceneObject item)
    {
        if (item.GetComponent<SpriteRenderer>() is not { } renderer || Camera.Main is not { } camera)
            return 0f;
        var b = renderer.Bounds;
        var a = camera.WorldToScreenPoint(new Vector3(b.Min.X, b.Max.Y, b.Center.Z));
        var c = camera.WorldToScreenPoint(new Vector3(b.Max.X, b.Min.Y, b.Center.Z));
        var width = EngineHost.Current.Screen.Width;
        return width <= 0 ? 0f : 2f * MathF.Abs(c.X - a.X) / width;
    }
}
