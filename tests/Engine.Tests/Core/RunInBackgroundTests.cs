using Engine.Core;

namespace Engine.Tests.Core;

public class RunInBackgroundTests
{
    // The switch's state first, then what happens, a frame after each: "min" / "show" the window is minimised / shown
    // again, "on" / "off" the switch is set, "bg" the application is sent to the background directly (as a phone does).
    public static TheoryData<string, string[], bool> Cases() => new()
    {
        { "off: min", ["Paused=True"], true },
        { "off: min show", ["Paused=True", "Paused=False"], false },
        { "off: min min", ["Paused=True"], true },
        { "on: min", [], false },
        { "on: min show", [], false },
        { "off: min on", ["Paused=True", "Paused=False"], false },
        { "on: min off", ["Paused=True"], true },
        { "on: min off show", ["Paused=True", "Paused=False"], false },
        { "off: on off", [], false },
        { "off: bg on", ["Paused=True"], true },
        { "on: bg min show", ["Paused=True"], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MinimisingPausesTheAppUnlessItRunsInTheBackground(string steps, string[] notified, bool pausedAtEnd)
    {
        using var host = new EngineHost();
        var log = new List<string>();
        new SceneObject("o").AddProbe(log);
        var (switchState, events) = (steps.Split(": ")[0], steps.Split(": ")[1].Split(' '));
        host.RunInBackground = switchState == "on";
        host.Step(HostExtensions.SHORT_FRAME);
        log.Clear();

        foreach (var step in events)
        {
            Action act = step switch
            {
                "min" => () => host.NotifyMinimized(true),
                "show" => () => host.NotifyMinimized(false),
                "on" => () => host.RunInBackground = true,
                "off" => () => host.RunInBackground = false,
                "bg" => () => host.NotifyPaused(true),
                _ => throw new ArgumentException(step),
            };
            act();
            host.Step(HostExtensions.SHORT_FRAME);
        }

        Assert.Equal(notified, log.Where(l => l != "p:Frame" && l != "p:LateFrame").Select(l => l["p:".Length..]));
        Assert.Equal(pausedAtEnd, host.IsPaused);
        // The host steps its components whatever the pause: holding the game still is the game's reaction to it.
        Assert.Equal(events.Length, log.Count(l => l == "p:Frame"));
    }
}
