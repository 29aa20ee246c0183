/*
 * Keeps one batch's pawns and links the factories that make them to whoever listens for a
 * selection. Bulk creation from saved progress collects pawns from each factory, while creation by
 * id stops at the first factory that returns one. Both hand HandlePawnClicked to the factories, so
 * a click on a created pawn comes back here and is raised again as MapPawnSelectedListeners.
 */
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

public delegate void MapPawnSelectedHandler(MapPawn pawn);

/// <summary>A batch's pawns of one kind, made by its factories (tried in order).</summary>
public sealed class MapPawnContainer : MapObjectContainer<MapPawn>
{
    public MapPawnFactory[] factories = [];

    public event MapPawnSelectedHandler? MapPawnSelectedListeners;

    public override float GetAlpha(MapPawn containerObject) => containerObject.Alpha;

    public override void SetAlpha(MapPawn containerObject, float alpha) => containerObject.Alpha = alpha;

    public List<MapPawn> Pawns
    {
        get => containerObjects;
        set
        {
            // Copied first, because the value may be this container's own list, as the getter
            // hands it out, and Clear runs before the loop.
            var pawns = value.ToList();
            Clear();
            foreach (var pawn in pawns)
                AddObject(pawn);
        }
    }

    public List<MapPawn> AddPawns(MapLevelProgress level, Grid grid)
    {
        var result = new List<MapPawn>();
        foreach (var factory in factories)
            result.AddRange(factory.CreatePawns(level, grid, HandlePawnClicked));
        foreach (var pawn in result)
            AddObject(pawn);
        return result;
    }

    /// <summary>
    /// Throws when a MapLevelPawnFactory is among the factories, since that one refuses to list
    /// ids.
    /// </summary>
    public List<string> GetIds() => factories.SelectMany(f => f.GetIds()).ToList();

    /// <summary>A pawn of a random one of <paramref name="ids"/>; nothing for an empty list.</summary>
    public MapPawn? AddRandomPawn(List<string> ids, MapPositionRandomizer positionRandomizer) =>
        ids.Count == 0 ? null : AddPawn(ids[RandRange.RandInt(0, ids.Count)], positionRandomizer);

    /// <summary>
    /// A factory that knows the id but finds no free cell also answers null, so the next one is
    /// tried.
    /// </summary>
    public MapPawn? AddPawn<T>(T id, MapPositionRandomizer positionRandomizer)
    {
        foreach (var factory in factories)
        {
            if (factory.CreatePawn(id, positionRandomizer, HandlePawnClicked) is { } pawn)
            {
                AddObject(pawn);
                return pawn;
            }
        }
        return null;
    }

    public MapPawn? AddPawn<T>(T id, Grid grid, Grid.Coordinate position)
    {
        foreach (var factory in factories)
        {
            if (factory.CreatePawn(id, grid, position, HandlePawnClicked) is { } pawn)
            {
                AddObject(pawn);
                return pawn;
            }
        }
        return null;
    }

    public void HandlePawnClicked(MouseClickedEvent e)
    {
        // The pawn must sit on the clicked object itself; other senders are ignored.
        if (e.Sender?.GetComponent<MapPawn>() is { } pawn)
            MapPawnSelectedListeners?.Invoke(pawn);
    }
}
