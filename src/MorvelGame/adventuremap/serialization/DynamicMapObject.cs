using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.adventuremap.serialization;

/// <summary>
/// A map object made at run time from an object template (level nodes along paths, spawns); it is saved with the
/// asset id or path of its template, and loading the map's contents makes it again under its id.
/// </summary>
public class DynamicMapObject : SaveableMapObject
{
    public const byte DYNAMIC_OBJ_VERSION = 1;
    /// <summary>Templates registered under this folder may be made again from a saved path.</summary>
    public const string TEMPLATE_FOLDER = "adventuremap/";

    public string templatePath = "";

    public override MapObjectType mapObjectType => MapObjectType.Dynamic;

    /// <summary>The values handed to the initializer of a re-made object.</summary>
    public readonly record struct DynamicMapObjectData(int mapObjectID, int baseVersion, string templateAssetPath, ByteReader reader);

    public override byte[] Serialize() => MapSerialization.Write(w =>
    {
        w.Write(DYNAMIC_OBJ_VERSION);
        w.Write(SAVEABLE_OBJ_VERSION);
        MapSerialization.WriteString(w, templatePath);
        w.Write(mapObjectID);
        SaveData(w);
    });

    public override void Deserialize(byte[] bytes) => throw new InvalidOperationException("Use DynamicMapObject.LoadObject() to deserialize!");

    /// <summary>Makes a dynamic object from a template of the map's assets; it registers at once.</summary>
    public static SceneObject InstantiateTemplate(SceneObject template, AdventureMap map)
    {
        var assetID = map.dynamicMapAssets?.GetAssetID(template) ?? "";
        var copy = DynamicMapAssets.InstantiateDynamicTemplate(template, assetID, map);
        var dynamic = copy.GetOrAddComponent<DynamicMapObject>();
        if (string.IsNullOrEmpty(dynamic.templatePath))
        {
            dynamic.templatePath = assetID;
            if (assetID.Length == 0)
                Log.Error($"Dynamic map object template {template.Name} must be added to the map's dynamic map assets, or be loadable by resource path with that path set on its DynamicMapObject, so that it can be re-created when loading");
        }
        return copy;
    }

    public static SceneObject Instantiate(string path, AdventureMap? map)
    {
        var template = (map?.dynamicMapAssets is { } assets ? assets.GetAsset(path) : null) ?? Templates.Load(path)
            ?? throw new IOException($"No template loads from {path}");
        var copy = SceneObject.Instantiate(template);
        copy.GetOrAddComponent<DynamicMapObject>().templatePath = path;
        return copy;
    }

    /// <summary>
    /// Makes an inactive copy, lets <paramref name="initializer"/> fill it before any of its callbacks run, then
    /// activates it once (so it registers under the id the initializer gave it) and leaves it as the initializer did.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, DynamicMapObjectData data, Action<DynamicMapObject, DynamicMapObjectData>? initializer)
    {
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject copy;
        try
        {
            copy = SceneObject.Instantiate(template) ?? throw new InvalidOperationException($"Instantiating the dynamic map object template {template.Name} failed");
        }
        finally
        {
            template.SetActive(wasActive);
        }
        var final = wasActive;
        if (initializer != null)
        {
            initializer(copy.GetOrAddComponent<DynamicMapObject>(), data);
            final = copy.ActiveSelf;
        }
        copy.SetActive(wasActive);
        copy.SetActive(final);
        return copy;
    }

    public static void InitDynamicObject(DynamicMapObject o, DynamicMapObjectData data)
    {
        o.templatePath = data.templateAssetPath;
        o.mapObjectID = data.mapObjectID;
        o.LoadData(data.reader, data.baseVersion);
    }

    public static DynamicMapObject LoadObject(byte[] bytes, AdventureMap map)
    {
        var r = new ByteReader(bytes);
        var version = r.ReadByte();
        if (version > DYNAMIC_OBJ_VERSION)
            Log.Warning("Loading newer data version (DynamicMapObject), may not work..");
        var baseVersion = r.ReadByte();
        if (baseVersion > SAVEABLE_OBJ_VERSION)
            Log.Warning("Loading newer data version (SaveableMapObject), may not work..");
        return CreateDynamicObject(r, version, baseVersion, map);
    }

