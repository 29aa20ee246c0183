/*
 * Builds map pawns from an id or from saved progress. A subclass's CreatePawn(id) makes an
 * unplaced pawn, and the base class then gives it a grid, a cell, its joint and its click
 * listener. The id is a level's full name or a level object, a custom pawn's name, or a
 * decoration's name, depending on the factory. Bulk creation reads levelPawns for levels and
 * custom pawns and decoratorPawns for decorations, and skips entries that yield no pawn. Null is
 * the ordinary answer to an unknown id and lets a caller turn to another factory.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

/// <summary>Makes pawns from a template and puts them on a given or a random free cell.</summary>
public abstract class MapPawnFactory : Component
{
    /// <summary>
    /// Must make a new pawn on each call, since the factories rename, fill and move what it
    /// returns.
    /// </summary>
    public Func<MapPawn>? pawnObjectTemplate;

    public abstract List<string> GetIds();

    public abstract List<MapPawn> CreatePawns(MapLevelProgress level, Grid grid, GameEventListener<MouseClickedEvent>? clickHandler);

    /// <summary>
    /// Makes the pawn without grid, cell or listener; the two overloads below call this first and
    /// stop when it gives null.
    /// </summary>
    public abstract MapPawn? CreatePawn<T>(T id);

    public MapPawn? CreatePawn<T>(T id, MapPositionRandomizer positionRandomizer, GameEventListener<MouseClickedEvent>? clickHandler)
    {
        if (CreatePawn(id) is not { } pawn)
            return null;
        // The grid comes from the randomizer, so the cell found below and the positioner refer to
        // the same grid.
        pawn.Positioner.grid = positionRandomizer.Grid;
        if (clickHandler != null)
            pawn.SceneObject.AddEventListener(clickHandler);
        if (!positionRandomizer.RandomizePosition(pawn, out var cell))
        {
            Log.Warning("Unable to find position for pawn " + pawn.SceneObject.Name);
            // The pawn already exists when the search fails, so it is destroyed at once rather
            // than left unplaced on the map.
            pawn.SceneObject.DestroyNow();
            return null;
        }
        pawn.Positioner.SetPosition(cell);
        // Called only once the pawn has its cell, so an override of CreateJoint can work from the
        // final position.
        pawn.CreateJoint();
        return pawn;
    }

    /// <summary>
    /// Takes the cell as given, without checking that it is free; this is the way saved pawns
    /// return to their places.
    /// </summary>
    public MapPawn? CreatePawn<T>(T id, Grid grid, Grid.Coordinate gridPosition, GameEventListener<MouseClickedEvent>? clickHandler)
    {
        if (CreatePawn(id) is not { } pawn)
            return null;
        pawn.Positioner.grid = grid;
        pawn.Positioner.SetPosition(gridPosition);
        pawn.CreateJoint();
        if (clickHandler != null)
            pawn.SceneObject.AddEventListener(clickHandler);
        return pawn;
    }

    /// <summary>
    /// Null when no template is set or when the template makes a pawn that is not a T.
    /// </summary>
    protected T? Copy<T>() where T : MapPawn => pawnObjectTemplate?.Invoke() as T;
}

/// <summary>Level pawns, named by their level's full name.</summary>
public sealed class MapLevelPawnFactory : MapPawnFactory
{
    public const string OVERLAY_ICON = "OverlayIcon";

    /// <summary>
    /// Used when levelPictures gives no picture; if this is unset too, the level gets no pawn.
    /// </summary>
    public Sprite? defaultLevelIcon;

    /// <summary>The level's icon and overlay icon; the scene sets how pictures are loaded.</summary>
    public Func<GameLevel, Sprite[]?> levelPictures = LevelPictures;

    /// <summary>The level's icon, then its overlay icon when it has one and it loads; none when the icon does not load.</summary>
    public static Sprite[]? LevelPictures(GameLevel level)
    {
        var pictures = level.GetLevelPicture<Sprite?>(path => GamePictures.TryLoad(StarsLevelSelector.StripExtension(path)));
        // The pattern needs a loaded first picture, and OfType then drops an overlay that failed:
        // [icon, null] becomes [icon], while [null, overlay] becomes null.
        return pictures is [{ }, ..] ? [.. pictures.OfType<Sprite>()] : null;
    }

    public override List<string> GetIds() => throw new NotImplementedException("Level pawn factory has no ids");

    public override MapPawn? CreatePawn<T>(T id) => id switch
    {
        string name => CreateLevelPawn(name),
        GameLevel level => CreateLevelPawn(level),
        _ => null,
    };

    /// <summary>
    /// The level is copied so that changes made through the pawn's gameLevel do not reach the one
    /// held by GameLevels.
    /// </summary>
    public MapPawn? CreateLevelPawn(string fullName) =>
        GameLevels.Instance?.GetLevel(fullName, false) is { } level ? CreateLevelPawn(level.DeepCopy()) : null;

    /// <summary>
    /// Stores the given level in the pawn without copying it, so a caller that takes one from
    /// GameLevels copies it first, as the string overload and CreatePawns do.
    /// </summary>
    public MapPawn? CreateLevelPawn(GameLevel level)
    {
        var pictures = levelPictures(level);
        if (pictures is not { Length: > 0 })
        {
            if (defaultLevelIcon is null)
                return null;
            pictures = [defaultLevelIcon];
        }
        if (Copy<MapLevelPawn>() is not { } pawn)
            return null;
        // BaseProgressData saves the object's name, and CreatePawns looks the level up by the
        // saved id, so the name has to be the full name.
        pawn.SceneObject.Name = level.FullName ?? "";
        pawn.gameLevel = level;
        pawn.Picture = pictures[0];
        if (pictures.Length > 1)
        {
            var overlay = new SceneObject(OVERLAY_ICON, pawn.SceneObject);
            var renderer = overlay.AddComponent<SpriteRenderer>();
            renderer.Sprite = pictures[1];
            renderer.SortingLayerName = "Items";
            // Shifted along local z so that the overlay does not lie in the same plane as the
            // icon.
            overlay.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -0.45f);
        }
        return pawn;
    }

    public override List<MapPawn> CreatePawns(MapLevelProgress level, Grid grid, GameEventListener<MouseClickedEvent>? clickHandler)
    {
        var result = new List<MapPawn>();
        // A finished selected level narrows the batch to its own saved entry; when finished
        // without such an entry, the whole levelPawns list is used.
        var entries = level.isSelectedLevelFinished && level.SelectedLevelPawn is { } selected ? [selected] : level.levelPawns ?? [];
        foreach (var entry in entries)
        {
            MapPawn? pawn;
            if (GameLevels.Instance?.GetLevel(entry.id, false) is { } found)
            {
                var copy = found.DeepCopy();
                // A level whose module is Generic takes the module saved in the entry, unless that
                // is Generic too. The change goes into the copy, so the shared level stays
                // Generic.
                if (copy.settings is { } settings && settings.moduleSettings.gameModule == IngameModule.Generic && entry.module != IngameModule.Generic)
                    DefaultGenericModuleChooser.ApplyModule(settings, entry.module);
                pawn = CreatePawn(copy, grid, entry.Coordinate, clickHandler);
            }
            else
                pawn = CreatePawn(entry.id, grid, entry.Coordinate, clickHandler);
            // Null for an id that is no level, such as a custom pawn's: both kinds share
            // levelPawns, and MapCustomPawnFactory makes the others.
            if (pawn == null)
                continue;
            result.Add(pawn);
            if (level.isSelectedLevelFinished)
            {
                // Still returned to the caller, but hidden and not clickable, because the level is
                // already finished.
                pawn.SceneObject.SetActive(false);
                pawn.SceneObject.SetClickable(false);
            }
        }
        return result;
    }
}

/// <summary>Named pawns such as the sticker book and the shops: a list of its own, then the pawn templates of a resource folder.</summary>
public sealed class MapCustomPawnFactory : MapPawnFactory
{
    public sealed record CustomPawn(string id, Func<MapPawn> objectTemplate);

    public List<CustomPawn> customPawns = [];
    public string customPawnResoucePath = "";
    /// <summary>
    /// Filled on the first request with a folder set; after that, naming another folder in
    /// customPawnResoucePath does not load again.
    /// </summary>
    public List<MapPawn>? resourcePawns;

    /// <summary>The pawn templates registered in <see cref="customPawnResoucePath"/>, loaded once; none without a folder.</summary>
    public List<MapPawn> GetResourcePawns()
    {
        if (string.IsNullOrEmpty(customPawnResoucePath))
            return [];
        return resourcePawns ??= [.. Templates.LoadAll(customPawnResoucePath).Select(t => t.GetComponent<MapPawn>()).OfType<MapPawn>()];
    }

    /// <summary>
    /// A name found in both the list and the folder is given once, so a random pick over the ids
    /// does not favour it.
    /// </summary>
    public override List<string> GetIds() => customPawns.Select(p => p.id).Concat(GetResourcePawns().Select(p => p.SceneObject.Name)).Distinct().ToList();

    public override MapPawn? CreatePawn<T>(T id) => id is string name ? CreateCustomPawn(name) : null;

    public MapPawn? CreateCustomPawn(string id)
    {
        MapPawn? pawn;
        // The list is searched before the folder, so an entry in customPawns hides a folder
        // template of the same name.
        if (customPawns.FirstOrDefault(p => p.id == id) is { } custom)
            pawn = custom.objectTemplate();
        else if (GetResourcePawns().FirstOrDefault(p => p.SceneObject.Name == id) is { } template)
            pawn = SceneObject.Instantiate(template.SceneObject).GetComponent<MapPawn>();
        else
            return null;
        if (pawn == null)
            return null;
        // The copy takes the id as its name, so that the name saved with it matches GetIds at the
        // next load.
        pawn.SceneObject.Name = id;
        return pawn;
    }

    public override List<MapPawn> CreatePawns(MapLevelProgress level, Grid grid, GameEventListener<MouseClickedEvent>? clickHandler)
    {
        var result = new List<MapPawn>();
        var ids = GetIds();
        // A finished selected level brings back no custom pawns.
        if (level.isSelectedLevelFinished || ids.Count == 0)
            return result;
        foreach (var entry in level.levelPawns ?? [])
        {
            // The list also holds ordinary levels, so ids this factory does not know are passed
            // over.
            if (ids.Contains(entry.id) && CreatePawn(entry.id, grid, entry.Coordinate, clickHandler) is { } pawn)
                result.Add(pawn);
        }
        return result;
    }
}

/// <summary>Decorations: flat pictures, or 3D objects made from templates.</summary>
public sealed class MapDecoratorPawnFactory : MapPawnFactory
{
    /// <summary>Sprites, scene-object templates or <see cref="NamedTemplate"/>s; anything else cannot become a decoration.</summary>
    public object[] decoratorObjects = [];

    /// <summary>The pawn that carries 3D content; the flat pictures' template when unset.</summary>
    public Func<MapPawn>? pawn3DObjectTemplate;
    public string[] decoratorResourcePaths = [];
    private List<object>? _resourcePathObjects;
    private List<object>? _allDecoratorObjects;

    /// <summary>The scene-object templates registered in each folder of <see cref="decoratorResourcePaths"/>, folder by folder.</summary>
    public List<object> ResourcePathObjects => _resourcePathObjects ??= [.. decoratorResourcePaths.SelectMany(Templates.LoadAll)];

    /// <summary>
    /// Own objects come before folder templates, and a lookup by name takes the first match, so an
    /// own object wins over a template of the same name. Built once: later changes to either source
    /// are not seen.
    /// </summary>
    public List<object> AllDecoratorObjects => _allDecoratorObjects ??= [.. decoratorObjects, .. ResourcePathObjects];

    public override List<string> GetIds() => AllDecoratorObjects.Select(NameOf).ToList();

    /// <summary>
    /// Ids, lookup and the finished pawn's name all use this one rule, so a saved decoration finds
    /// its object again.
    /// </summary>
    private static string NameOf(object o) => o switch
    {
        Sprite sprite => sprite.Name,
        NamedTemplate template => template.Name,
        SceneObject template => template.Name,
        _ => o.ToString() ?? "",
    };

    public override MapPawn? CreatePawn<T>(T id) => id is string name ? CreateDecoratorPawn(name) : null;

    /// <summary>
    /// An empty id asks for a random decoration; any other must equal a name exactly. Null means
    /// nothing was found, while an exception means an object was found but no pawn came of it,
    /// because its kind is unsupported or the template is missing or makes another pawn type.
    /// </summary>
    public MapPawn? CreateDecoratorPawn(string id)
    {
        // Guards direct callers; CreatePawn does not pass null on, since a null id fails its
        // string pattern.
        ArgumentNullException.ThrowIfNull(id);
        var all = AllDecoratorObjects;
        var o = id.Length == 0
            ? (all.Count > 0 ? all[RandRange.RandInt(0, all.Count)] : null)
            : all.FirstOrDefault(x => NameOf(x) == id);
        if (o == null)
            return null;
        var pawn = o switch
        {
            Sprite sprite => CreateDecoratorSpritePawn(sprite),
            NamedTemplate template => Create3DPawn(template),
            SceneObject template => Create3DPawn(template),
            _ => null,
        };
        if (pawn == null)
            throw new InvalidOperationException("Unable to create decorator pawn from object: " + o);
        // Named after the chosen object and not the id, which is empty for a random pick; the
        // saved name then brings back the same decoration.
        pawn.SceneObject.Name = NameOf(o);
        return pawn;
    }

    public MapPawn? CreateDecoratorSpritePawn(Sprite sprite)
    {
        if (Copy<MapSpritePawn>() is not { } pawn)
            return null;
        pawn.Picture = sprite;
        return pawn;
    }

    /// <summary>A pawn carrying a copy of a scene-object template, named like the template.</summary>
    public MapPawn? Create3DPawn(SceneObject templateObject) => Carry(() =>
    {
        var copy = SceneObject.Instantiate(templateObject);
        copy.Name = templateObject.Name;
        return copy;
    });

    public MapPawn? Create3DPawn(NamedTemplate templateObject) => Carry(templateObject.Create);

    private MapPawn? Carry(Func<SceneObject> content)
    {
        // The carrier is checked before the content is made, so no content object is created when
        // there is no Map3DPawn to hold it.
        if ((pawn3DObjectTemplate ?? pawnObjectTemplate)?.Invoke() is not Map3DPawn pawn)
            return null;
        pawn.Content = content();
        // Switched off so that 3D content keeps its own orientation instead of being turned
        // towards the camera.
        if (pawn.GetComponent<FaceCamera>() is { } billboard)
            billboard.Enabled = false;
        return pawn;
    }

    public override List<MapPawn> CreatePawns(MapLevelProgress level, Grid grid, GameEventListener<MouseClickedEvent>? clickHandler)
    {
        var result = new List<MapPawn>();
        // Looks at the configured objects and not at the saved entries, so the error is logged
        // even when no decoration was saved.
        if (AllDecoratorObjects.Count == 0)
        {
            Log.Error("No decorator objects set for the map screen.");
            return result;
        }
        foreach (var entry in level.decoratorPawns ?? [])
        {
            if (CreateSafely(entry, grid, clickHandler) is { } pawn)
                result.Add(pawn);
        }
        return result;
    }

    /// <summary>One saved decoration; one of an unsupported kind is logged and skipped, not the whole batch.</summary>
    private MapPawn? CreateSafely(MapLevelProgress.Pawn entry, Grid grid, GameEventListener<MouseClickedEvent>? clickHandler)
    {
        // Only the exception CreateDecoratorPawn throws for an unusable object is caught; an
        // exception of another kind still ends the batch.
        try
        {
            return CreatePawn(entry.id, grid, entry.Coordinate, clickHandler);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
