/*
 * Brings a map scene up beside the module's own scene, restores or initialises its contents and
 * opens the view on it. Load picks the map from AdventureState and starts LoadMapScene; a change
 * of map goes through MapSceneChangeRoutine, which unloads the old scene first. A scene that fails
 * is handed to TryAnotherMap, which records it in failedScenes and loads a different one, until
 * NoMapLeft leads back to the player selection. The steps run as routines across several frames,
 * with currentMap, currentSceneName and IsLoadingMap as shared state.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levelselect.map;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

public partial class AdventureMapLevelSelector
{
    public const string UNREADABLE_SUFFIX = ".unreadable";
    public const string NO_MAP_LEFT_TITLE_KEY = "adventureMap_noMapTitle";
    public const string NO_MAP_LEFT_KEY = "adventureMap_noMap";

    /// <summary>Scenes that did not come up in this module's life; none is tried again.</summary>
    private readonly HashSet<string> failedScenes = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Result of LoadContent for the present map: false means the map had to be initialised.
    /// CallMapEvents and the "Map up" line get it as well.
    /// </summary>
    private bool mapWasLoaded;
    private MapSaveHooks? saveHooks;
    /// <summary>
    /// Starts true so that ReportMapUp stays silent until a load has reached its end and set it to
    /// false.
    /// </summary>
    private bool mapUpReported = true;

    /// <summary>True from the start of a map load until its map is up.</summary>
    public bool IsLoadingMap { get; private set; }

    /// <summary>
    /// With a scene name already set, that scene is unloaded and loaded again; otherwise the saved
    /// state decides which map comes up.
    /// </summary>
    public void Load()
    {
        loadRequested = true;
        gameTimeSinceLastSave = 0f;
        // Quitting saves the map ahead of the player's file, which then holds it.
        saveHooks ??= MapSaveHooks.Hook(Save);
        if (!string.IsNullOrEmpty(currentSceneName))
        {
            StartRoutine(MapSceneChangeRoutine(currentSceneName));
            return;
        }
        // Must come before Instance is read on the next line, as the map choice below rests on the
        // loaded state.
        AdventureState.LoadState();
        var state = AdventureState.Instance!;
        var map = state.CurrentMap;
        // A saved map that is missing from mapScenes counts like no map at all: the state is
        // initialised and a starting map chosen.
        if (string.IsNullOrEmpty(map) || mapScenes?.HasScene(map) != true)
        {
            state.Init();
            map = mapSceneChooser?.GetStartingMapName() ?? mapScenes?.GetStartingMapName() ?? string.Empty;
            // An extra scene is set as an override and stays out of the history that GotoNextMap
            // and GotoPreviousMap step through.
            if (mapScenes?.HasExtraScene(map) == true)
                state.CurrentMapOverride = map;
            else
                state.AddMapToHistory(map);
        }
        StartRoutine(LoadMapScene(map));
    }

    /// <summary>
    /// Loads one map scene from start to playable view. Failures on the way mostly end in
    /// TryAnotherMap, which starts this routine anew with another name.
    /// </summary>
    public IEnumerator LoadMapScene(string mapSceneName)
    {
        if (Host.Scenes.GetLoaded(mapSceneName) is { IsLoaded: true })
        {
            Log.Error("Map scene " + mapSceneName + " is already loaded!");
            yield break;
        }
        IsLoadingMap = true;
        mapUpReported = true;
        audioListener?.SceneObject.SetActive(true);
        EnableInputs = false;
        var operation = LoadAdditively(mapSceneName);
        if (operation != null)
            yield return operation;
        // Set before the result is known, so GetRandomMapName leaves this scene out when the load
        // has failed.
        currentSceneName = mapSceneName;
        // Also catches a null operation, which LoadAdditively returns for a name with no
        // registered builder.
        if (operation?.Scene is not { IsLoaded: true } loaded)
        {
            Log.Error("Map scene " + mapSceneName + " couldn't be loaded!");
            TryAnotherMap(mapSceneName, null);
            yield break;
        }
        audioListener?.SceneObject.SetActive(false);
        // Switches the current main camera off and the loading camera on, which covers the screen
        // until the map's own camera is found further down.
        SetMapCameraEnabled(false);
        Host.Scenes.SetActiveScene(loaded);
        EnableInputs = false;
        var hasAvatar = inventoryActivator?.FindModuleAvatar() == true || AvatarNavigator.Instance != null;
        if (!hasAvatar)
            Log.Error("Didn't find avatar from the AdventureMap " + mapSceneName);
        currentMap = AdventureMap.Instance;
        if (currentMap == null)
        {
            Log.Error("No map root in " + mapSceneName);
            TryAnotherMap(mapSceneName, loaded);
            yield break;
        }
        var state = AdventureState.Instance!;
        // Set before LoadContent, and also the key under which KeepUnreadableContents looks for
        // the saved blob.
        currentMap.SaveName = state.CurrentMapInstance;
        mapWasLoaded = false;
        string? failure = null;
        // C# allows no yield inside a catch block, so the error is only noted here and the scene
        // is rebuilt after the block.
        try
        {
            mapWasLoaded = currentMap.LoadContent();
            if (mapWasLoaded)
                Log.Info("Map state loaded");
        }
        catch (Exception e)
        {
            failure = e.Message;
            Log.Error("Failed to load map state: " + e);
        }
        if (failure != null)
        {
            // Half-restored objects would mix with fresh ones: the scene is built again and set up from scratch.
            KeepUnreadableContents(currentMap.SaveName);
            // The broken scene has to be gone before the second load. mapWasLoaded is still false
            // here, since LoadContent threw before the assignment, and so the rebuilt map goes
            // through InitializeMap.
            var reload = Host.Scenes.UnloadAsync(loaded);
            yield return reload;
            var again = LoadAdditively(mapSceneName);
            if (again != null)
                yield return again;
            if (again?.Scene is not { IsLoaded: true } rebuilt || AdventureMap.Instance is not { } fresh)
            {
                Log.Error("Map scene " + mapSceneName + " couldn't be loaded!");
                yield break;
            }
            SetMapCameraEnabled(false);
            Host.Scenes.SetActiveScene(rebuilt);
            currentMap = fresh;
            currentMap.SaveName = state.CurrentMapInstance;
        }
        if (AvatarNavigator.Instance is { } navigator)
            navigator.SceneObject.SetActive(true);
        if (!mapWasLoaded)
            currentMap.InitializeMap();
        else if (currentMap.levelNodesHolder?.GetComponent<LevelPathState>() is { } finished)
            // The lines were drawn as the scene started, before the visit's finished paths came back.
            finished.ColorFinishedPaths(currentMap, MapPath.OPEN_PATH_COLOR);
        yield return null;

        MapSceneIsChanging = false;
        // A handled level result is saved at once; entering the map without one writes nothing at
        // this point.
        if (state.HandleLevelPlayed(GameHandler.Instance?.UseLastFinishedLevelInfo(), currentMap, out var levelNode))
        {
            UpdateCoinCounter(levelNode);
            Save();
        }
        if (SceneObject.FindObjectOfType<TimedAvatarScaler>() is { } scaler && AvatarNavigator.Instance is { } avatar)
            scaler.SetAvatar(avatar.SceneObject);
        var cameraObject = SceneObject.FindWithTag(Camera.MAIN_CAMERA_TAG);
        // Found by tag on the object, so a camera component that SetMapCameraEnabled switched off
        // is still found. Without one the map counts as failed.
        if (cameraObject?.GetComponent<Camera>() is not { } camera)
        {
            Log.Error("The map scene " + mapSceneName + " must include a camera tagged \"" + Camera.MAIN_CAMERA_TAG + "\" from the map camera's template");
            TryAnotherMap(mapSceneName, currentMap.SceneObject.Scene);
            yield break;
        }
        // The map's camera goes on before the loading camera goes off, so there is one to draw
        // with throughout.
        camera.Enabled = true;
        loadingCamera?.SetActive(false);
        var mapCamera = cameraObject.GetComponent<MapCamera>();
        // Moves the camera to its target first, because the visibility test below depends on where
        // the camera stands.
        cameraObject.GetComponent<FollowTransform>()?.UpdatePosition();
        loadingIcon?.SetActive(false);
        EnableInputs = true;
        var openAt = AvatarNavigator.Instance?.Transform.Position ?? Vector3.Zero;
        // The view opens at the figure, or at the zoom point when the figure is off screen and the
        // map has such a point.
        if (mapCamera != null && mapCamera.cameraZoomPoint != null && !CameraFrustumPlanes.IsPointVisibleInViewPort(camera, openAt))
            openAt = mapCamera.cameraZoomPoint.Position;
        ZoomOutFrom(openAt, ZOOM_DURATION, ZOOM_CLOSED);
        currentMap.CallMapEvents(mapWasLoaded);
        if (mapCamera != null && currentMap.zoomInWhenEntering)
            mapCamera.OverrideOrbitDistance(ENTER_MAP_ZOOM_IN_DISTANCE);
        IsLoadingMap = false;
        mapUpReported = false;
        yield return null;
        if (MapScreen.UseCardQueue is { } queued)
        {
            // Emptied before the card is used, so a later map load does not play it again.
            MapScreen.UseCardQueue = null;
            yield return StartRoutine(UseCard(queued, 1f));
        }
    }

    /// <summary>A scene that cannot come up is not tried again in this module's life: another one is, if any is left.</summary>
    private void TryAnotherMap(string failed, Scene? loaded)
    {
        // Recorded before GetRandomMapName is asked, which then skips it. As the set grows with
        // each failure, the chain of attempts ends at the latest when the list is used up.
        failedScenes.Add(failed);
        currentMap = null;
        if (loaded is { IsLoaded: true })
            Host.Scenes.UnloadAsync(loaded);
        if (GetRandomMapName() is not { } other)
        {
            NoMapLeft();
            return;
        }
        // The state must name the new map before LoadMapScene reads CurrentMapInstance for the
        // save name.
        AdventureState.Instance?.AddMapAsCurrent(other);
        StartRoutine(LoadMapScene(other));
    }

    /// <summary>The queued load; none for a name no builder knows, which fails like a scene that cannot come up.</summary>
    private SceneOperation? LoadAdditively(string mapSceneName) =>
        SceneBuilders.IsRegistered(mapSceneName) ? Host.Scenes.LoadAsync(mapSceneName, LoadSceneMode.Additive) : null;

    /// <summary>
    /// Passing true only switches the loading camera off; the main camera is not enabled here,
    /// LoadMapScene does that itself.
    /// </summary>
    private void SetMapCameraEnabled(bool enabled)
    {
        if (Camera.Main is { } main && !enabled)
            main.Enabled = false;
        loadingCamera?.SetActive(!enabled);
    }

    /// <summary>The unreadable blob stays beside the visit, so a later look can tell what went wrong.</summary>
    private static void KeepUnreadableContents(string? saveName)
    {
        // Moves the blob to a new key: contents under "visit3" end up under "visit3.unreadable",
        // replacing an earlier blob there, and "visit3" is free for fresh contents. Without a
        // name, saves or an entry nothing changes.
        var progress = PlayerHandler.CurrentPlayer?.progress;
        if (saveName == null || progress?.GetSetting<Dictionary<string, byte[]>?>(ProgressID.AdventureMapSaves, null) is not { } saves
            || !saves.Remove(saveName, out var blob))
            return;
        saves[saveName + UNREADABLE_SUFFIX] = blob;
        progress.SetSetting(ProgressID.AdventureMapSaves, saves, DataChangeImportance.Normal);
    }

    /// <summary>Every map failed: the child is told and goes back to the player selection.</summary>
    private void NoMapLeft()
    {
        IsLoadingMap = false;
        MapSceneIsChanging = false;
        // With a menu the player leaves through the dialog's callback; without one the switch
        // happens immediately.
        if (MenuManager.Instance is { } menus)
            menus.ShowErrorDialog(Localization.Get(NO_MAP_LEFT_TITLE_KEY), Localization.Get(NO_MAP_LEFT_KEY), LeaveToPlayerSelection);
        else
            LeaveToPlayerSelection();
    }

    private static void LeaveToPlayerSelection() => Game.Instance?.ActivateModule(SceneName.PlayerSelector);

    public IEnumerator MapSceneChangeRoutine(string mapName)
    {
        SetMapCameraEnabled(false);
        AdventureState.Instance?.CancelQueuedLevelCreation();
        MapSceneIsChanging = true;
        loadingIcon?.SetActive(true);
        // The unload is awaited because LoadMapScene refuses a scene that is already loaded, and
        // the new map can be the same scene as the old one.
        if (currentSceneName != null && Host.Scenes.GetLoaded(currentSceneName) is { } old)
            yield return Host.Scenes.UnloadAsync(old);
        currentMap = null;
        yield return StartRoutine(LoadMapScene(mapName));
        MapSceneIsChanging = false;
        CheckQueuedAutoExit();
    }

    public void CheckQueuedAutoExit()
    {
        if (!queuedAutoExit)
            return;
        Log.Info("Auto-exiting player now..");
        // Cleared before the exit, so one request leads to one exit.
        queuedAutoExit = false;
        (Game.Instance as Ostrel)?.ExitPlayer();
    }

    public void ChangeMapScene(string sceneName)
    {
        Log.Info("<color=orange>Loading map scene</color> " + sceneName);
        StartRoutine(MapSceneChangeRoutine(sceneName));
    }

    /// <summary>Another map of the list, none that failed before; null when none is left.</summary>
    public string? GetRandomMapName()
    {
        // With maps A, B and C, B current and C failed, only A remains. Names are compared without
        // regard to case, as in failedScenes.
        var names = (mapScenes?.SceneAssets ?? []).Select(s => s.SceneName)
            .Where(n => !string.Equals(n, currentSceneName, StringComparison.OrdinalIgnoreCase) && !failedScenes.Contains(n)).ToList();
        return names.Count == 0 ? null : names[RandRange.RandInt(0, names.Count)];
    }

    /// <summary>The "Map up" line, once the opened map has settled.</summary>
    private void ReportMapUp()
    {
        // Waits for the opening zoom to end as well, which is when zoomTweenID is back at 0.
        if (mapUpReported || !currentMap.IsAlive() || zoomTweenID != 0)
            return;
        var mapCamera = currentMap!.MapCamera?.GetComponent<MapCamera>();
        if (!MapUpReport.IsReady(Host, currentMap, mapCamera))
            return;
        mapUpReported = true;
        Log.Info(MapUpReport.Line(currentMap, mapWasLoaded));
    }
}
