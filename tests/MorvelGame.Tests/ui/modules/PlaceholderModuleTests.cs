using Engine.Core;
using Engine.Input;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.modules;

/// <summary>A screen not built yet is no dead end: it has the exit button and leaves with the back key.</summary>
public class PlaceholderModuleTests
{
    [Theory]
    // The shop, a placeholder no more, still leaves by the back key for the player's level selector.
    [InlineData(SceneName.ShopScreen, true, SceneName.StarsLevelSelector)]
    public void TheBackKeyLeavesAPlaceholderForTheScreenBeforeIt(SceneName module, bool withPlayer, SceneName expected)
    {
        using var game = new StartedGame(module);
        var input = new ScriptedInputSource();
        game.Host.Input.Source = input;
        if (withPlayer)
            PlayerHandler.SetTestPlayer();
        game.host.Step(3);
        Assert.NotNull(SceneObject.Find("ExitButton"));

        input.Press(Key.Escape);
        game.host.Step();
        input.Release(Key.Escape);
        game.FinishSwitch();

        Assert.Equal(expected, Game.Instance!.CurrentSceneName);
    }
}
