using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.widgets;

/// <summary>The button components that play the click effect, in the started game with its sound engine.</summary>
public sealed class ClickSoundTests : IDisposable
{
    private readonly StartedGame game = new();

    public ClickSoundTests() => game.FinishSwitch();

    public void Dispose() => game.Dispose();

    /// <summary>Without its clip the sound engine reports every click it is asked for.</summary>
    private static int Clicks(Action press)
    {
        SoundEngine.Instance!.clickSound = null;
        using var log = new LogCapture();
        press();
        return log.Count("Click sound not loaded!");
    }

    [Fact]
    public void TheRoundButtonTheSoundTargetAndTheBackKeyEachClickOnce()
    {
        var o = UiFactory.CreateObject("round").SceneObject;
        var button = o.AddComponent<Button>();
        var esc = o.AddComponent<ClickOnEsc>();
        game.host.Step();
        Assert.Equal(1, Clicks(o.AddComponent<CircleButton>().ClickSound));
        Assert.Equal(1, Clicks(new SceneObject("target").AddComponent<ClickSound>().PlayClickSound));
        Assert.Equal(1, Clicks(() => esc.OnEscPressed()));
        esc.playClickSound = false;
        Assert.Equal(0, Clicks(() => esc.OnEscPressed()));
        // Bound to its object's button while active, the sound target plays on each press.
        o.AddComponent<ClickSound>();
        Assert.Equal(1, Clicks(() => button.OnPointerClick(null!)));
    }
}
