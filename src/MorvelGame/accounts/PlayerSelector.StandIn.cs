// Stand-in: the player selection screen until the accounts subsystem builds it: one card for the test player,
// the exit button and the back key. The accounts subsystem replaces this file.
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
    }

    /// <summary>Selects the test player and shows the card chosen (the menu stack will take it from here).</summary>
    public void StartTestPlayer()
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
