using MorvelGame.core;

namespace MorvelGame.players;

/// <summary>The rules that ration extra activities; plain functions of the player's figures and the edition's settings.</summary>
public static class ExtraActivityRules
{
    private const float NON_STRICT_MINIMUM_PLAY_SECONDS = 1200f;
    private const float NON_STRICT_OUTSIDE_LEVELS_SHARE = 0.35f;

    /// <summary>Whether extra activities are locked: only with a per-level allowance, and, unless strict, only for long play mostly outside levels.</summary>
    public static bool IsLocked(long totalPlayTimeMS, long totalLevelTimeMS, float extraActivityTimeRemaining, GeneralSettings settings)
    {
        if (settings.limitExtraActivitySecondsPerLevel <= 0f)
            return false;
        if (!settings.strictLimitExtraActivities)
        {
            float played = totalPlayTimeMS * 0.001f;
            float inLevels = totalLevelTimeMS * 0.001f;
            if (!(played > NON_STRICT_MINIMUM_PLAY_SECONDS && 1f - inLevels / played > NON_STRICT_OUTSIDE_LEVELS_SHARE))
                return false;
        }
        return extraActivityTimeRemaining <= 0f;
    }

    /// <summary>"{m}m {s}s" up to 60 minutes, then "{h}h {m}m {s}s".</summary>
    public static string GetTimeString(float sessionSeconds)
    {
        int minutes = (int)(sessionSeconds / 60f);
        int seconds = (int)(sessionSeconds % 60f);
        return minutes < 61
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}m {1}s", minutes, seconds)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}h {1}m {2}s", minutes / 60, minutes % 60, seconds);
    }
}

/// <summary>
/// The research limit's closing count-down in a restricted scene: nothing for the first half second, the
/// overlay for the last <see cref="CountDownLimit"/> seconds, then the close.
/// </summary>
public sealed class ResearchCountdown(float limitSeconds, float startExtraTimeSeconds)
{
    public const float INITIAL_LIMIT = 0.5f;
    public const float COUNT_DOWN_LIMIT = 30f;

    public float CountDownLimit { get; } = COUNT_DOWN_LIMIT;

    public float TotalExtraSeconds { get; private set; }

    public bool OverlayVisible { get; private set; }

    public float ClockFill { get; private set; }

    public int SecondsLeft { get; private set; }

    /// <summary>One frame; true when the limit is reached and the scene must close.</summary>
    public bool Update(double moduleSeconds, double stopwatchSeconds)
    {
        if (moduleSeconds <= INITIAL_LIMIT)
            return false;
        TotalExtraSeconds = startExtraTimeSeconds + (float)stopwatchSeconds;
        if (TotalExtraSeconds > limitSeconds - CountDownLimit)
        {
            OverlayVisible = true;
            ClockFill = 1f - (limitSeconds - TotalExtraSeconds) / CountDownLimit;
            SecondsLeft = (int)(limitSeconds - TotalExtraSeconds);
        }
        return TotalExtraSeconds >= limitSeconds;
    }

    /// <summary>The milliseconds a scene adds to the session's extra time when it closes; none below the start delay.</summary>
    public static long CountedMilliseconds(TimeSpan stopwatch) =>
        stopwatch.TotalSeconds > INITIAL_LIMIT ? (long)stopwatch.TotalMilliseconds : 0;
}

/// <summary>The per-level allowance counting down on unpaused real frames.</summary>
public sealed class ExtraActivityAllowance(float secondsRemaining)
{
    public float SecondsRemaining { get; private set; } = secondsRemaining;

    /// <summary>One frame; true on the frame the allowance runs out.</summary>
    public bool Tick(float unscaledDeltaTime, bool paused)
    {
        if (paused || SecondsRemaining <= 0f)
            return false;
        SecondsRemaining -= unscaledDeltaTime;
        return SecondsRemaining <= 0f;
    }
}
