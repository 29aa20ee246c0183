using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.Tests.players.limits;

[Collection(PlayerStaticsCollection.NAME)]
public sealed class SessionClockTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly EngineHost host = new();
    private readonly List<string> events = [];
    private (string session, string total, string? times) texts;
    private float fill = -1;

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

    private SessionClock Clock()
    {
        var clock = new SceneObject("clock").AddComponent(new SessionClock
        {
            sessionFullEvent = () => events.Add("full"),
            sessionTimeReachedEvent = () => events.Add("reached"),
            extrasLockedEvent = () => events.Add("locked"),
            fillChanged = value => fill = value,
            textsChanged = (session, total, times) => texts = (session, total, times),
        });
        host.Step(0.1);
        return clock;
    }

    [Fact]
    public void Running_session_locks_extras_and_shows_its_share()
    {
        PlayerHandler.CurrentPlayerSessionTimes!.IncreaseSessionLevelPlayTime(150_000);

        Clock();

        Assert.Equal(["locked"], events);
        Assert.Equal(0.25f, fill);
        Assert.Equal(("2m 30s", "0m 0s", null), texts);
    }

    [Fact]
    public void First_full_session_opens_extras_and_says_so()
    {
        var session = PlayerHandler.CurrentPlayerSessionTimes!;
        session.IncreaseSessionLevelPlayTime(700_000);
        var clock = Clock();

        Assert.Equal(["full", "reached"], events);
        Assert.Equal("x1", texts.times);

        session.IncreaseExtraActivityTime(130_000);
        Assert.Equal(["full", "reached", "locked"], events);
        Assert.NotNull(clock);
    }

    [Fact]
    public void Without_session_time_the_clock_hides()
    {
        GameSettings.General.sessionLevelTimeSeconds = 0;

        var clock = Clock();

        Assert.False(clock.SceneObject.ActiveSelf);
        Assert.Empty(events);
    }
}
