using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.adventuremap;

/// <summary>
/// Runs one map scene opened on its own, as the adventure map's module would: the local testing player, the map
/// state, the visit's saved contents or a fresh set-up, and saving both whenever the game pauses or quits.
/// </summary>
public sealed class MapSceneRunner : Component
{
    public const string MAP_UP = MapUpReport.MAP_UP;

    public string sceneName = string.Empty;
    public AdventureMap? map;
    public MapCamera? mapCamera;
    public bool Started { get; private set; }
    public bool Restored { get; private set; }
    public int StartedOnFrame { get; private set; } = -1;
    public bool Reported { get; private set; }
    private bool eventsCalled;
    private MapSaveHooks? saveHooks;

    private static readonly StaticSlot<MapSceneRunner?> instanceSlot = new();
    public static MapSceneRunner? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this)
            Instance = null;
        saveHooks?.Unhook();
    }

    protected override void OnFrame()
    {
        if (!Started)
        {
            if (OstrelInitializer.IsStartupFinished)
                Run();
            return;
        }
        if (!eventsCalled)
        {
            eventsCalled = true;
            map?.CallMapEvents(Restored);
            return;
        }
        if (!Reported && MapUpReport.IsReady(Host, map, mapCamera))
        {
            Reported = true;
            Log.Info(MapUpLine());
        }
    }

    /// <summary>Opens the map for the testing player: its state, then the visit restored or set up afresh.</summary>
    public void Run()
    {
        Started = true;
        StartedOnFrame = Time.FrameCount;
        map ??= AdventureMap.Instance;
        // The run's start chose the player before the figure was made; a map built without that start chooses it now.
        var player = UseTestingPlayer();
        if (PlayerAvatar.FindActivePlayerAvatar() is { } figure && figure.playerData != player)
        {
            figure.playerData = player;
            figure.playerAvatarSettings = player.avatarSettings ??= new PlayerAvatarSettings(player.playerID, player.Gender);
        }
        HookSaves();
        AdventureState.LoadState();
        var state = AdventureState.Instance!;
        if (state.mapHistory.Count == 0)
        {
            state.Init();
            state.AddMapToHistory(sceneName);
        }
        else if (!string.Equals(state.CurrentMap, sceneName, StringComparison.Ordinal))
        {
            if (MapScenes.Shipped.GetExtraScenesForGame(GameConstants.GAME_ID)?.Exists(s => s.SceneName == sceneName) == true)
                state.CurrentMapOverride = sceneName;
            // A map seen before opens on its newest visit; another one gets a new visit: no visit takes another's contents.
            else if (!state.TravelToLatestVisit(sceneName))
                state.AddMapAsCurrent(sceneName);
        }
        if (map == null)
        {
            Log.Error("No map root in " + sceneName);
            return;
        }
        map.SaveName = state.CurrentMapInstance;
        Restored = map.LoadContent();
        if (!Restored)
            map.InitializeMap();
        else if (map.levelNodesHolder?.GetComponent<LevelPathState>() is { } finished)
            // The lines were drawn as the scene started, before the visit's finished paths came back.
            finished.ColorFinishedPaths(map, MapPath.OPEN_PATH_COLOR);
    }

    /// <summary>The map stands in for the adventure map's module, for the local testing player "Teste", loaded and current.</summary>
    public static Player UseTestingPlayer()
    {
        if (Game.Instance is { } game)
            game.CurrentSceneName = SceneName.AdventureMapLevelSelector;
        return PlayerHandler.CurrentPlayer is { PlayerName: LevelLaunch.TESTING_PLAYER_NAME } chosen ? chosen : LevelLaunch.UseTestingPlayer();
    }

    private void HookSaves() => saveHooks = MapSaveHooks.Hook(Save);

    /// <summary>The map state, then the visit's contents.</summary>
    public void Save()
    {
        if (!Started || map == null || AdventureState.Instance is not { } state)
            return;
        state.SaveState();
        map.SaveContent();
    }

    public string MapUpLine() => MapUpReport.Line(map, Restored);
}
