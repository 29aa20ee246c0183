/*
 * Counts the time without input and pauses the game once it exceeds the configured limit. The
 * component lives on the persistent object, so it outlasts scenes and looks up the module again at
 * each scene start. OnFrame does the work: input resets the count and lifts an automatic pause,
 * otherwise time is added until the pause and its overlay are due.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>Pauses the game when the child has left it idle for the settings' time; the next touch or key lifts it.</summary>
public sealed class AutoPauseHandler : Component
{
    public const string PAUSE_CANVAS_TEMPLATE = "GUI/PauseCanvas";
    public const string TAP_TO_CONTINUE_SOUND = "sound/interface/tapToContinue";

    public float elapsedIdleTime;
    public SceneObject? pauseCanvas;
    public GameModule? module;
    private Game.SceneStartedDelegate? sceneStarted;
    private Game? subscribedTo;

    public static void CreateInstance()
    {
        var persistent = Game.PersistentObject;
        // The check makes repeated calls harmless: a second handler would count and pause
        // alongside the first.
        if (persistent != null && persistent.GetComponent<AutoPauseHandler>() == null)
            persistent.AddComponent<AutoPauseHandler>();
    }

    protected override void OnStarted()
    {
        if (Game.Instance is { } game)
        {
            subscribedTo = game;
            // The delegate is kept because OnRemoved must unsubscribe this same instance; a new
            // lambda would not match.
            game.SceneStartedEvent += sceneStarted = _ => TakeModule();
        }
        TakeModule();
    }

    protected override void OnRemoved()
    {
        if (!Game.Exited && subscribedTo != null && sceneStarted != null)
            subscribedTo.SceneStartedEvent -= sceneStarted;
    }

    private void TakeModule()
    {
        module = GameModule.FindModule();
        elapsedIdleTime = 0f;
    }

    protected override void OnFrame()
    {
        if (Game.Exited || Ostrel.OstrelInstance is not { } controller || PlayerHandler.CurrentPlayer == null)
            return;
        if (TouchReader.touched || Input.AnyKey || controller.testRobotActive)
        {
            elapsedIdleTime = 0f;
            // Only a pause with the automatic cause is lifted; one set for another reason survives
            // the touch.
            if (Game.Paused && controller.pauseCause == PauseCause.automatic)
            {
                Game.SetPaused(false, PauseCause.automatic);
                if (pauseCanvas.IsAlive())
                    pauseCanvas.Destroy();
                pauseCanvas = null;
            }
            return;
        }
        if (Game.Paused || !module.IsAlive() || !module.CanAutoPause)
            return;
        // Unscaled time keeps counting at real speed whatever the time scale.
        elapsedIdleTime += Time.UnscaledDeltaTime;
        // The limit itself still waits: with 60 seconds set, a count of exactly 60 does not pause.
        if (elapsedIdleTime <= GameSettings.General.autoPauseSeconds)
            return;
        Game.SetPaused(true, PauseCause.automatic);
        ShowOverlay();
    }

    private void ShowOverlay()
    {
        pauseCanvas = TemplateCopies.InstantiateUi(PAUSE_CANVAS_TEMPLATE);
        // Without the template the game stays paused with no text or sound, and input still lifts
        // it.
        if (pauseCanvas == null)
            return;
        if (pauseCanvas.GetComponentInChildren<Text>() is { } text)
            text.Alignment = TextAnchor.MiddleCenter;
        SoundEngine.Instance?.LoadAndPlay(TAP_TO_CONTINUE_SOUND);
    }
}
