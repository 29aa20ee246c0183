using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.words.classic;

/// <summary>A classic level started through the game's own road on a stepped clock; taps go through the event road.</summary>
internal sealed class ClassicRoad : IDisposable
{
    public readonly LogCapture log = LogCapture.OnThisThread();
    public readonly StartedGame game = new(SceneName.PlayerSelector);
    public int levelEndedEvents;
    private LevelSummary? summaryOf;
    public string? summaryVerdict;
    public int summaryStars;
    public string? summaryCoins;
    public BaseTrialGame module = null!;

    public void Start(GameLevel level)
    {
        StartWithoutInstructions(level);
        LevelInstructions? panel = null;
        game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true });
        game.host.Step(3);
        panel!.Close();
    }

    /// <summary>Starts the level and leaves its instructions to the caller.</summary>
    public void StartWithoutInstructions(GameLevel level)
    {
        Assert.True(GameHandler.Instance!.StartLevel(level));
        game.FinishSwitch();
        module = GameModule.FindModule<BaseTrialGame>()!;
        module.LevelEndedEvent += () => levelEndedEvents++;
    }

    /// <summary>Steps until the trial is active and its items can be tapped.</summary>
    public void StepToClickableTrial() =>
        game.host.StepUntil(() => module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, 1200);

    /// <summary>Answers every trial, the first one wrong first; returns the trials played.</summary>
    public int PlayToTheEnd()
    {
        var trials = 0;
        while (!module.levelEnded)
        {
            game.host.StepUntil(() => module.levelEnded || module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, 1200);
            if (module.levelEnded)
                break;
            if (module.levelSummary is { } summary)
                summaryOf = summary;
            var finished = module.trialNumber;
            if (trials == 0)
            {
                Tap(module.trialBehaviour.GetTargetAnswerObject(false)!);
                game.host.StepUntil(() => module.trialBehaviour.ItemsClickableStatus, 600);
            }
            Tap(module.trialBehaviour.GetTargetAnswerObject(true)!);
            game.host.StepUntil(() => module.levelEnded || module.trialNumber > finished, 1200);
            trials++;
        }
        game.host.StepUntil(() => summaryOf?.VerdictKey != null, 600);
        summaryVerdict = summaryOf!.VerdictKey;
        // The earned stars pop half a second apart after the first half second.
        game.host.Step(150);
        summaryStars = summaryOf.GetComponent<MorvelGame.effects.StarsAnim>()!.StarsPopped;
        summaryCoins = summaryOf.coinsText?.Value;
        game.host.StepUntil(() => Game.Instance!.CurrentSceneName == SceneName.StarsLevelSelector && !Game.IsLoadingNextModule, 1200);
        return trials;
    }

    public static void Tap(BaseTrialObject item) => item.GetComponent<EventDispatcher>()!.NotifyMouseClicked();

    public void Dispose()
    {
        game.Dispose();
        log.Dispose();
    }
}
