/*
 * Opens the pause menu with a given amount of level play and checks what its SessionClock shows:
 * fill, badge, times, sessions reached and tooltip. The constructor sets a 600 second session and
 * a saved player, each row adds its milliseconds to that player's session before the menu opens,
 * and two steps later the clock is read.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus;

/// <summary>The pause menu carries the session clock, and each opened copy shows its own state.</summary>
public sealed class SessionClockMenuTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly GameTestHost host = new();

    public SessionClockMenuTests()
    {
        GameScenes.Register();
        RecordingGame.Install(host);
        GameSettings.General.sessionLevelTimeSeconds = 600;
        GameSettings.Research = new ResearchSettings(120f, false, false);
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
    }

    public void Dispose()
    {
        MenuManager.Instance?.CloseAllMenus();
        host.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Both rows give the same fill. 300,000 ms is 300 of 600 seconds, or 0.5 and no full session;
    /// 900,000 ms is 1.5 sessions, shown as x1 with 0.5 left over.
    /// </summary>
    public static TheoryData<long, string, string, string?> Sessions => new()
    {
        // level play this session -> badge shown, session time, sessions reached
        { 300_000, "Locked", "5m 0s", null },
        { 900_000, "Open", "15m 0s", "x1" },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void The_pause_menu_shows_the_sessions_progress_and_whether_extras_are_open(long levelMS, string badge, string sessionTime, string? reached)
    {
        PlayerHandler.CurrentPlayerSessionTimes!.IncreaseSessionLevelPlayTime(levelMS);

        var menu = MenuManager.Instance!.SwitchMenu(MenuManager.PAUSE_MENU);
        host.Step(2);

        var clock = menu.GetComponentInChildren<SessionClock>()!;
        Assert.True(clock.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.5f, clock.Percentage, 3);
        Assert.Equal(0.5f, clock.fillImage!.FillAmount, 3);
        Assert.Equal(0.5f, clock.invertedFills[0]!.FillAmount, 3);
        // Filtering both badge names and comparing the whole result also catches the case where
        // both are shown or neither is.
        var shown = new[] { "Locked", "Open" }.Where(name => clock.Transform.Find(name)!.SceneObject.ActiveSelf);
        Assert.Equal([badge], shown);
        Assert.Equal(reached is not null, clock.Transform.Find("Reached")!.SceneObject.ActiveSelf);
        Assert.Equal(reached, clock.timesReachedText!.SceneObject.ActiveSelf ? clock.timesReachedText.Value : null);
        Assert.Equal((sessionTime, "0m 0s"), (clock.sessionTimeText!.Value, clock.totalTimeText!.Value));
        Assert.False(clock.tooltip!.ActiveSelf);

        // The tooltip is off until the pointer enters; the handler is given null, so it must not
        // read the event data.
        clock.OnPointerEnter(null!);
        Assert.True(clock.tooltip.ActiveSelf);
        var texts = new List<Text>();
        clock.tooltip.GetComponentsInChildren(texts, true);
        Assert.Equal(["Nesta sessão", "Total em fases"], texts.Where(t => t.SceneObject.Name == "Label").Select(t => t.Value));
    }
}
