/*
 * Connects the controls that leave a running level or skip a trial to the level's game module.
 * Both components look up the module on start unless one was already set, and add their listeners
 * on activation and take them off on deactivation.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>The exit button and back key of a running level: the pause menu, or with Shift straight back to the level choice.</summary>
public class LevelExitScript : Component
{
    public BaseTrialGame? gameModule;
    private EscapeHandler? escapeHandler;

    protected override void OnStarted()
    {
        gameModule ??= GameModule.FindModule<BaseTrialGame>();
        if (gameModule == null)
        {
            Log.Error("Could not find BaseTrialGame");
            // Switched off without a module; OnClick checks Enabled too.
            Enabled = false;
        }
    }

    protected override void OnActivated()
    {
        // The delegate is kept so that the very same one is removed on deactivation.
        escapeHandler ??= OnEscPressed;
        GInput.OnEscapePressedEvent += escapeHandler;
        GetComponent<Engine.UI.Button>()?.OnClick.AddListener(OnClick);
    }

    protected override void OnDeactivated()
    {
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
        GetComponent<Engine.UI.Button>()?.OnClick.RemoveListener(OnClick);
    }

    public void OnClick()
    {
        // A missing MenuManager counts as no open menu, so the button still works.
        if (Enabled && gameModule != null && MenuManager.Instance?.InMenus() != true)
            gameModule.ExitModule();
    }

    public bool OnEscPressed()
    {
        // Before the level has started the key is reported as not handled.
        if (gameModule is not { levelStarted: true })
            return false;
        var input = Host.Input;
        if (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift))
        {
            // Disabled first, so a click during the abort cannot call ExitModule as well.
            Enabled = false;
            gameModule.AbortLevel(true);
        }
        else
            gameModule.ExitModule();
        return true;
    }
}

/// <summary>The button that skips the current trial.</summary>
public class SkipButton : Component
{
    public BaseTrialGame? game;

    protected override void OnStarted() => game ??= GameModule.FindModule<BaseTrialGame>();

    protected override void OnActivated() => GetComponent<Engine.UI.Button>()?.OnClick.AddListener(OnClick);

    protected override void OnDeactivated() => GetComponent<Engine.UI.Button>()?.OnClick.RemoveListener(OnClick);

    public void OnClick() => game?.SkipTrial();
}
