/*
 * Builds one stretch of the map, either from a saved record through CreateFrom or as an empty
 * batch through Initialize, which AddLevels, AddMiscPawns and AddDecorators then fill. Initialize
 * has to come first, because it makes the containers and the path creator that the other methods
 * use. Pawns are placed through the creator's grid and position randomizer, and the add methods
 * set the randomizer's column range before using it. Clicks on level and misc pawns pass through
 * HandleMapPawnSelected to LevelSelectedListeners. GetProgress turns the batch back into a record,
 * and the path methods search the walkable graph and hand the resulting cells to the path creator.
 */
using Engine.Core;
using Engine.Navigation;
using MorvelGame.treasure;

namespace MorvelGame.levelselect.map;

/// <summary>Ten columns of the map: level, decoration and miscellaneous pawns and the paths between them.</summary>
public sealed class MapLevelBatch : Component
{
    public delegate void LevelSelectedHandler(MapPawn levelPawn, MapLevelBatch levelBatch);

    /// <summary>How far the end of a found path may lie from the goal.</summary>
    public const float GOAL_TOLERANCE = 0.01f;

    private static readonly StaticSlot<PathSearcher?> pathSearcherSlot = new();
    private static ref PathSearcher? pathSearcher => ref pathSearcherSlot.Value;

    /// <summary>
    /// The four factories are read in Initialize, so they must be set before it runs. One left null
    /// leaves its container or path creator null, and the methods depending on it then return empty
    /// or null results.
    /// </summary>
    public Func<MapPawnContainer>? levelPawnContainerObjectTemplate;
    public Func<MapPawnContainer>? decoratorPawnContainerObjectTemplate;
    public Func<MapPawnContainer>? miscPawnContainerObjectTemplate;
    public Func<PathCreator>? pathCreatorObjectTemplate;
    public int index;
    public int firstColumn;
    public int lastColumn;
    public bool isFinished;
    public MapPawn? selectedLevel;
    public MapLevelCreator? creator;
    public MapPawnContainer? decorators;
    public MapPawnContainer? levels;
    public MapPawnContainer? misc;
    public PathCreator? pathCreator;

    public event LevelSelectedHandler? LevelSelectedListeners;

    /// <summary>The scene's path searcher, found at first use and kept.</summary>
    public static PathSearcher? PathSearcher
    {
        get
        {
            // The kept searcher is looked up again once it is dead or belongs to another engine
            // host, so a static reference does not outlive the scene it came from.
            if (!pathSearcher.IsAlive() || pathSearcher.Host != EngineHost.CurrentOrNull)
                pathSearcher = SceneObject.FindObjectOfType<PathSearcher>();
            return pathSearcher;
        }
    }

    public void HandleMapPawnSelected(MapPawn pawn) => LevelSelectedListeners?.Invoke(pawn, this);

    public void Initialize(int batchIndex, MapLevelCreator levelCreator)
    {
        // Run this once per batch: each call appends the index to the name again, makes new
        // containers and subscribes to them.
        SceneObject.Name += " " + batchIndex;
        SceneObject.SetParent(levelCreator.SceneObject, keepWorld: false);
        index = batchIndex;
        creator = levelCreator;
        decorators = Child(decoratorPawnContainerObjectTemplate);
        pathCreator = pathCreatorObjectTemplate?.Invoke();
        pathCreator?.SceneObject.SetParent(SceneObject, keepWorld: false);
        levels = Child(levelPawnContainerObjectTemplate);
        // Only the level and misc containers are subscribed, so selecting a decoration does not
        // raise LevelSelectedListeners from here.
        if (levels != null)
            levels.MapPawnSelectedListeners += HandleMapPawnSelected;
        misc = Child(miscPawnContainerObjectTemplate);
        if (misc != null)
            misc.MapPawnSelectedListeners += HandleMapPawnSelected;
    }

    private MapPawnContainer? Child(Func<MapPawnContainer>? template)
    {
        var container = template?.Invoke();
        container?.SceneObject.SetParent(SceneObject, keepWorld: false);
        return container;
    }

