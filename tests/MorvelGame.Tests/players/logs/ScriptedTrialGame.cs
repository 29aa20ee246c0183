/*
 * Turns plain test calls into trial game events: tests call StartTrial, Answer, FinishTrial and
 * EndLevel, and GameLogger and MiniLogger listen. It also holds the state that can be read while
 * an event runs, such as the active trial, the results and the times, so that state has to be set
 * before the event is raised.
 */
using MorvelGame.adaptation;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.players.logs;

/// <summary>A level module that raises the trial game's events in the order a real level does.</summary>
public sealed class ScriptedTrialGame : ITrialGameEvents
{
    public event LevelResultDelegate? LevelResultEvent;
    public event Action? LevelEndedEvent;
    public event Action? LevelTimeOutEvent;

    public TrialEvents trialEvents { get; } = new();
    public ItemEvents itemEvents { get; } = new();
    public Trial? activeTrial { get; private set; }
    public IReadOnlyList<TrialItem> activeTrialItems => activeTrial?.Items ?? [];
    public TrialResult trialResult { get; private set; }
    public TrialResult trialResultBefore { get; private set; }
    public TrialTimeCounter trialTimeCounter { get; } = TrialTimeCounter.Detached();

    /// <summary>A trial whose first item is the target and the rest distractors.</summary>
    public static Trial Letters(params string[] names)
    {
        var trial = new Trial { contentType = ContentType.Letters };
        // IsTarget is worked out before AddItem runs, so Count is 0 for the first name only.
        foreach (var name in names)
            trial.AddItem(new TrialItem(name, name, null) { IsTarget = trial.Items.Count == 0 });
        return trial;
    }

    public void StartTrial(Trial trial)
    {
        trialResult = trialResultBefore = TrialResult.Undetermined;
        trialEvents.RaiseTrialStarting();
        activeTrial = trial;
        trialEvents.RaiseTrialActive();
        trialEvents.RaiseItemsClickable(true);
    }

    /// <summary>Updates the trial result as the game does, before the selection event.</summary>
    public void Answer(string item)
    {
        bool correct = activeTrial!.Items.Any(i => i.Name == item && i.IsTarget);
        // Keeping the old result shows whether an earlier answer was already wrong. Wrong is
        // final: with target a, the answers b and a both give Wrong, while trialResultBefore goes
        // from Undetermined to Wrong.
        trialResultBefore = trialResult;
        if (!correct)
            trialResult = TrialResult.Wrong;
        else if (trialResult == TrialResult.Undetermined)
            trialResult = TrialResult.CorrectOnFirst;
        itemEvents.RaiseTrialSelected(item, correct);
    }

    public void FinishTrial(double seconds)
    {
        trialEvents.RaiseItemsClickable(false);
        trialEvents.RaiseTrialEnding();
        // The times must be in place before TrialFinished is raised, and activeTrial is cleared
        // only after it, so listeners can still read both.
        trialTimeCounter.trialTime = TimeSpan.FromSeconds(seconds);
        trialTimeCounter.trialSelectableTime = TimeSpan.FromSeconds(seconds / 2);
        trialTimeCounter.pauseTime = TimeSpan.FromSeconds(1);
        trialEvents.RaiseTrialFinished();
        activeTrial = null;
    }

    public void TimeOut() => LevelTimeOutEvent?.Invoke();

    public void EndLevel(LevelResult result)
    {
        LevelResultEvent?.Invoke(result, [new(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.Finished)]);
        LevelEndedEvent?.Invoke();
    }
}
