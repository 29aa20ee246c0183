/*
 * Saves the map and leaves it, for another module, a level or another map. The public methods zoom
 * in first where asked and do their work in the callback of ZoomAndInvoke, where Save runs before
 * the switch, while the old map is still loaded. Travel between maps meets in TravelTo, which ends
 * in ChangeMapScene. AdventureState holds the place in the map history and has to be updated
 * before Save, or the old place would be written.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

public partial class AdventureMapLevelSelector
{
    public const string LEVEL_START_FAILED_TITLE_KEY = "adventureMap_levelStartFailedTitle";
    public const string LEVEL_START_FAILED_KEY = "adventureMap_levelStartFailed";

    /// <summary>The map state first, then the loaded visit's contents.</summary>
    public void Save()
    {
        // Errors are logged and not passed on, so callers go on with their scene change after a
        // failed save. The timer is reset only when both parts succeeded, and a failing state save
        // skips the map contents.
        try
        {
            if (AdventureState.Instance is { } state)
                state.SaveState();
            if (currentMap.IsAlive())
            {
                currentMap!.SaveContent();
                Log.Info("Map state saved");
            }
            gameTimeSinceLastSave = 0f;
        }
        catch (Exception e)
        {
            Log.Error("Failed to save state: " + e);
        }
    }

    /// <summary>
    /// Without a zoom the switch happens immediately, and allowCancel and zoomTarget have no
    /// effect.
    /// </summary>
    public void SaveAndChangeScene(SceneName scene, bool allowCancel, bool zoomTransition, Vector3 zoomTarget)
    {
        if (!zoomTransition)
        {
            Save();
            Game.Instance?.ActivateModule(scene);
            return;
        }
        ZoomAndInvoke(zoomTarget, () =>
        {
            Save();
            Game.Instance?.ActivateModule(scene);
        }, allowCancel, ZOOM_DURATION, null, ZOOM_CLOSED, true);
    }

    /// <summary>
    /// An unknown name ends as a log line and the map stays open.
    /// </summary>
    public void SaveAndChangeScene(string sceneName)
    {
        try
        {
            SaveAndChangeScene(ParseSceneName(sceneName), false, false, Vector3.Zero);
        }
        catch (ArgumentException e)
        {
            Log.Error("Cannot change scene!\n" + e);
        }
    }

    /// <summary>A member's name only: a number would switch to a module that may not exist.</summary>
    private static SceneName ParseSceneName(string sceneName) =>
        Array.IndexOf(Enum.GetNames<SceneName>(), sceneName) >= 0
            ? Enum.Parse<SceneName>(sceneName)
            : throw new ArgumentException("'" + sceneName + "' is not the name of a scene module", nameof(sceneName));

    /// <summary>Zooms into the node, then records, saves and starts the level; a level that cannot start says so and reopens the selector.</summary>
    public void StartLevelNode(GameLevel level, MapLevelNode levelNode)
    {
        // Thrown before the zoom begins, not later inside its callback.
        ArgumentNullException.ThrowIfNull(level);
        ZoomAndInvoke(levelNode.Transform.Position, () =>
        {
            // Comes before Save so that the started level is part of the saved state.
            AdventureState.Instance?.WillStartLevel(level, levelNode);
            Save();
            Log.Info("Starting level " + level.FullName);
            if (StartLevelInHandler(level))
                return;
            Log.Error("Failed to start level " + level.FullName);
            if (MenuManager.Instance is { } menus)
                menus.ShowErrorDialog(Localization.Get(LEVEL_START_FAILED_TITLE_KEY), Localization.Get(LEVEL_START_FAILED_KEY), StartLevelSelector);
            else
                StartLevelSelector();
        }, true, ZOOM_DURATION, null, ZOOM_CLOSED, true);
    }

    public void GotoNextMap(Vector3 zoomTarget, AudioClip? customSound)
    {
        if (IsZoomInProgress() || AdventureState.Instance is not { } state || currentSceneName == null)
            return;
        string next;
        // The history is followed first and a new map is chosen only at its end. With A, B, C and
        // B current, next is C; from C the chooser decides and its map is added. If it returns
        // nothing, the present scene is used again.
        if (state.TravelMapHistory(1))
            next = state.CurrentMap!;
        else
        {
            next = mapSceneChooser?.ChooseNextMap(currentSceneName) ?? currentSceneName;
            state.AddMapToHistory(next);
        }
        TravelTo(next, zoomTarget, customSound, null);
    }

    public void GotoPreviousMap(Vector3 zoomTarget, AudioClip? customSound)
    {
        // The zoom test must stay first: TravelMapHistory moves the position, and the short
        // circuit prevents that while a zoom is running. At the first map it returns false and
        // nothing happens.
        if (IsZoomInProgress() || AdventureState.Instance is not { } state || !state.TravelMapHistory(-1))
            return;
        TravelTo(state.CurrentMap!, zoomTarget, customSound, null);
    }

    public void GotoMap(string mapName, Vector3 zoomTarget, AudioClip? customSound)
    {
        if (IsZoomInProgress())
            return;
        // The override is set only in the zoom's callback, just before the save, while next and
        // previous have moved the history before the zoom starts.
        TravelTo(mapName, zoomTarget, customSound, () => AdventureState.Instance?.CurrentMapOverride = mapName);
    }

    /// <summary>The state's new place is saved with the contents of the map being left, before its scene goes.</summary>
    private void TravelTo(string mapName, Vector3 zoomTarget, AudioClip? customSound, Action? beforeSave)
    {
        // Set when the zoom starts, so the change already counts as under way; LoadMapScene and
        // MapSceneChangeRoutine clear it. The zoom cannot be cancelled, as the history may have
        // moved already.
        MapSceneIsChanging = true;
        ZoomAndInvoke(zoomTarget, () =>
        {
            beforeSave?.Invoke();
            Save();
            ChangeMapScene(mapName);
        }, false, ZOOM_DURATION, customSound, ZOOM_CLOSED, true);
    }
}
