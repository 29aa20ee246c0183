/*
 * Checks how a GameLog polices the order of its events. The log keeps a stack of open states, read
 * through GetStackState: a start event opens one, the matching end closes it, and an event that
 * arrives in the wrong state is reported as an error but still recorded. Other tests cover the
 * helper calls on top of that, which close an open trial, drop a stray trial event or throw on
 * misuse, and the way parameters find their event and turn into text. Where errors are checked,
 * LogCapture is opened just before the step under test, so earlier setup does not count.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using static MorvelGame.players.GameLogEventType;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players.logs;

public class GameLogOrderTests
{
    /// <summary>
    /// Columns are the log type, the events in order, the number of order errors and the state on
    /// top of the stack afterwards. PauseStart followed by PauseEnd returns to SceneStart, while
    /// LevelTimeOut, AutoAbort and TrialSelection open nothing and leave LevelStart on top. A lone
    /// SceneEnd in a session is no error, but a lone LevelStart is, as it needs an open scene.
    /// </summary>
    public static TheoryData<GameLogType, GameLogEventType[], int, GameLogEventType> Sequences => new()
    {
        { GameLogType.Session, [SceneStart, LevelStart, SceneEnd, SceneStart, SceneEnd, Quit], 0, Quit },
        { GameLogType.Session, [SceneEnd], 0, None },
        { GameLogType.Session, [SceneStart, SceneStart], 1, None },
        { GameLogType.Session, [LevelStart], 1, None },
        { GameLogType.Session, [SceneStart, Quit], 1, None },
        { GameLogType.Session, [SceneStart, PauseStart, PauseEnd], 0, SceneStart },
        { GameLogType.Level, [LevelStart, TrialStart, TrialEnd, TrialFinished, LevelEnd, Quit], 0, None },
        { GameLogType.Level, [LevelStart, TrialEnd], 1, None },
        { GameLogType.Level, [LevelStart, Quit], 1, None },
        { GameLogType.Level, [LevelStart, TrialStart, LevelEnd], 1, None },
        { GameLogType.Level, [LevelStart, TrialStart, TrialEnd, TrialEnd], 1, None },
        { GameLogType.Level, [LevelStart, LevelEnd, LevelStart], 1, None },
        { GameLogType.Level, [LevelStart, LevelTimeOut, AutoAbort, TrialSelection], 0, LevelStart },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Events_out_of_order_are_logged_as_errors_and_still_recorded(GameLogType type, GameLogEventType[] sequence, int errors, GameLogEventType top)
    {
        using var fixture = new PlayLogFixture();
        var log = GameLog.StartLog(type, GameID.Edition112, 1, -5, null, fixture.Context);
        using var capture = LogCapture.OnThisThread();

        // LogEvent is called directly, so trial events land in the log's own list; StartTrial
        // would put them inside a GameLogTrial instead.
        foreach (var eventType in sequence)
            log.LogEvent(eventType);

        Assert.Equal(errors, capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Invalid log state", StringComparison.Ordinal)));
        Assert.Equal(sequence, log.events.Select(e => e.eventType));
        Assert.Equal(top, log.GetStackState());
    }

    [Fact]
    public void Order_error_names_expected_and_found_states()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        using var capture = LogCapture.OnThisThread();

        log.LogEvent(TrialEnd);

        Assert.True(capture.Has(LogLevel.Error, "Invalid log state, expecting TrialStart but got LevelStart when calling TrialEnd in log type Level"));
    }

    [Fact]
    public void Ending_a_level_inside_a_trial_cancels_and_finishes_it()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        log.StartTrial();
        using var capture = LogCapture.OnThisThread();

        // EndLevel has to close the open trial itself: it writes TrialEnd with the result Canceled
        // and then TrialFinished into the trial before it adds LevelEnd, so the order check finds
        // nothing to report.
        log.EndLevel([new LogEventParameter(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.Aborted)]);

        var trial = Assert.IsType<GameLogTrial>(log.events[1]);
        Assert.Equal([TrialStart, TrialEnd, TrialFinished], trial.trialEvents.Select(e => e.eventType));
        Assert.Equal(new LogEventParameter("trialResult", "Canceled"), Assert.Single(trial.trialEvents[1].parameters));
        Assert.Equal(LevelEnd, log.events[^1].eventType);
        Assert.Null(log.currentTrial);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Trial_event_outside_a_trial_is_dropped_with_an_error()
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        using var capture = LogCapture.OnThisThread();

        // With no open trial there is nothing to hold the selection, so it is reported and
        // dropped, unlike an out-of-order event given to LogEvent, which is kept. The one event
        // left is the fixture's LevelStart.
        log.ItemSelected("a", true);

        Assert.True(capture.Has(LogLevel.Error, "Trying to log trial event TrialSelection while not in trial! Scene: TestScene"));
        Assert.Single(log.events);
    }

    [Fact]
    public void Misuse_raises_its_fixed_messages()
    {
        using var fixture = new PlayLogFixture();
        var session = fixture.Session();
        var level = fixture.Level();

        // The log type is tested before the argument, so null parameters on a session log give the
        // type message and no null error.
        Assert.Equal("Log type not Level", Assert.Throws<InvalidOperationException>(() => session.EndLevel(null)).Message);
        Assert.Equal("Log type is not Level", Assert.Throws<InvalidOperationException>(session.StartTrial).Message);
        Assert.Equal("Not in trial", Assert.Throws<InvalidOperationException>(() => level.LogTrialParameters([new("a", "b")])).Message);
        // An open trial is needed here, so that the empty list is the only thing wrong with the
        // next call.
        level.StartTrial();
        Assert.Equal("No parameters", Assert.Throws<ArgumentException>(() => level.LogTrialParameters([])).Message);
    }

    /// <summary>
    /// Both -1 and 0 mean the first event of the type, here the fixture's LevelStart at index 0. A
    /// positive stamp has to match: 1_700_000_000_050 finds the second LevelStart at index 1, and
    /// 123 finds none. The index -1 equals no loop index, so the last case also proves that nothing
    /// was added.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 0)]
    [InlineData(0, true, 0)]
    [InlineData(1_700_000_000_050, true, 1)]
    [InlineData(123, false, -1)]
    public void Parameter_goes_to_the_first_matching_event(long timeStamp, bool found, int index)
    {
        using var fixture = new PlayLogFixture();
        var log = fixture.Level();
        log.LogEvent(new GameLogEvent(LevelStart, 1_700_000_000_050));

        Assert.Equal(found, log.AddParameterToExistingEvent(LevelStart, new LogEventParameter("predictedTrialCount", 12), timeStamp));

        for (int i = 0; i < log.events.Count; i++)
            Assert.Equal(i == index, log.events[i].parameters.Contains(new LogEventParameter("predictedTrialCount", "12")));
    }

    /// <summary>
    /// Values are held as text and parameters compare by content, so an enum or a bool equals its
    /// spelled-out string: false becomes False with a capital letter.
    /// </summary>
    [Fact]
    public void Trial_result_and_level_result_use_member_names()
    {
        Assert.Equal(new LogEventParameter("trialResult", "Wrong"), new LogEventParameter("trialResult", TrialResult.Wrong));
        Assert.Equal(new LogEventParameter("LevelResult", "Passed"), new LogEventParameter(LevelResultParams.ParamKey.LevelResult, LevelResult.Passed));
        Assert.Equal(new LogEventParameter("correct", "False"), new LogEventParameter("correct", false));
    }
}
