// Stand-in: the running level's events and records that the play logs and mini logs listen to. The
// trial-game framework replaces this file; its level module implements ITrialGameEvents.
using MorvelGame.adaptation;
using MorvelGame.players;

namespace MorvelGame.trialgame;

/// <summary>The trial state changes of the running level's trial behaviour.</summary>
public class TrialEvents
{
    public event Action<bool>? ItemsClickableEvent;
    public event Action? TrialStartingEvent;
    public event Action? TrialActiveEvent;
    public event Action? TrialEndingEvent;
    public event Action? TrialTimeOutEvent;
    public event Action? TrialFinishedEvent;

    public void RaiseItemsClickable(bool value) => ItemsClickableEvent?.Invoke(value);
    public void RaiseTrialStarting() => TrialStartingEvent?.Invoke();
    public void RaiseTrialActive() => TrialActiveEvent?.Invoke();
    public void RaiseTrialEnding() => TrialEndingEvent?.Invoke();
    public void RaiseTrialTimeOut() => TrialTimeOutEvent?.Invoke();
    public void RaiseTrialFinished() => TrialFinishedEvent?.Invoke();
}

/// <summary>The answers given on the running level's items.</summary>
public class ItemEvents
{
    /// <summary>Item logging name and whether the answer was correct.</summary>
    public event Action<string, bool>? TrialSelectedEvent;

    public void RaiseTrialSelected(string itemLoggingName, bool correct) => TrialSelectedEvent?.Invoke(itemLoggingName, correct);
}

/// <summary>Unpaused and paused times of the running trial.</summary>
public class TrialTimeCounter
{
    public TimeSpan trialTime;
    public TimeSpan trialSelectableTime;
    public TimeSpan pauseTime;
}

/// <summary>What the running level module shows of itself to the logs.</summary>
public interface ITrialGameEvents
{
    /// <summary>Raised once at the level's end with the level-end parameters the game built, before <see cref="LevelEndedEvent"/>.</summary>
    event Action<LevelResult, List<LogEventParameter>>? LevelResultEvent;

    event Action? LevelEndedEvent;

    event Action? LevelTimeOutEvent;

    TrialEvents trialEvents { get; }

    ItemEvents itemEvents { get; }

    Trial? activeTrial { get; }

    IReadOnlyList<TrialItem> activeTrialItems { get; }

    TrialResult trialResult { get; }

    TrialResult trialResultBefore { get; }

    TrialTimeCounter trialTimeCounter { get; }
}
