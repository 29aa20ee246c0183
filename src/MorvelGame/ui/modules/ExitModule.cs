using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.ui;

/// <summary>The exit button and back key of a scene: in the back-key chain exactly while enabled.</summary>
public sealed class ExitModule : Component
{
    public GameModule? gameModule;
    /// <summary><see cref="SceneName.none"/>: the module decides where to go.</summary>
    public SceneName SceneToStart;
    public bool exitInMenus;
    /// <summary>What a press of the button or the back key does instead of leaving (the player selection opens its exit menu).</summary>
    public Action? clickAction;
    private EscapeHandler? escapeHandler;

    protected override void OnActivated()
    {
        escapeHandler ??= OnEscPressed;
        GInput.OnEscapePressedEvent += escapeHandler;
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(OnClick);
    }

    protected override void OnDeactivated()
    {
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
        if (GetComponent<Button>() is { } button)
            button.OnClick.RemoveListener(OnClick);
    }

    public void OnClick()
    {
        if (!Enabled || !exitInMenus && MenuManager.Instance?.InMenus() == true)
            return;
        if (clickAction != null)
            clickAction();
        else
            DoExit();
    }

    /// <summary>Passes the key on while the button on this object is not interactable.</summary>
    public bool OnEscPressed()
    {
        if (GetComponent<Button>() is { } button && !button.IsInteractable())
            return false;
        Engine.Core.Log.Info("ExitModule");
        SoundEngine.Instance?.PlayClickEffect();
        if (clickAction != null)
            clickAction();
        else
            DoExit();
        return true;
    }

    public void DoExit()
    {
        if (SceneToStart != SceneName.none)
        {
            Game.Instance?.ActivateModule(SceneToStart);
            return;
        }
        gameModule ??= GameModule.FindModule();
        if (gameModule == null)
        {
            Engine.Core.Log.Error("Could not find GameModule!");
            PlayerHandler.OpenPlayerSelection();
            return;
        }
        gameModule.ExitModule();
    }
}

/// <summary>A button that aborts the running level or quits the application.</summary>
public sealed class ExitGame : Component
{
    public enum ExitType
    {
        AbortLevel = 0,
        ExitApplication = 1,
    }

    public ExitType exitType;

    public void OnClick()
    {
        if (exitType == ExitType.ExitApplication)
        {
            GameModule.DisableGUIButtons();
            Ostrel.ExitGame();
            return;
        }
        if (GameModule.FindModule<BaseTrialGame>() is not { } trialGame)
        {
            Engine.Core.Log.Error("Could not find BaseTrialGame component in " + Host.Scenes.ActiveScene.Name);
            return;
        }
        MenuManager.Instance?.BackToPreviousMenu();
        trialGame.AbortLevel(true);
    }
}
