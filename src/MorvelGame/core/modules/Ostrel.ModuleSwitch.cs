using System.Collections;
using Engine.Assets;
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.ui;

namespace MorvelGame.core;

// Switching scene modules behind the loading overlay, in three steps over three or more frames.
public partial class Ostrel
{
    public const string LOADING_CANVAS_TEMPLATE = "WaitAnimationCanvas";
    public const float LOADING_TIME_SCALE = 0.001f;

    private FullScreenLoadAnim? loadingDialogAnim;
    private SceneObject? _loadingDialogObj;

    public override void ActivateModule(SceneName moduleType)
    {
        if (IsLoadingNextModule)
        {
            Engine.Core.Log.Warning("Ignoring a switch to " + moduleType + ": the switch to " + CachedSceneName + " is still running");
            return;
        }
        // The cached value only: the start screen's scene has no module value to resolve.
        var previousModule = CachedSceneName;
        CurrentSceneName = moduleType;
        if (IsDebugBuild)
            Engine.Core.Log.Info("<color=lime>Starting module</color> " + moduleType);
        StartRoutine(SwitchModule(moduleType.ToString(), previousModule));
    }

    private IEnumerator SwitchModule(string sceneName, SceneName previousModule)
    {
        var previousState = gameState;
        sceneLoadStartTime = Time.RealtimeSinceStartup;
        MenuManager.Instance?.CloseAllMenus();
        SetInputEnabled(false);
        GUIHandler.SetGUIButtonsDisabled(true);
        InvokeSceneEnded();
        GetLoadingAnimation().InitializeShowTimer(0f);
        Time.TimeScale = LOADING_TIME_SCALE;
        gameState = GameState.LOADING_MODULE;
        yield return null;

        GUIHandler.ResetStacks();
        GInput.ClearEscapeHandlers();
        PlayerDataSaver.Instance?.SaveToDisk();
        SceneOperation? load = null;
        Exception? failure = null;
        try
        {
            load = Host.Scenes.LoadAsync(sceneName, LoadSceneMode.Single);
        }
        catch (ArgumentException e)
        {
            failure = e;
        }
        if (load != null)
        {
            yield return load;
            failure = load.Error;
        }
        if (failure != null)
        {
            RecoverFromFailedSwitch(sceneName, previousModule, previousState, failure);
            yield break;
        }

        Resources.Store.ReleaseUnused();
        // The young garbage of the old scene and of the load goes while the overlay still shows; the long-lived rest is
        // left to the background collector, as a full blocking collection would stall the switch for the whole heap.
        if (CollectsAfterSwitch)
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        loadingDialogAnim?.ShutDown();
        SetTouchEnabled(true);
        Time.TimeScale = TimeScale;
        InvokeSceneStarted(sceneName);
        GInput.inputEnabled = true;
        gameState = GameState.RUNNING;
        if (_testRobotActive)
            RobotAfterModuleSwitch();
        ReportLoadTimeOnNextUpdate = true;
        SetPaused(false, PauseCause.game);
    }

    /// <summary>
    /// The old scene is still loaded: bring it back as it was (state, input, time scale, events) and tell the
    /// user, instead of leaving the game stuck behind the overlay.
    /// </summary>
    private void RecoverFromFailedSwitch(string sceneName, SceneName previousModule, GameState previousState, Exception failure)
    {
        Engine.Core.Log.Error("Could not load module " + sceneName + ": " + failure.Message);
        CurrentSceneName = previousModule;
        loadingDialogAnim?.ShutDown();
        GUIHandler.SetGUIButtonsDisabled(false);
        SetInputEnabled(true);
        Time.TimeScale = Paused ? 0f : TimeScale;
        gameState = previousState;
        InvokeSceneStarted(Host.Scenes.ActiveScene.Name);
        MenuManager.Instance?.ShowErrorDialog(Localization.Get(Localization.MODULE_LOAD_ERROR_TITLE),
            Localization.Get(Localization.MODULE_LOAD_ERROR_MESSAGE), null);
    }

    private static void SetTouchEnabled(bool enabled)
    {
        var touch = TouchHandler.Instance;
        if (touch != null)
            touch.enableInputs = enabled;
    }

    /// <summary>The loading overlay's fade; the overlay is made on first use and again after it was destroyed.</summary>
    public FullScreenLoadAnim GetLoadingAnimation()
    {
        if (!_loadingDialogObj.IsAlive() || !loadingDialogAnim.IsAlive())
        {
            _loadingDialogObj = Templates.IsRegistered(LOADING_CANVAS_TEMPLATE)
                ? SceneObject.Instantiate(Templates.Load(LOADING_CANVAS_TEMPLATE)!)
                : new SceneObject(LOADING_CANVAS_TEMPLATE);
            _loadingDialogObj.KeepAcrossLoads();
            loadingDialogAnim = _loadingDialogObj.GetComponentInChildren<FullScreenLoadAnim>(true)
                ?? _loadingDialogObj.AddComponent<FullScreenLoadAnim>();
        }
        return loadingDialogAnim!;
    }
}
