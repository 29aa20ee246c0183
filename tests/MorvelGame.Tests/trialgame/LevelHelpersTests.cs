/*
 * Starts a classic level, sometimes with changed settings or with a scene part taken away first,
 * and checks what the module built or found for itself. Most tests then drive the module through
 * its host, stepping frames until a sound queue is empty or a condition holds, because sounds,
 * delays and clicks take effect over frames. The settings must be changed in the callback given to
 * the start, since the module reads them while it sets itself up. Sound replays are judged twice,
 * by the module's counters and by the events in the play log.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.words.classic;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>What the level module sets up around its trials: summary, replay button, skip behaviour, the figure's mood, stimulus replays.</summary>
public class LevelHelpersTests
{
    /// <summary>The scene's own summary card goes, so the module loads one.</summary>
    private static void WithoutSummary(ClassicGame game)
    {
        game.levelSummary!.SceneObject.Destroy();
        game.levelSummary = null;
    }

    [Fact]
    public void ALevelWithoutItsOwnSummaryLoadsTheTemplateAndKeepsItHidden()
    {
        using var road = ClassicLevel.Start(stage: WithoutSummary, toTrial: false);
        var module = road.module;

        // No pending load, no error and a summary in place together mean the load has finished;
        // one of these alone could also fit a load that is still running or has failed.
        Assert.Null(module.levelSummaryAsyncLoad);
        Assert.False(module.levelSummaryError);
        Assert.NotNull(module.levelSummary);
        Assert.False(module.levelSummaryObj!.ActiveSelf);
        Assert.Equal(BaseTrialGame.LevelState.Running, module.levelState);
    }

    [Fact]
    public void ASummaryTemplateWithoutItsComponentIsAnErrorAndTheLevelStillStarts()
    {
        // The template loads without trouble but yields a bare object, so the failure comes from
        // the missing component and not from the load. It has to be registered before the level
        // starts, as the summary is fetched during the start.
        Templates.Register(BaseTrialGame.LEVEL_SUMMARY_TEMPLATE, root => new SceneObject("NotASummary", root));
        using var road = ClassicLevel.Start(stage: WithoutSummary);

        Assert.True(road.module.levelSummaryError);
        // Ready also covers a failed summary. If it stayed false after the error, whatever waits
        // for the summary would hold the level back and the trial below would not become active.
        Assert.True(road.module.IsLevelSummaryReady());
        Assert.Contains(road.log.Entries, e => e.Level == LogLevel.Error && e.Message == "Level summary object has no LevelSummary component");
        Assert.Equal(BaseTrialBehaviour.TrialState.Active, road.module.trialBehaviour.trialState);
    }

    /// <summary>
    /// A score bar that reports itself as a replay button, which is the property that lets
    /// InitReplayButton choose it.
    /// </summary>
    private sealed class ReplayRing : ScoreBarRadial
    {
        public override bool scoreBarActsAsReplayButton => true;
    }

    /// <summary>
    /// Walks through the three sources in order of preference on one module. The field is set to
    /// null before each further call, so that the button found must come from that call and not
    /// from an earlier one.
    /// </summary>
    [Fact]
    public void TheReplayButtonIsAMeterThatActsAsOneElseTheScenesElseANewOneNamedReplayButton()
    {
        using var road = ClassicLevel.Start();
        var module = road.module;
        Assert.Equal(BaseTrialGame.REPLAY_BUTTON_NAME, module.replayButton!.Name);

        // The scene's own button still exists here, so getting the meter back shows that a meter
        // acting as a button goes before it.
        var meterObject = new SceneObject("Meter");
        module.scoreBar = meterObject.AddComponent<ReplayRing>();
        module.scoreBarObj = meterObject;
        module.replayButton = null;
        module.InitReplayButton();
        Assert.Same(meterObject, module.replayButton);

        // Renaming the scene's button hides it from a search by name, and the score bar is cleared
        // as well. That leaves the template as the only source, and the created object must
        // receive the expected name.
        Templates.Register(BaseTrialGame.REPLAY_BUTTON_RESOURCE, root => root.AddComponent<Engine.UI.Button>());
        SceneObject.Find(BaseTrialGame.REPLAY_BUTTON_NAME)!.Name = "Elsewhere";
        module.scoreBar = null;
        module.replayButton = null;
        module.InitReplayButton();
        var created = module.replayButton!;
        Assert.Equal(BaseTrialGame.REPLAY_BUTTON_NAME, created.Name);
        road.game.host.Step();
        var replays = module.replayedStimuliWithRightButtonCount;
        // The earlier stimulus is allowed to leave the queue before the click. The count is
        // compared with its value before the click, so the check is for exactly one more replay.
        road.game.host.StepUntil(() => !module.trialSoundEngine.HasQueuedSounds(), 600);
        created.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(replays + 1, module.replayedStimuliWithRightButtonCount);
    }

    /// <summary>The scene's own replay button goes, so the module makes one from the game's template.</summary>
    private static void WithoutReplayButton(ClassicGame game)
    {
        game.replayButton!.DestroyNow();
        game.replayButton = null;
    }

    /// <summary>
    /// Sends a real pointer press through the input source instead of calling the button's handler,
    /// so the canvas, the hit test and the wiring are all covered. The canvases are laid out first
    /// because the position is taken from the control's box. Move, press and release each get a
    /// frame of their own, so that the input system sees them as separate changes.
    /// </summary>
    private static void PressOnScreen(ClassicRoad road, ScriptedInputSource input, SceneObject control)
    {
        Canvas.ForceUpdateCanvases();
        input.MousePosition = ScreenBoxes.Of((RectTransform)control.Transform).Centre;
        road.game.host.Step();
        input.Press(MouseButton.Left);
        road.game.host.Step();
        input.Release(MouseButton.Left);
        road.game.host.Step();
    }

    [Fact]
    public void ALevelWithoutItsOwnButtonsGetsTheGamesAndAPressOnEachReachesTheModule()
    {
        // Replays must be allowed for this test: with an allowance of 0 the replay button is
        // switched off and could not be pressed.
        using var road = ClassicLevel.Start(l => l.settings!.trialSettings.allowedSoundReplays = 2, stage: WithoutReplayButton);
        var input = new ScriptedInputSource();
        road.game.Host.Input.Source = input;
        var module = road.module;

        var replay = module.replayButton!;
        Assert.Equal(BaseTrialGame.REPLAY_BUTTON_NAME, replay.Name);
        Assert.True(replay.ActiveInHierarchy);
        Assert.Equal(CanvasSwitcher.OVERLAY_CANVAS, replay.Parent!.Name);
        road.game.host.StepUntil(() => !module.trialSoundEngine.HasQueuedSounds(), 600);
        PressOnScreen(road, input, replay);
        Assert.Equal(1, module.ReplayedStimuliCountWithButtonClicks);

        var exit = module.exitButton!;
        Assert.Equal(BaseTrialGame.LEVEL_EXIT_BUTTON_NAME, exit.Name);
        PressOnScreen(road, input, exit);
        Assert.Equal(MenuManager.PAUSE_MENU, MenuManager.Instance!.GetTopmostMenu()?.Name);
    }

    /// <summary>
    /// Either time above zero is enough to add the behaviour, and with both at zero the module has
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(3f, 0f, true)]
    [InlineData(0f, 2f, true)]
    public void ASkipBehaviourComesWithATrialTimeOutOrASkipButtonTime(float timeOut, float buttonTime, bool added)
    {
        using var road = ClassicLevel.Start(l =>
        {
            l.moduleSettings!.AddModuleParam(BaseModuleParams.TrialTimeOut, timeOut);
            l.moduleSettings.AddModuleParam(BaseModuleParams.TrialSkipButtonTime, buttonTime);
        });
        Assert.Equal(added, road.module.GetComponent<TrialSkipBehaviour>() != null);
    }

    [Theory]
    // The figure smiles at a right answer and droops at a wrong one only where that answer gets feedback.
    [InlineData(true, TrialCorrectFeedback.ShowCorrect, TrialWrongFeedback.ForceCorrect, 0.6f)]
    [InlineData(true, TrialCorrectFeedback.NoFeedback, TrialWrongFeedback.ForceCorrect, 0f)]
    [InlineData(false, TrialCorrectFeedback.ShowCorrect, TrialWrongFeedback.ForceCorrect, -1f)]
    [InlineData(false, TrialCorrectFeedback.ShowCorrect, TrialWrongFeedback.EndNoFeedback, 0f)]
    public void TheFiguresMoodFollowsTheAnswers(bool right, TrialCorrectFeedback correct, TrialWrongFeedback wrong, float happiness)
    {
        using var road = ClassicLevel.Start(l =>
        {
            l.moduleSettings!.AddModuleParam(BaseModuleParams.TrialCorrectFeedBack, correct);
            l.moduleSettings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, wrong);
        });
        // The figure is built after the level has started, so the module has to find its mood
        // later than its own start.
        var figure = MorvelGame.avatar.StageAvatarFigure.Build(new SceneObject("Figure"));
        road.game.host.Step();
        var mood = road.module.PlayerAvatarExpressions!;
        Assert.Same(figure.GetComponent<MorvelGame.avatar.AvatarExpressions>(), mood);
        // Starting from zero makes the later value the work of the tap alone: 0.6 for a right
        // answer with feedback, -1 for a wrong one with feedback, and still 0 where the feedback
        // is off.
        mood.Happiness = 0f;

        ClassicRoad.Tap(road.module.trialBehaviour.GetTargetAnswerObject(right)!);

        Assert.Equal(happiness, mood.Happiness, 3);
    }

    [Fact]
    public void AFigureWithoutAMoodGetsOne()
    {
        using var road = ClassicLevel.Start(toTrial: false);
        // With no figure in the scene the property gives null instead of failing.
        Assert.Null(road.module.PlayerAvatarExpressions);
        var figure = new SceneObject("Figure") { Tag = MorvelGame.avatar.PlayerAvatar.PLAYER_TAG };
        figure.AddComponent<MorvelGame.avatar.PlayerAvatar>();
        // A second module does the reading, so the null already returned by the first cannot
        // influence the result. The component it returns must sit on the tagged figure itself, not
        // on some other object.
        var module = new SceneObject("Other").AddComponent<UnstartedModule>();

        Assert.NotNull(module.PlayerAvatarExpressions);
        Assert.Same(figure.GetComponent<MorvelGame.avatar.AvatarExpressions>(), module.PlayerAvatarExpressions);
    }

    /// <summary>
    /// Three replays are asked for in each case. With 2 allowed the counter goes 1, 2, 2, so the
    /// third request is refused; with 0 allowed the button is hidden and the counter stays at 0.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void TheStimulusIsReplayedAsOftenAsTheLevelAllows(int allowed)
    {
        using var road = ClassicLevel.Start(l => l.settings!.trialSettings.allowedSoundReplays = allowed);
        var module = road.module;
        var button = module.replayButton!;
        Assert.Equal(allowed > 0, button.ActiveSelf);

        var replays = new List<int>();
        for (var press = 0; press < 3; press++)
        {
            // Each request waits for an empty queue, so that a counter that stands still is due to
            // the allowance and not to a sound still waiting.
            road.game.host.StepUntil(() => !module.trialSoundEngine.HasQueuedSounds(), 600);
            module.ReplayStimuli();
            replays.Add(module.ReplayedStimuliCountWithButtonClicks);
        }

        Assert.Equal(allowed == 2 ? [1, 2, 2] : [0, 0, 0], replays);
        if (allowed > 0)
            Assert.False(button.IsClickable());
    }

    /// <summary>
    /// Gathers the sound starts and ends of all trials in the current level's log, in log order. A
    /// level log must exist, otherwise the call throws.
    /// </summary>
    private static List<GameLogEvent> TrialSoundEvents() =>
        [.. GameLogger.Instance!.levelLog!.events.OfType<GameLogTrial>().SelectMany(t => t.trialEvents)
            .Where(e => e.eventType is GameLogEventType.TrialSoundStart or GameLogEventType.TrialSoundEnd)];

    [Fact]
    public void TheStimulusIsRepeatedOnceByItselfAndEachPlayIsInThePlayLog()
    {
        using var road = ClassicLevel.Start(l => l.settings!.trialSettings.automatedReplayStimuliTime = 2);
        var module = road.module;
        // Two events are one full play, a start and an end. The repeat must not have happened yet
        // at that point.
        road.game.host.StepUntil(() => TrialSoundEvents().Count == 2, 600);
        Assert.False(module.replayedStimuli);

        road.game.host.StepUntil(() => module.replayedStimuli, 300);
        road.game.host.StepUntil(() => !module.trialSoundEngine.IsPlaying() && !module.trialSoundEngine.HasQueuedSounds(), 600);
        // Another 300 frames are 5 s at 60 frames a second, well past the 2 s repeat time, so a
        // second repeat would show up as extra events below.
        road.game.host.Step(300);

        var events = TrialSoundEvents();
        Assert.Equal([GameLogEventType.TrialSoundStart, GameLogEventType.TrialSoundEnd, GameLogEventType.TrialSoundStart, GameLogEventType.TrialSoundEnd],
            events.Select(e => e.eventType));
        // Only the repeat carries a parameter. Its start is the third event, index 2, while the
        // first play's start at index 0 has none, which is how the log tells the two apart.
        Assert.Empty(events[0].parameters);
        Assert.Equal([new LogEventParameter(BaseTrialGame.AUTOMATIC_REPEAT, true)], events[2].parameters);
    }

    [Fact]
    public void TheChooseCorrectSoundComesAfterItsDelayAndIsQueuedAtMostTwice()
    {
        using var road = ClassicLevel.Start();
        var engine = road.module.trialSoundEngine;
        road.game.host.StepUntil(() => !engine.IsPlaying() && !engine.HasQueuedSounds(), 600);

        road.module.PlayChooseCorrectInstruction(1f);
        // At 60 frames a second, 30 frames are half of the 1 s delay and must be silent. The 40
        // that follow bring the total to 70 frames, about 1.17 s, by which time the sound must be
        // queued or playing.
        road.game.host.Step(30);
        Assert.False(engine.HasQueuedSounds() || engine.IsPlaying());
        road.game.host.Step(40);
        Assert.True(engine.HasQueuedSounds() || engine.IsPlaying());

        // The sound from the delayed call is removed first, so that the queue length counts only
        // what the loop adds. Four calls without delay leave two entries.
        engine.StopAllSounds(false);
        for (var i = 0; i < 4; i++)
            road.module.PlayChooseCorrectInstruction(0f);
        Assert.Equal(2, engine.GetQueueLength());
    }

    [Fact]
    public void TheSoundEndHandlerOfAGameStartsTheFirstTrialAtOnce()
    {
        using var road = new ClassicRoad();
        LevelLaunch.UseTestingPlayer();
        road.StartWithoutInstructions(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!);
        // The panel is showing while the trial is still only ready, which is the state the handler
        // has to end.
        road.game.host.StepUntil(() => SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true });
        Assert.Equal(BaseTrialBehaviour.TrialState.Ready, road.module.trialBehaviour.trialState);

        // No frame is stepped between this call and the check, so the trial must become active
        // within the call itself and not on a later update.
        road.module.StartTrialWhenPlayed(null);

        Assert.Equal(BaseTrialBehaviour.TrialState.Active, road.module.trialBehaviour.trialState);
    }

    [Fact]
    public void TheSoundEndHandlersOfAGameShowTheItemsAndClearThem()
    {
        using var road = ClassicLevel.Start();
        var module = road.module;
        var items = module.trialItemFactory!.GetActiveTrialObjects().ToList();
        // The items are hidden and the animation flag is set by hand, which gives the handler both
        // things to undo. Without this the checks below could pass even if it did nothing.
        foreach (var item in items)
            item.SceneObject.SetActive(false);
        module.trialBehaviour.trialAnimPlaying = true;

        module.showItemsWhenPlayed(null);
        Assert.False(module.trialBehaviour.trialAnimPlaying);
        Assert.All(items, item => Assert.True(item.SceneObject.ActiveSelf));

        module.ResetTrialItemsWhenPlayed(null);
        Assert.False(module.HasIngameItems());
    }
}
