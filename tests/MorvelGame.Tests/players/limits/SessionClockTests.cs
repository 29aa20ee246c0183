/*
 * Checks the on-screen session clock, which shows how much of a 600-second session of levels has
 * been played and reports when extras lock or open. Clock builds the component with its images,
 * texts and event callbacks and runs one host step, so session times and settings have to be
 * prepared before it is called. The callbacks write to the events list, which lets tests check
 * both which events were raised and their order.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.Tests.players.limits;

public sealed class SessionClockTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly EngineHost host = new();
    private readonly List<string> events = [];

    public SessionClockTests()
    {
        GameSettings.General.sessionLevelTimeSeconds = 600;
        GameSettings.Research = new ResearchSettings(120f, false, false);
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
    }

    public void Dispose()
    {
        host.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Makes a named child object with one component. The object can start inactive, so a test can
    /// tell whether the clock switched it on.
    /// </summary>
    private static T Part<T>(string name, SceneObject parent, bool active = true) where T : Component, new()
    {
        var part = UiFactory.CreateObject(name, parent).SceneObject;
        part.SetActive(active);
        return part.AddComponent<T>();
    }

    private SessionClock Clock()
    {
        var root = UiFactory.CreateObject("clock").SceneObject;
        var clock = root.AddComponent(new SessionClock
        {
            fillImage = Part<Image>("fill", root),
            invertedFills = [Part<Image>("rest", root), null],
            tooltip = UiFactory.CreateObject("tooltip", root).SceneObject,
            sessionTimeText = Part<Text>("session", root),
            totalTimeText = Part<Text>("total", root),
            timesReachedText = Part<Text>("times", root, active: false),
            sessionFullEvent = () => events.Add("full"),
            sessionTimeReachedEvent = () => events.Add("reached"),
            extrasLockedEvent = () => events.Add("locked"),
        });
        // Hidden before the first step, so that only a pointer event can make it visible.
        clock.tooltip!.SetActive(false);
        host.Step(0.1);
        return clock;
    }

    /// <summary>
    /// Gives null for the times text while its object is inactive, so one comparison covers both
    /// text and visibility.
    /// </summary>
    private static (string session, string total, string? times) Texts(SessionClock clock) =>
        (clock.sessionTimeText!.Value, clock.totalTimeText!.Value,
         clock.timesReachedText!.SceneObject.ActiveSelf ? clock.timesReachedText.Value : null);

    [Fact]
    public void Running_session_locks_extras_and_shows_its_share()
    {
        PlayerHandler.CurrentPlayerSessionTimes!.IncreaseSessionLevelPlayTime(150_000);

        var clock = Clock();

        Assert.Equal(["locked"], events);
        // 150,000 ms of a 600,000 ms session is a quarter, and the inverted image shows the other
        // three quarters. The total text stays at 0m 0s because only the session time was raised.
        Assert.Equal(0.25f, clock.fillImage!.FillAmount);
        Assert.Equal(0.75f, clock.invertedFills[0]!.FillAmount);
        Assert.Equal(("2m 30s", "0m 0s", null), Texts(clock));
    }

    [Fact]
    public void First_full_session_opens_extras_and_says_so()
    {
        var session = PlayerHandler.CurrentPlayerSessionTimes!;
        // 700,000 ms holds one complete session of 600,000, hence x1. The session must already be
        // full when the clock starts for both events to come from its first step.
        session.IncreaseSessionLevelPlayTime(700_000);
        var clock = Clock();

        Assert.Equal(["full", "reached"], events);
        Assert.Equal("x1", Texts(clock).times);

        // 130 seconds of extras exceed the research limit of 120. The locked event arrives without
        // another host step, so the clock reacts to the change itself and not to the next frame.
        session.IncreaseExtraActivityTime(130_000);
        Assert.Equal(["full", "reached", "locked"], events);
        Assert.NotNull(clock);
    }

    [Fact]
    public void Pointer_over_the_clock_shows_its_tooltip()
    {
        var clock = Clock();
        var tooltip = clock.tooltip!;
        var pointer = new PointerEventData(UiFactory.CreateEventSystem(), 0);

        // The handlers are called directly and take effect at once, with no host step in between.
        clock.OnPointerEnter(pointer);
        Assert.True(tooltip.ActiveSelf);
        clock.OnPointerExit(pointer);
        Assert.False(tooltip.ActiveSelf);
    }

    [Fact]
    public void Without_session_time_the_clock_hides()
    {
        // Must be set before Clock, since the component decides during its first step whether to
        // hide. A hidden clock raises no events.
        GameSettings.General.sessionLevelTimeSeconds = 0;

        var clock = Clock();

        Assert.False(clock.SceneObject.ActiveSelf);
        Assert.Empty(events);
    }
}
