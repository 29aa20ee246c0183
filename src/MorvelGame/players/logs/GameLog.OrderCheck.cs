/*
 * Runs a small state machine over eventStack that tells whether log events arrive in a consistent
 * order. LogEvent and LogTrialEvent pass each event through it, and logType picks one of two rule
 * sets. A rule compares the top of the stack with the state it expects, then pushes or pops to
 * reach the next state. Event types without a case, such as pauses and selections, pass unchecked
 * and leave the stack alone.
 */
using Engine.Core;

namespace MorvelGame.players;

public partial class GameLog
{
    /// <summary>
    /// Checks an event against the state stack before it takes effect there. A mismatch empties the stack
    /// and is logged as an error; the event itself is still recorded.
    /// </summary>
    private void CheckExpectedEventType(GameLogEventType eventType)
    {
        try
        {
            if (logType == GameLogType.Session)
                CheckSessionEvent(eventType);
            else
                CheckLevelEvent(eventType);
        }
        catch (InvalidLogStateException e)
        {
            Log.Error(e.Message);
        }
    }

    private void CheckSessionEvent(GameLogEventType eventType)
    {
        switch (eventType)
        {
            case GameLogEventType.SceneStart:
                ConfirmExpectedEventType(GameLogEventType.None, eventType);
                eventStack.Push(GameLogEventType.SceneStart);
                break;
            case GameLogEventType.SceneEnd:
                // An empty stack means no scene is known to be open, for instance after a mismatch
                // cleared it, so the end passes without an error.
                if (eventStack.Count == 0)
                    return;
                ConfirmExpectedEventType(GameLogEventType.SceneStart, eventType);
                eventStack.Pop();
                break;
            case GameLogEventType.Quit:
                ConfirmExpectedEventType(GameLogEventType.None, eventType);
                eventStack.Push(GameLogEventType.Quit);
                break;
            // A level start needs an open scene but pushes nothing, so the scene's own end still
            // finds SceneStart on top.
            case GameLogEventType.LevelStart:
                ConfirmExpectedEventType(GameLogEventType.SceneStart, eventType);
                break;
        }
    }

    private void CheckLevelEvent(GameLogEventType eventType)
    {
        switch (eventType)
        {
            case GameLogEventType.LevelStart:
                ConfirmExpectedEventType(GameLogEventType.None, eventType);
                eventStack.Push(GameLogEventType.LevelStart);
                break;
            case GameLogEventType.TrialStart:
                ConfirmExpectedEventType(GameLogEventType.LevelStart, eventType);
                eventStack.Push(GameLogEventType.TrialStart);
                break;
            // TrialEnd takes the place of TrialStart: [LevelStart, TrialStart] becomes
            // [LevelStart, TrialEnd], and TrialFinished pops that back to [LevelStart], ready for
            // the next trial.
            case GameLogEventType.TrialEnd:
                ConfirmExpectedEventType(GameLogEventType.TrialStart, eventType);
                eventStack.Pop();
                eventStack.Push(GameLogEventType.TrialEnd);
                break;
            case GameLogEventType.TrialFinished:
                ConfirmExpectedEventType(GameLogEventType.TrialEnd, eventType);
                eventStack.Pop();
                break;
            case GameLogEventType.LevelEnd:
                ConfirmExpectedEventType(GameLogEventType.LevelStart, eventType);
                eventStack.Pop();
                // LevelStart must have been the bottom entry; anything left below it counts as a
                // mismatch.
                ConfirmExpectedEventType(GameLogEventType.None, eventType);
                eventStack.Push(GameLogEventType.LevelEnd);
                break;
            case GameLogEventType.Quit:
                ConfirmExpectedEventType(GameLogEventType.LevelEnd, eventType);
                eventStack.Pop();
                break;
        }
    }

    private void ConfirmExpectedEventType(GameLogEventType expected, GameLogEventType logged)
    {
        var found = GetStackState();
        if (found == expected)
            return;
        // After this a session recovers at its next SceneStart, but in a level log the later trial
        // steps and the level end mismatch again until a new LevelStart is pushed.
        eventStack.Clear();
        throw new InvalidLogStateException($"Invalid log state, expecting {expected} but got {found} when calling {logged} in log type {logType}");
    }

    private sealed class InvalidLogStateException(string message) : InvalidOperationException(message);
}