    public void CreateFrom(MapLevelProgress level, MapLevelCreator levelCreator)
    {
        // The containers exist only after Initialize, so it must precede the AddPawns calls below,
        // which skip a null container.
        Initialize(level.index, levelCreator);
        firstColumn = level.areaFirstColumn;
        lastColumn = level.areaLastColumn;
        isFinished = level.IsFinished;
        if (levelCreator.grid is { } grid)
        {
            decorators?.AddPawns(level, grid);
            levels?.AddPawns(level, grid);
            misc?.AddPawns(level, grid);
        }
        // The selection is restored by matching the pawn's object name with the saved id. With
        // equal names the first pawn wins; with no match selectedLevel stays null.
        if (level.SelectedLevelPawn is { } selected)
            selectedLevel = levels?.Pawns.FirstOrDefault(p => p.SceneObject.Name == selected.id);
    }

    public MapLevelProgress GetProgress()
    {
        var record = new MapLevelProgress
        {
            index = index,
            areaFirstColumn = firstColumn,
            areaLastColumn = lastColumn,
            isSelectedLevelFinished = isFinished,
        };
        // The record has no block of its own for misc pawns, so they are stored in front of the
        // decorators. Only the decorators are filtered by ShouldSave.
        var decoratorData = new List<MapLevelProgress.Pawn>();
        decoratorData.AddRange((misc?.Pawns ?? []).Select(p => p.GetProgressData()));
        decoratorData.AddRange((decorators?.Pawns ?? []).Where(p => p.ShouldSave).Select(p => p.GetProgressData()));
        record.decoratorPawns = [.. decoratorData];
        var levelPawns = levels?.Pawns ?? [];
        record.levelPawns = [.. levelPawns.Select(p => p.GetProgressData())];
        // This index points into levelPawns as written just above, so both must come from the same
        // unfiltered list. It is -1 when nothing is selected or the selected pawn is not in the
        // level container.
        record.selectedLevelPawnIndex = selectedLevel != null ? levelPawns.IndexOf(selectedLevel) : -1;
        return record;
    }

    public List<MapPawn?> AddLevels<T>(List<T> identifiers)
    {
        // Levels keep to the middle of the batch, with the margin truncated to whole columns. For
        // columns 2 to 11 the difference is 9, 9 * 0.35 gives 3, and the range is 5 to 8.
        var a = (int)((lastColumn - firstColumn) * 0.35f);
        return AddInRange(levels, identifiers, firstColumn + a, lastColumn - a);
    }

    public List<MapPawn?> AddMiscPawns<T>(List<T> identifiers)
    {
        // The margins are uneven here: for columns 2 to 11 the left one is 1 and the right one 3,
        // so misc pawns go into columns 3 to 8.
        var difference = lastColumn - firstColumn;
        return AddInRange(misc, identifiers, firstColumn + (int)(difference * 0.15f), lastColumn - (int)(difference * 0.35f));
    }

    private List<MapPawn?> AddInRange<T>(MapPawnContainer? container, List<T> identifiers, int from, int to)
    {
        var result = new List<MapPawn?>();
        if (container == null || creator?.positionRandomizer is not { } randomizer)
            return result;
        // The randomizer belongs to the creator and is shared by its batches, so the range left by
        // an earlier call has to be overwritten before pawns are added.
        randomizer.firstColumn = from;
        randomizer.lastColumn = to;
        foreach (var id in identifiers)
            result.Add(container.AddPawn(id, randomizer));
        return result;
    }

    public List<MapPawn?> AddDecorators(int count)
    {
        var result = new List<MapPawn?>();
        if (decorators == null || creator?.positionRandomizer is not { } randomizer)
            return result;
        randomizer.firstColumn = firstColumn;
        randomizer.lastColumn = lastColumn;
        var ids = decorators.GetIds();
        // An empty id list ends the loop early, so fewer than count entries may come back.
        for (var i = 0; i < count && ids.Count > 0; i++)
        {
            try
            {
                result.Add(decorators.AddRandomPawn(ids, randomizer));
            }
            catch (InvalidOperationException e)
            {
                // A decoration that cannot be placed is logged and recorded as null, and the loop
                // goes on. Callers must expect null entries in the list.
                Log.Error(e.Message);
                result.Add(null);
            }
        }
        return result;
    }

