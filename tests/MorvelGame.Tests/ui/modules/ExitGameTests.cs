/*
 * Calls the exit button's click handler directly and checks where each exit type leads. Aborting
 * with a level running closes the pause menu and switches to the level selection, while aborting
 * without one only logs an error. Quitting hides the GUI camera, marks the game as exited and asks
 * the host to close. A scene change is complete only after FinishSwitch, so checks on the new
 * scene come after it.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.modules;

/// <summary>The button that aborts the running level from its pause menu, or quits the game.</summary>
public sealed class ExitGameTests
{
    private static ExitGame Button(ExitGame.ExitType type)
    {
        var exit = new SceneObject("exit").AddComponent<ExitGame>();
        exit.exitType = type;
        return exit;
    }

    [Fact]
    public void AbortingFromThePauseMenuClosesItAndTheLevelGivesWayToTheLevelSelection()
    {
        using var road = new ClassicRoad();
        road.Start(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!);
        road.game.host.Step(5);
        MenuManager.Instance!.SwitchMenu(MenuManager.PAUSE_MENU);

        Button(ExitGame.ExitType.AbortLevel).OnClick();

        // The menu closes within the click itself, before the scene switch is finished.
        Assert.False(MenuManager.Instance.InMenus());
        Assert.True(road.log.Has(LogLevel.Info, "Level aborted, starting level selector"));
        road.game.FinishSwitch();
        Assert.Null(GameModule.FindModule<BaseTrialGame>());
        Assert.True(LevelSelectors.InSelector, "left for " + road.game.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AbortingOutsideALevelIsLoggedAndLeavesTheMenuOpen()
    {
        using var game = new StartedGame();
        game.FinishSwitch();
        using var log = LogCapture.OnThisThread();
        MenuManager.Instance!.SwitchMenu(MenuManager.PAUSE_MENU);

        Button(ExitGame.ExitType.AbortLevel).OnClick();

        // After its start the game rests in the player selection, so that scene's name appears in
        // the error.
        Assert.True(log.Has(LogLevel.Error, "Could not find BaseTrialGame component in " + nameof(SceneName.PlayerSelector)));
        Assert.True(MenuManager.Instance.InMenus());
    }

    [Fact]
    public void QuittingHidesTheButtonsThenAsksTheHostToClose()
    {
        using var game = new StartedGame();
        game.FinishSwitch();
        var quits = 0;
        // Replaces the close request with a counter, which also shows that one click asks just
        // once.
        ApplicationExit.QuitRequest = () => quits++;
        var guiCamera = Game.GetGUICamera()!;

        Button(ExitGame.ExitType.ExitApplication).OnClick();

        Assert.False(guiCamera.SceneObject.ActiveSelf);
        Assert.True(Game.Exited);
        Assert.Equal(1, quits);
    }
}
