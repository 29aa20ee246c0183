using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.minigames.words.classic;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.minigames.words.classic;

/// <summary>Break trials of a classic level: a rest between trials that the child ends with the skip button.</summary>
public sealed class ClassicBreakTrialTests : IDisposable
{
    private readonly MiniGameRoad road = new();

    public void Dispose() => road.Dispose();

    /// <summary>A classic level that plays its groups as written: a word, a break whose marker comes second, a break, and a look-alike of the marker.</summary>
    private static GameLevel BreakLevel()
    {
        var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
        level.settings!.adaptationSettings.AddAdaptationParam(AdaptationParams.GroupedSetsAdaptation.fixedOrder, true);
        level.contentRawData =
        [
            "group:", "pipa target=\"true\" image=\"pipa\"", "bola",
            "group:", "bola target=\"true\" image=\"bola\"", ClassicGame.SKIP_TRIAL_TEXT,
            "group:", ClassicGame.SKIP_TRIAL_TEXT,
            "group:", "SkipTrial target=\"true\"", "dedo",
        ];
        return level;
    }

    private void WaitForActiveTrial(int number) =>
        road.game.host.StepUntil(() => road.module.trialNumber == number && road.module.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active, 1500);

    private SceneObject PressSkipButton(ClassicGame game)
    {
        Assert.True(game.skipButton is { ActiveInHierarchy: true }, "the break trial shows no skip button");
        var skip = game.skipButton!;
        road.TapScreen(MiniGameRoad.ScreenCentre((Engine.UI.RectTransform)skip.Transform));
        return skip;
    }

    [Fact]
    public void ABreakTrialShowsOnlyTheSkipButtonWhichEndsItSkippedAndComesBackForTheNextBreak()
    {
        var game = road.Start<ClassicGame>(BreakLevel());
        road.CloseInstructions();
        var results = new List<TrialResult>();
        game.trialEvents.TrialEndingEvent += () => results.Add(game.trialResult);

        Assert.True(road.WaitForClickableTrial());
        Assert.Null(game.skipButton);
        MiniGameRoad.Tap(game.trialBehaviour.GetTargetAnswerObject(true)!);

        // The marker is the trial's second item: the word before it goes too.
        WaitForActiveTrial(1);
        var trial = game.activeTrial!;
        Assert.Empty(trial.Items);
        Assert.Empty(game.trialItemFactory!.GetActiveTrialObjects());
        Assert.True(trial.practiceTrial);
        Assert.False(trial.HasInstructions());
        road.game.host.Step(120);
        Assert.Single(results);
        var first = PressSkipButton(game);
        road.game.host.StepUntil(() => results.Count == 2, 300);
        Assert.Equal(TrialResult.Skipped, results[1]);
        Assert.False(first.ActiveSelf);

        WaitForActiveTrial(2);
        Assert.Same(first, PressSkipButton(game));
        road.game.host.StepUntil(() => results.Count == 3, 300);
        Assert.Equal(TrialResult.Skipped, results[2]);

        // Only the exact marker makes a break.
        Assert.True(road.WaitForClickableTrial());
        Assert.Equal(2, game.trialItemFactory!.GetActiveTrialObjects().Count);
        Assert.False(first.ActiveSelf);
        Assert.False(road.log.Has(LogLevel.Error, "Resource " + ClassicGame.SKIP_BUTTON_RESOURCE + " not found; the break trial has no skip button"));
    }
}
