using MorvelGame.core;
using MorvelGame.MorvelTools;

namespace MorvelGame.players;

/// <summary>
/// The current player's play times of this run: total, in levels and in extra activities. Completing a
/// session of level play opens the extra activities; spending more than the research limit closes them.
/// Nothing of it is saved.
/// </summary>
public class SessionPlayTimes
{
    private bool _extrasAvailable;
    private int previousFinishedSessions;
    private DefaultDelegate? _extrasLockEvent;

    public long sessionLevelPlayTimeMS { get; set; }

    public long sessionTotalPlayTimeMS { get; set; }

    public long extraActivityTimeMS { get; set; }

    public float sessionLevelPlayTimeSeconds => TimeUnits.MSToSec(sessionLevelPlayTimeMS);

    public float sessionTotalPlayTimeSeconds => TimeUnits.MSToSec(sessionTotalPlayTimeMS);

    public float extraActivityTimeSeconds => TimeUnits.MSToSec(extraActivityTimeMS);

    public bool extrasAvailable
    {
        get => ExtraActivityLimitSeconds <= 0f || _extrasAvailable;
        set => _extrasAvailable = value;
    }

    /// <summary>Called when extra activities close; each listener is held once.</summary>
    public event DefaultDelegate? extrasLockEvent
    {
        add
        {
            _extrasLockEvent -= value;
            _extrasLockEvent += value;
        }
        remove => _extrasLockEvent -= value;
    }

    /// <summary>Whole sessions of level play completed in this run; 0 when sessions are not counted.</summary>
    public int timesFinished
    {
        get
        {
            float sessionSeconds = SessionSeconds;
            return sessionSeconds <= 0f ? 0 : (int)(sessionLevelPlayTimeSeconds / sessionSeconds);
        }
    }

    /// <summary>How far the running session is, 0 to 1.</summary>
    public float latestSessionPlayTimePercentage
    {
        get
        {
            float sessionSeconds = SessionSeconds;
            return sessionSeconds <= 0f ? 0f : Math.Clamp(sessionLevelPlayTimeSeconds % sessionSeconds / sessionSeconds, 0f, 1f);
        }
    }

    public void IncreaseSessionPlayTime(long timeMS) => sessionTotalPlayTimeMS += timeMS;

    public void IncreaseSessionLevelPlayTime(long timeMS)
    {
        sessionLevelPlayTimeMS += timeMS;
        int finished = timesFinished;
        if (finished <= previousFinishedSessions)
            return;
        extraActivityTimeMS = 0;
        previousFinishedSessions = finished;
        _extrasAvailable = true;
    }

    public void IncreaseExtraActivityTime(long timeMS)
    {
        extraActivityTimeMS += timeMS;
        float limit = ExtraActivityLimitSeconds;
        // Without a limit the extras never close, so the lock listeners must not hear of it. Dividing keeps
        // whole seconds exact: 120,000 ms is 120 s, not a hair above.
        if (limit > 0f && limit < extraActivityTimeMS / 1000f)
        {
            extraActivityTimeMS = 0;
            _extrasAvailable = false;
            _extrasLockEvent?.Invoke();
        }
    }

    public void RestrictExtraActivies()
    {
        extraActivityTimeMS = 0;
        _extrasAvailable = false;
    }

    private static float SessionSeconds => GameSettings.General.sessionLevelTimeSeconds;

    private static float ExtraActivityLimitSeconds => GameSettings.Research.limitExtraActivitySeconds;
}
