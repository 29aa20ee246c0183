/*
 * Checks how a classic level moves between trial states: which moves are logged or refused, how
 * long the pause to the next trial lasts and what happens when no trial comes. Tests that need a
 * running trial take their level from ClassicLevel.Start, which stops at a clickable trial, so the
 * state is Active when the test body begins. The last test starts its level by hand, because it
 * has to put in its own strategy in the middle of the start. The listener test works on a bare
 * TrialEvents and needs no level.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames.words.classic;
using State = MorvelGame.trialgame.BaseTrialBehaviour.TrialState;

namespace MorvelGame.Tests.trialgame;

/// <summary>The trial state machine of a classic level: its order rules, misuse errors, event hub and the pause between trials.</summary>
public class TrialStateTests
{
    [Fact]
    public void AStateWrittenTwiceLogsAndRaisesNothingAndAnOutOfOrderMoveIsLoggedAndMade()
    {
        using var road = ClassicLevel.Start();
        var trials = road.module.trialBehaviour;
        var actives = 0;
        // Added when the trial is already Active, so the count sees only what the repeated write
        // below would raise.
        trials.trialEvents.TrialActiveEvent += () => actives++;

        trials.trialState = State.Active;
        Assert.Equal(0, actives);
        Assert.Contains(road.log.Entries, e => e.Level == LogLevel.Error && e.Message == "Trial state is already Active");

        // Skips Ending on purpose. The setter names the expected and the actual predecessor in its
        // error, yet carries out the move within this same assignment.
        trials.trialState = State.Finished;
        Assert.Contains(road.log.Entries, e => e.Level == LogLevel.Error && e.Message == "TrialState.Finished must follow TrialState.Ending - was Active");
        // Finished goes on to Ready without an event.
        Assert.Equal(State.Ready, trials.trialState);
    }

    [Fact]
    public void StartingATrialThatIsNotReadyIsAnError()
    {
        using var road = ClassicLevel.Start();
        var trials = road.module.trialBehaviour;
        Assert.Equal("Trial already started", Assert.Throws<InvalidOperationException>(() => trials.StartTrial(0)).Message);

        // The tap takes the trial from Active to Ending without a frame in between. StartTrial
        // tells the two cases apart: Active gives "already started", Ending gives "not ready".
        ClassicRoad.Tap(trials.GetTargetAnswerObject(true)!);
        Assert.Equal(State.Ending, trials.trialState);
        Assert.Equal("Trial not ready to be started", Assert.Throws<InvalidOperationException>(() => trials.StartTrial(0)).Message);
    }

    [Fact]
    public void AListenerIsHeldOnceAndAddingItAgainMovesItToTheEnd()
    {
        var events = new TrialEvents();
        var heard = new List<string>();
        void A() => heard.Add("a");
        void B() => heard.Add("b");
        events.TrialEndingEvent += A;
        events.TrialEndingEvent += B;
        // Adding A again takes it from the front and puts it behind B, so the first raise gives b,
        // a. With B removed the second raise gives one more a; a hub that kept duplicates would
        // start with a, b, a.
        events.TrialEndingEvent += A;

        events.InvokeTrialEndingEvent();
        events.TrialEndingEvent -= B;
        events.InvokeTrialEndingEvent();

        Assert.Equal(["b", "a", "a"], heard);
    }

    [Theory]
    // After a wrong answer that gets feedback the next trial waits 0.3 s more than the usual 0.1 s.
    [InlineData(true, TrialWrongFeedback.EndShowCorrect, 0.1)]
    [InlineData(false, TrialWrongFeedback.EndShowCorrect, 0.4)]
    [InlineData(false, TrialWrongFeedback.EndNoFeedback, 0.1)]
    public void TheNextTrialFollowsAfterItsDelay(bool right, TrialWrongFeedback wrong, double delay)
    {
        using var road = ClassicLevel.Start(l => l.moduleSettings!.AddModuleParam(BaseModuleParams.TrialWrongFeedback, wrong));
        var module = road.module;
        var time = road.game.Host.Time;
        double? finished = null, active = null;
        // The ??= keeps the first time seen, so events of later trials cannot shift the
        // measurement.
        module.trialEvents.TrialFinishedEvent += () => finished ??= time.TimeSinceStartAsDouble;
        module.trialEvents.TrialActiveEvent += () => active ??= time.TimeSinceStartAsDouble;

        ClassicRoad.Tap(module.trialBehaviour.GetTargetAnswerObject(right)!);
        road.game.host.StepUntil(() => active != null, 900);

        // The next trial's start delay is the level module's, none here: it becomes active a frame after its wait.
        Assert.InRange(active!.Value - finished!.Value, delay, delay + 2 * GameTestHost.FRAME + 1e-6);
    }

    [Fact]
    public void ALevelWhoseStrategyGivesNoTrialEndsAtOnce()
    {
        using var road = new ClassicRoad();
        LevelLaunch.UseTestingPlayer();
        var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
        Assert.True(GameHandler.Instance!.StartLevel(level));
        // Promises three trials but returns null for the first, so the level comes up normally and
        // fails only when it asks for one.
        var empty = new NoTrialAdaptation(3);
        empty.SetLevel(GameHandler.Instance.CurrentLevel!);
        // The swap has to come after StartLevel, which provides the CurrentLevel used above, and
        // before FinishSwitch brings up the module.
        GameHandler.Instance.adaptation = empty;
        road.game.FinishSwitch();
        var module = GameModule.FindModule<BaseTrialGame>()!;
        LevelInstructions? panel = null;
        // The condition stores the panel while it polls, so the instance found showing is the one
        // closed below.
        road.game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true });
        panel!.Close();

        road.game.host.StepUntil(() => module.levelEnded, 120);

        Assert.Equal(State.Ready, module.trialBehaviour.trialState);
        Assert.Equal(0, module.trialNumber);
        Assert.Contains(road.log.Entries, e => e.Message.StartsWith("Adaptation ran out of trials while starting a new trial", StringComparison.Ordinal));
    }
}
