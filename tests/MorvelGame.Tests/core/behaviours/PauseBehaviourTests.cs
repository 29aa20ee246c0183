/*
 * Checks how components react when the game is paused and resumed through Game.SetPaused: objects
 * are hidden, canvas groups stop blocking touches, and fades start over. Each test builds its own
 * objects on a GameTestHost, steps frames so that the components are running, then toggles the
 * pause and reads the resulting state. The constructor installs RecordingGame on the host before
 * any test body runs.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class PauseBehaviourTests : IDisposable
{
    private readonly GameTestHost game = new();

    public PauseBehaviourTests() => RecordingGame.Install(game);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The false case matters: resuming must restore the flag the object had before the pause, not
    /// simply activate it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_hidden_on_pause_gets_its_own_flag_back(bool activeBefore)
    {
        var root = new SceneObject("panel");
        var child = new SceneObject("hint", root);
        child.AddComponent<DisableOnPause>();
        game.Step();
        child.SetActive(activeBefore);
        Game.SetPaused(true, PauseCause.manual);
        Assert.False(child.ActiveSelf);
        Game.SetPaused(false, PauseCause.manual);
        Assert.Equal(activeBefore, child.ActiveSelf);
    }

    [Fact]
    public void A_canvas_group_lets_touches_through_while_paused()
    {
        var rect = UiFactory.CreateObject("menu");
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        // With toggleInteractable off, only BlocksRaycasts follows the pause, so Interactable
        // stays true below.
        rect.SceneObject.AddComponent(new CanvasGroupDisableOnPause { toggleInteractable = false });
        game.Step();
        Game.SetPaused(true, PauseCause.manual);
        Assert.Equal((true, false), (group.Interactable, group.BlocksRaycasts));
        Game.SetPaused(false, PauseCause.manual);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void An_automatic_fade_hides_after_its_delay_and_a_pause_shows_it_and_starts_over()
    {
        var rect = UiFactory.CreateObject("hint");
        rect.SceneObject.SetActive(false);
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        rect.SceneObject.AddComponent<CanvasGroupFade>();
        rect.SceneObject.SetActive(true);
        game.Step(60);
        Assert.Equal(1f, group.Alpha);
        Game.SetPaused(true, PauseCause.manual);
        Game.SetPaused(false, PauseCause.manual);
        // These 90 steps prove the restart. Counted from activation, 150 steps have passed and the
        // group is still opaque, yet 150 steps after the pause (90 + 60) it has faded to 0.6 or
        // less.
        game.Step(90);
        Assert.Equal(1f, group.Alpha);
        game.Step(60);
        Assert.InRange(group.Alpha, 0f, 0.6f);
        game.Step(40);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_fade_that_is_not_automatic_ignores_pauses()
    {
        var rect = UiFactory.CreateObject("hint");
        rect.SceneObject.SetActive(false);
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        // Delay and fade last one second together. The pause begins after 40 steps and is not
        // lifted, and the alpha must still reach 0 after 80.
        rect.SceneObject.AddComponent(new CanvasGroupFade { automatic = false, delay = 0.5f, fadeTime = 0.5f });
        rect.SceneObject.SetActive(true);
        game.Step(40);
        Game.SetPaused(true, PauseCause.manual);
        game.Step(40);
        Assert.Equal(0f, group.Alpha);
    }
}
