using Engine.Core;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.debug;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// The developers' hub on the main controller's persistent object: switches for the frame-rate overlay, the on-screen
/// log, the debug console and a dimension level's adaptation overlay, and the keyboard shortcuts polled each frame
/// while the application has the focus.
/// </summary>
public class DebugCommands : Component
{
    public const string FPS_TEMPLATE = "FpsCanvas";
    public const string ADAPTATION_STATES_TEMPLATE = "GUI/AdaptationStates";

    public List<BaseDebugCommand> commands = [];
    public bool focused;
    public SceneObject? fpsObject;

    private static readonly StaticSlot<SceneObject?> logConsoleSlot = new();
    private static ref SceneObject? logConsoleInstance => ref logConsoleSlot.Value;

    /// <summary>The on-screen log view's object; none once it is gone.</summary>
    public static SceneObject? LogConsoleInstance
    {
        get => logConsoleInstance.IsAlive() ? logConsoleInstance : null;
        set => logConsoleInstance = value;
    }

    // The cheat code setting is read and, when unusable, reported once as the game starts.
    protected override void OnCreated() => _ = CheatCode.Value;

    protected override void OnStarted()
    {
        commands = [];
        focused = true;
    }

    protected override void OnFrame()
    {
        if (!focused || commands.Count == 0)
            return;
        foreach (var command in commands)
            command.Update(Input);
    }

    protected override void OnAppFocusChanged(bool hasFocus) => focused = true;

    protected override void OnAppPaused(bool pauseStatus) => focused = false;

    public void ToggleFPSMeter()
    {
        if (!fpsObject.IsAlive())
        {
            fpsObject = TemplateCopies.InstantiateUi(FPS_TEMPLATE);
            return;
        }
        fpsObject!.Destroy();
        fpsObject = null;
    }

    public static void ShowLogConsole()
    {
        if (LogConsoleInstance is { } shown)
        {
            Log.Info("Close debug console");
            shown.Destroy();
            return;
        }
        Log.Info("Show debug console");
        var o = new SceneObject(LogConsole.OBJECT_NAME);
        o.AddComponent<LogConsole>();
        LogConsoleView.AddTo(o);
        o.KeepAcrossLoads();
        LogConsoleInstance = o;
    }

    public static void ShowDebugConsole()
    {
        if (DebugConsole.instance.IsAlive())
        {
            Log.Info("Close debug console");
            DebugConsole.instance!.CloseWindow();
            return;
        }
        Log.Info("Show debug console");
        TemplateCopies.InstantiateUi(DebugConsole.TEMPLATE);
    }

    /// <summary>Shows (or with <paramref name="forceOn"/> false toggles) the adaptation overlay of a level run by a dimension adaptation.</summary>
    public static void ShowDimensionAdaptationState(bool forceOn)
    {
        if (GameModule.FindModule() is not BaseTrialGame { adaptation: IDimensionAdaptation })
            return;
        var existing = SceneObject.FindObjectOfType<AdaptationStateCheat>();
        if (existing == null)
            TemplateCopies.InstantiateUi(ADAPTATION_STATES_TEMPLATE);
        else if (!forceOn)
            existing.SceneObject.Destroy();
    }
}
