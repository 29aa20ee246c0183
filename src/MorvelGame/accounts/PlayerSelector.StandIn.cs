// Stand-in: the player selection screen until the accounts subsystem builds it: one card for the test player that
// asks before choosing it, the login button, the exit button and the back key. The accounts subsystem replaces this file.
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

public sealed class PlayerSelector : GameModule
{
    public const string INSTRUCTION = "sound/interface/choosecharacter";

    /// <summary>The card of the test player; told when it was chosen.</summary>
    public SceneObject? testPlayerCard;
    public bool testPlayerChosen;
    public const string TEST_PLAYER_TITLE_KEY = "game_testPlayerButton";
    public const string TEST_PLAYER_QUESTION_KEY = "game_confirmTestPlayerUse";
    public Engine.UI.Button? loginButton;

    public PlayerSelector() => mustHaveCurrentPlayer = false;

    /// <summary>Opens the player selection; no robot batch runs in this build, so the robot switch is set off.</summary>
    public static void StartPlayerSelector()
    {
        if (Ostrel.OstrelInstance is { testRobotActive: true } controller && !RobotBatchActive)
            controller.SetTestRobotActive(false);
        Game.Instance?.ActivateModule(SceneName.PlayerSelector);
    }

    /// <summary>Whether a robot batch run is going on: never in this build.</summary>
    public static bool RobotBatchActive => false;

    protected override void OnStarted()
    {
        CreateExitButton();
        SoundEngine.Instance?.LoadAndPlay(INSTRUCTION);
        testPlayerCard?.AddEventListener<MouseClickedEvent>(_ => StartTestPlayer());
        loginButton?.OnClick.AddListener(OpenLogin);
    }

    /// <summary>Asks whether to play as the test player, whose progress is not kept; yes selects it.</summary>
    public void StartTestPlayer() =>
        MenuManager.Instance?.ShowConfirmDialog(Localization.Get(TEST_PLAYER_TITLE_KEY), Localization.Get(TEST_PLAYER_QUESTION_KEY), yes =>
        {
            if (yes)
                SelectTestPlayer();
        });

    /// <summary>The login screen, a placeholder until the accounts subsystem builds it.</summary>
    public void OpenLogin()
    {
        if (MenuManager.Instance?.InMenus() == true)
            return;
        Game.Instance?.ActivateModule(SceneName.LoginScreen);
    }

    /// <summary>Selects the test player and shows the card chosen (the level selector will take it from here).</summary>
    public void SelectTestPlayer()
    {
        PlayerHandler.SetTestPlayer();
        Engine.Core.Log.Info("Player selected: " + PlayerHandler.TEST_PLAYER_ID);
        testPlayerChosen = true;
        testPlayerCard?.StartPulseAnimation();
        levelselect.BaseLevelSelector.StartLevelSelector();
    }

    public override bool ExitModule()
    {
        DisableGUIButtons();
        Ostrel.ExitGame();
        return true;
    }
}