    public static DynamicMapObject CreateDynamicObject(ByteReader r, int version, int baseVersion, AdventureMap map)
    {
        var path = r.ReadString();
        var id = r.ReadInt32();
        if (map.FindMapObjectByID(id, false) is DynamicMapObject existing)
        {
            if (existing.templatePath != path)
                Log.Warning($"Dynamic map object {id} was made from {existing.templatePath} vs {path} in the saved data");
            existing.LoadData(r, baseVersion);
            return existing;
        }
        if (string.IsNullOrEmpty(path))
            throw new ArgumentNullException(nameof(templatePath), $"Dynamic map object {id} has no template path");
        var template = FindTemplate(path, map) ?? throw new IOException($"No template loads from {path} (dynamic map object {id})");
        var copy = Instantiate(template, new DynamicMapObjectData(id, baseVersion, path, r), InitDynamicObject);
        return copy.GetComponent<DynamicMapObject>()!;
    }

    /// <summary>
    /// A saved path comes from the player's file or the game server, so only the map's own templates, the edition's
    /// overrides and the templates of the map's folder are made from it.
    /// </summary>
    private static SceneObject? FindTemplate(string path, AdventureMap map)
    {
        if (map.dynamicMapAssets?.GetAsset(path) is { } listed)
            return listed;
        var overrides = GameSettings.AdventureMap?.TemplateOverride;
        var allowed = path.StartsWith(TEMPLATE_FOLDER, StringComparison.Ordinal) || (overrides?.ContainsValue(path) ?? false);
        return allowed ? Templates.Load(path) : null;
    }

    /// <summary>Deletes the object from its map's registry, then destroys it at the end of the frame.</summary>
    public static void DestroyDynamic(SceneObject obj)
    {
        if (obj.GetComponent<DynamicMapObject>() is { ParentMap: { } map } dynamic)
            map.DeleteMapObject(dynamic.mapObjectID);
        obj.Destroy();
    }
}

public sealed class DynamicMapAsset
{
    public string assetID = "";
    public SceneObject? assetTemplate;
}

/// <summary>A map's catalogue of the templates its dynamic objects are made from.</summary>
public sealed class DynamicMapAssets
{
    public DynamicMapAsset[] assets = [];

    public SceneObject? GetAsset(string assetID)
    {
        if (string.IsNullOrEmpty(assetID))
            throw new ArgumentNullException(nameof(assetID), "Cannot be empty/null!");
        if (assets is not { Length: > 0 })
            return null;
        if (CheckTemplateOverride(assetID) is { } replaced)
            return replaced;
        return Array.Find(assets, a => string.Equals(a.assetID, assetID, StringComparison.Ordinal))?.assetTemplate;
    }

    public string GetAssetID(SceneObject template)
    {
        if (template is null)
            throw new ArgumentNullException(nameof(template), "Asset can't be null!");
        return Array.Find(assets, a => a.assetTemplate == template)?.assetID ?? "";
    }

    public static SceneObject? CheckTemplateOverride(string assetID)
    {
        if (GameSettings.AdventureMap?.TemplateOverride is not { } overrides || !overrides.TryGetValue(assetID, out var path))
            return null;
        if (Templates.Load(path) is { } template)
            return template;
        Log.Error("Could not load override resource: " + assetID + " maps to missing resource " + path);
        return null;
    }

    public static SceneObject InstantiateDynamicTemplate(SceneObject template, string assetID, AdventureMap map) =>
        SceneObject.Instantiate((assetID.Length > 0 ? CheckTemplateOverride(assetID) : null) ?? template);
}

/// <summary>The map's stored strip meshes; kept for the path manager, read by nothing.</summary>
public sealed class NavPathMeshes
{
    public List<Mesh> meshes = [];
}
