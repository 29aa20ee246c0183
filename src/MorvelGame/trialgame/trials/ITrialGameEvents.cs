using MorvelGame.adaptation;
using MorvelGame.players;

namespace MorvelGame.trialgame;

/// <summary>What the running level module shows of itself to the logs.</summary>
public interface ITrialGameEvents
{
    /// <summary>Raised once at the level's end with the level-end parameters the game built, before <see cref="LevelEndedEvent"/>.</summary>
    event LevelResultDelegate? LevelResultEvent;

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