    /// <summary>
    /// The cells of a path from one cell to another; none when the goal's node is not walkable or the path ends short
    /// of it. The search is synchronous and bounded by the graph's size.
    /// </summary>
    public List<Grid.Coordinate>? FindPathPoints(Grid.Coordinate from, Grid.Coordinate to)
    {
        if (creator?.grid is not { } grid)
            return null;
        var start = grid.GetWorldPositionOnCoordinates(from);
        var goal = grid.GetWorldPositionOnCoordinates(to);
        // Without a searcher in the scene the active grid graph is used instead.
        var graph = PathSearcher?.SearchedGraph ?? GridPathfinding.Active;
        var node = graph.GetNearest(goal);
        if (!node.IsValid || !node.Walkable)
            return null;
        var path = new GridPath();
        graph.FindPath(start, goal, path);
        if (path.VectorPath.Count == 0)
            return null;
        // The gap is measured in world units, not cells, and a gap of exactly GOAL_TOLERANCE
        // already counts as falling short.
        if (System.Numerics.Vector3.Distance(path.VectorPath[^1], goal) >= GOAL_TOLERANCE)
            return null;
        return path.VectorPath.Select(grid.GetCoordinatesOnWorldPosition).ToList();
    }

    public MapPath? AddFootstepPath(List<Grid.Coordinate> pathCoordinates) =>
        creator?.grid is { } grid ? pathCreator?.AddFootstepPath(pathCoordinates, grid) : null;

    public MapPath? AddFootstepPath(Grid.Coordinate from, Grid.Coordinate to) => AddFootstepPath([from, to]);

    /// <summary>
    /// The caller chooses the kind of path through pathAdder. Pawns standing on the start cell,
    /// pawns that cannot be reached and those for which pathAdder returns null add nothing, so the
    /// result may be shorter than the pawn list and does not line up with it by index.
    /// </summary>
    public List<StepPath> AddPathsToAllLevelPawns(Grid.Coordinate from, Func<List<Grid.Coordinate>, Grid, StepPath?> pathAdder)
    {
        var result = new List<StepPath>();
        if (levels == null || creator?.grid is not { } grid)
            return result;
        foreach (var pawn in levels.Pawns)
        {
            if (pawn.PlayersPosition == from)
                continue;
            if (FindPathPoints(from, pawn.PlayersPosition) is { Count: > 0 } points && pathAdder(points, grid) is { } path)
                result.Add(path);
        }
        return result;
    }

    /// <summary>
    /// A path counts as leading to the pawn when its last cell equals the pawn's PlayersPosition;
    /// where it starts is not checked. The count test guards the [^1] access on an empty path.
    /// </summary>
    public List<StepPath> GetPathsLeadinToLevel(MapPawn levelPawn) =>
        pathCreator?.Paths.Where(p => p.PathCoordinates.Count > 0 && p.PathCoordinates[^1] == levelPawn.PlayersPosition).ToList() ?? [];

    public bool ContainsTreasure() =>
        misc?.Pawns.Any(p => p.SceneObject.Name.Contains("treasure", StringComparison.OrdinalIgnoreCase)) == true;
}

/// <summary>Hides the shops and the sticker book; an event set up in a scene may call it.</summary>
public sealed class RemoveExtraPawns : Component
{
    public void HideExtraPawns()
    {
        var shops = new List<MapShopPawn>();
        SceneObject.FindObjectsOfType(shops);
        foreach (var shop in shops)
            shop.SceneObject.SetActive(false);
        SceneObject.FindObjectOfType<StickerBookPawn>()?.SceneObject.SetActive(false);
    }
}
