using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adventuremap;

/// <summary>
/// The root of a map scene: the registry of its map objects by id, its node and path managers, its save name, start
/// and end nodes and camera. It brings a fresh visit into a playable state and saves and restores the visit's contents.
/// </summary>
public sealed partial class AdventureMap : Component
{
    public const byte MAP_SAVE_BIN_VERSION = 1;

    private static readonly StaticSlot<AdventureMap?> instanceSlot = new();
    public static AdventureMap? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }
    public static bool HasInstance => Instance != null;

    public DynamicMapAssets? dynamicMapAssets;
    public IdentifiableMapObject? levelNodesHolder;
    public bool isCustomMap;
    public bool zoomInWhenEntering = true;
    public SceneObject? levelNodeTemplate;
    public MapRandomSpawns? randomSpawnables;
    public float autoActivationDistMul = 1f;
    public MapRandomNode.RandomNodeSpawnType portalAllowedSpawnables = (MapRandomNode.RandomNodeSpawnType)(-1);
    public List<SpawnRequirement> spawnRequirements = [];
    public Color ambientLight = new(0.5f, 0.5f, 0.5f, 1f);
    public Color sunLightColor = Color.White;
    public float sunLightIntensity = 1f;
    public Light? sunLight;
    public bool overrideLighting;
    public SceneEvent onMapInitialized = new();
    public SceneEvent onMapLoaded = new();
    public MapNode? customStartNode;
    public MapNode? customEndNode;
    public Dictionary<int, IdentifiableObjectInfo> mappedObjects = [];
    /// <summary>The figure's scale restored on load; unset until the first load takes it from the figure.</summary>
    public Vector3? avatarDefaultScale;

    private MapNodeManager? nodeManager;
    private MapPathManager? pathManager;

    /// <summary>The managers on the map's object, found on first use when they were added after the map.</summary>
    public MapNodeManager? NodeManager { get => nodeManager ??= GetComponent<MapNodeManager>(); set => nodeManager = value; }
    public MapPathManager? PathManager { get => pathManager ??= GetComponent<MapPathManager>(); set => pathManager = value; }
    public string? SaveName { get; set; }
    public int startPortalID;
    public int endPortalID;
    public Camera? MapCamera { get; set; }

    protected override void OnCreated()
    {
        if (Instance is { } other && other != this)
            Log.Warning("AdventureMap instance already exists, overriding the singleton: " + other.Name + ". This may cause issues!");
        Instance = this;
        Log.Info("Using AdventureMap from scene " + SceneObject.Scene.Name + "..");
        NodeManager = GetComponent<MapNodeManager>();
        PathManager = GetComponent<MapPathManager>();
        MapCamera = Camera.Main;
    }

    protected override void OnStarted()
    {
        if (!overrideLighting)
            return;
        var settings = SceneObject.Scene.RenderSettings;
        settings.AmbientMode = AmbientMode.Flat;
        settings.AmbientLight = ambientLight;
        if (sunLight != null)
        {
            sunLight.Color = sunLightColor;
            sunLight.Intensity = sunLightIntensity;
        }
    }

    protected override void OnRemoved()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Registers under <paramref name="mapObjectID"/>, or under a fresh id written back when it is 0 or taken; true when the id changed.</summary>
    public bool RegisterMapObject(Component obj, ref int mapObjectID, IdentifiableObjectInfo info)
    {
        if (mapObjectID != 0 && !mappedObjects.ContainsKey(mapObjectID))
        {
            mappedObjects[mapObjectID] = info;
            return false;
        }
        if (mapObjectID != 0)
            Log.Warning($"Map object id {mapObjectID} of {obj.Name} is already reserved, registering a new id");
        int id;
        do
            id = RandRange.RandInt(int.MinValue, int.MaxValue);
        while (id == 0 || mappedObjects.ContainsKey(id));
        mapObjectID = id;
        mappedObjects[id] = info;
        return true;
    }

    /// <summary>Removes a dynamic entry; any other becomes a tombstone that the saved contents apply again.</summary>
    public void DeleteMapObject(int mapObjectID)
    {
        if (mapObjectID == 0)
            throw new ArgumentException("Map Object ID cannot be 0", nameof(mapObjectID));
        if (mappedObjects.TryGetValue(mapObjectID, out var info) && info.mapObjectType == MapObjectType.Dynamic)
            mappedObjects.Remove(mapObjectID);
        else
            mappedObjects[mapObjectID] = new IdentifiableObjectInfo(MapObjectType.Deleted, null);
    }

    public IdentifiableMapObject? FindMapObjectByID(int objectID, bool deepSearch)
    {
        if (mappedObjects.TryGetValue(objectID, out var info))
            return info.identifiableObject.IsAlive() ? info.identifiableObject : null;
        return deepSearch ? DeepSearch(objectID) : null;
    }

    // Its own method: the search's capture of the id is made only when the map's index misses, not per lookup.
    private static IdentifiableMapObject? DeepSearch(int objectID)
    {
        var all = new List<IdentifiableMapObject>();
        SceneObject.FindObjectsOfType(all, includeInactive: true);
        var found = all.Find(o => o.mapObjectID == objectID);
        if (found == null)
            return null;
        if (found.ParentMap == null)
            found.RegisterToMap();
        if (Game.IsDebugBuild)
            Log.Info("Identifiable object " + found.Name + "/" + objectID + " found with deep search.");
        return found;
    }

    public void CallMapEvents(bool mapWasLoaded)
    {
        if (mapWasLoaded)
            onMapLoaded.Invoke();
        else
            onMapInitialized.Invoke();
    }

    /// <summary>Drops one map instance's saved contents from the current player's progress.</summary>
    public static void DeleteSavedData(string mapName)
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        var saves = progress?.GetSetting<Dictionary<string, byte[]>?>(ProgressID.AdventureMapSaves, null);
        if (saves is not { Count: > 0 } || !saves.ContainsKey(mapName))
            return;
        saves.Remove(mapName);
        progress!.SetSetting(ProgressID.AdventureMapSaves, saves, DataChangeImportance.Normal);
    }
}
