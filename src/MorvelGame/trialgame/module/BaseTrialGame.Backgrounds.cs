/*
 * Picks one registered scene at random from the flagged ones, loads it beside the game scene and
 * starts the level only after that load has ended. LoadBackgroundScene returns at once and leaves
 * the work to a routine, which sets avatar, props and camera from a ScenePositions object, waits
 * for the level summary where one is shown, calls StartLevel and then fades the loading overlay.
 * BackgroundSceneLoaded closes the chain, after the fade if there is an overlay and directly if
 * not. When LoadBackgroundScene returns false, no routine is running and nothing here will start
 * the level.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.trialgame;

// The level's backdrop: a 3D background scene loaded beside the game scene, or the flat template background.
public abstract partial class BaseTrialGame
{
    public Camera? sceneCam;
    public Transform? sceneAvatar;
    public bool ignoreScenePositions;
    public bool useBgroundExtraProps = true;
    public bool useBGSceneBackgroundObject = true;

    /// <summary>Starts loading one of the flagged background scenes; false when the module names none.</summary>
    public bool LoadBackgroundScene()
    {
        if (backgroundScenes == BackgroundScene.None)
            return false;
        var candidates = BGScenesExtensions.GetFlaggedScenes(backgroundScenes);
        if (candidates.Count == 0)
            return false;
        string? chosen = null;
        // A name that is not registered leaves the list before the next draw, so no name is tried
        // twice and the loop ends: three candidates take at most three draws.
        while (chosen == null && candidates.Count > 0)
        {
            var index = RandRange.RandInt(0, candidates.Count);
            var name = candidates[index].ToString();
            if (SceneBuilders.IsRegistered(name))
                chosen = name;
            else
            {
                Log.Error("Background scene " + name + " not included!");
                candidates.RemoveAt(index);
            }
        }
        if (chosen == null)
        {
            Log.Error("Could not load any background scene!");
            // During the module switch a switch to the level selector would be refused; abort once it is over.
            StartRoutine(AbortAfterSwitch());
            // True although nothing loads, because the abort routine now decides how the level
            // goes on. False is kept for a module without flagged scenes.
            return true;
        }
        if (Game.IsDebugBuild)
            Log.Info("Load background scene " + chosen);
        StartRoutine(LoadBackgroundSceneRoutine(chosen));
        return true;
    }

    private IEnumerator AbortAfterSwitch()
    {
        while (Game.IsLoadingNextModule)
            yield return null;
        AbortLevel(true);
    }

    public IEnumerator LoadBackgroundSceneRoutine(string sceneName)
    {
        var operation = Host.Scenes.LoadAsync(sceneName, LoadSceneMode.Additive);
        yield return operation;
        // A failed load is only logged. The routine goes on, so the level still starts, without
        // the new backdrop.
        if (operation.Scene is { } loaded)
            Host.Scenes.SetActiveScene(loaded);
        else
            Log.Error("Background scene " + sceneName + " did not load: " + operation.Error);
        var found = new List<ScenePositions>();
        SceneObject.FindObjectsOfType(found, true);
        // ignoreScenePositions empties only the candidates; found keeps its entries, so their
        // cameras and background objects are still switched off below.
        var candidates = ignoreScenePositions ? [] : found;
        // Everything goes dark first, so that TakePosition can switch on the camera and background
        // object of the one chosen position.
        foreach (var position in found)
        {
            position.sceneCamera?.SceneObject.SetActive(false);
            position.backgroundObject?.SetActive(false);
        }
        if (candidates.Count == 0)
        {
            if (found.Count > 0)
                found[0].extraProps?.SetActive(useBgroundExtraProps);
        }
        else
            TakePosition(candidates[RandRange.RandInt(0, candidates.Count)]);
        while (ShowsLevelSummary() && !IsLevelSummaryReady())
            yield return null;
        // The level starts while the overlay still covers the screen; the instructions and the
        // first trial wait for BackgroundSceneLoaded.
        StartLevel();
        Enabled = true;
        if (loadAnim != null)
        {
            var overlay = loadAnim;
            overlay.animDoneListener = () =>
            {
                // The listener removes itself first, so a repeated signal from the overlay cannot
                // start the trial twice.
                overlay.animDoneListener = null;
                BackgroundSceneLoaded();
                overlay.ShutDown();
            };
            overlay.AllowShutting();
            overlay.FadeOut();
        }
        else
            BackgroundSceneLoaded();
    }

    /// <summary>
    /// Each part of a position is optional, and a null one leaves the matching part of the game
    /// scene as it was.
    /// </summary>
    private void TakePosition(ScenePositions position)
    {
        if (sceneAvatar != null && position.avatarPos != null)
        {
            LoadPosition(sceneAvatar, position.avatarPos);
            if (position.reparentAvatar)
            {
                sceneAvatar.SetParent(position.avatarPos, true);
                // The anchor's own scale is applied on top: a local scale of 1 under an anchor
                // scaled 0.5 becomes 0.5.
                sceneAvatar.LocalScale *= position.avatarPos.LocalScale;
            }
        }
        position.extraProps?.SetActive(useBgroundExtraProps);
        position.backgroundObject?.SetActive(useBGSceneBackgroundObject);
        // A camera in the position replaces the current one, and sceneCam is repointed so that
        // later users get the active camera. Without one, cameraPos only moves the existing
        // camera, and only while that is active.
        if (position.sceneCamera != null)
        {
            position.sceneCamera.SceneObject.SetActive(true);
            sceneCam?.SceneObject.SetActive(false);
            sceneCam = position.sceneCamera;
        }
        else if (sceneCam != null && sceneCam.SceneObject.ActiveInHierarchy && position.cameraPos != null)
            LoadPosition(sceneCam.Transform, position.cameraPos);
    }

    public static void LoadPosition(Transform trans, Transform position)
    {
        trans.Position = position.Position;
        trans.Rotation = position.Rotation;
    }

    /// <summary>Called once the loading overlay has faded over a loaded background scene.</summary>
    public virtual void BackgroundSceneLoaded() => PlayLevelInstructionsAndStartTrial(0.2f);

    /// <summary>The level's own background text, or one of the stock pictures.</summary>
    public void UseTemplateBackground()
    {
        var background = currentLevel.settings?.background;
        if (!string.IsNullOrEmpty(background))
            BackgroundSelector.SelectBackground(background);
        else
            BackgroundSelector.GenerateBackground();
    }
}
