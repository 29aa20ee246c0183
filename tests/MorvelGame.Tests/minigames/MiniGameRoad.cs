using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames;

/// <summary>A mini-game level started through the game's own road on a stepped clock, taps through the event road.</summary>
internal sealed class MiniGameRoad : IDisposable
{
    public readonly LogCapture log = LogCapture.OnThisThread();
    public readonly StartedGame game = new(SceneName.PlayerSelector);
    public BaseTrialGame module = null!;

    /// <summary>How <see cref="PlayToTheEnd"/> taps an item; through the event road unless a game takes its taps elsewhere.</summary>
    public Action<BaseTrialObject> tap = Tap;

    public T Start<T>(string level) where T : BaseTrialGame
    {
        PlayerHandler.SetTestPlayer();
        Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(level)!));
        game.FinishSwitch();
        var found = GameModule.FindModule<T>()!;
        module = found;
        return found;
    }

    public void CloseInstructions()
    {
        LevelInstructions? panel = null;
        game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true }, 900);
        game.host.Step(3);
        panel!.Close();
    }

    public bool WaitForClickableTrial()
    {
        game.host.StepUntil(() => module.levelEnded || module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, 1500);
        return !module.levelEnded;
    }

    /// <summary>Answers every trial, the first one wrong first; returns the trials played.</summary>
    public int PlayToTheEnd(Action? afterEachTap = null)
    {
        var trials = 0;
        while (WaitForClickableTrial())
        {
            var finished = module.trialNumber;
            if (trials == 0 && module.trialBehaviour.GetTargetAnswerObject(false) is { } wrong)
            {
                tap(wrong);
                afterEachTap?.Invoke();
                game.host.StepUntil(() => module.levelEnded || module.trialNumber > finished || module.trialBehaviour.ItemsClickableStatus, 1500);
            }
            if (module.trialNumber == finished && !module.levelEnded && module.trialBehaviour.GetTargetAnswerObject(true) is { } right)
            {
                tap(right);
                afterEachTap?.Invoke();
            }
            game.host.StepUntil(() => module.levelEnded || module.trialNumber > finished, 1500);
            trials++;
        }
        return trials;
    }

    public void WaitForTheLevelSelector() =>
        game.host.StepUntil(() => Game.Instance!.CurrentSceneName == SceneName.StarsLevelSelector && !Game.IsLoadingNextModule, 3000);

    public static void Tap(BaseTrialObject item) => item.GetComponent<EventDispatcher>()!.NotifyMouseClicked();

    public void Dispose()
    {
        game.Dispose();
        log.Dispose();
    }
}
