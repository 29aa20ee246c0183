namespace MorvelGame.persistence;

/// <summary>The compact record of one played level.</summary>
public sealed class ProtoMiniLog
{
    /// <summary>Trials this long or longer were left running and do not count as trial time.</summary>
    private const float LONGEST_COUNTED_TRIAL_SECONDS = 60f;

    /// <summary>Stream and level joined by ":".</summary>
    public string? levelName;
    /// <summary>Start of the level's scene module, Unix milliseconds (UTC).</summary>
    public long startDate;
    public List<ProtoMiniLogTrial>? trials = [];
    /// <summary>Seconds in the level's module, set when the level ends.</summary>
    public float levelTime;

    public float GetTotalTrialTime()
    {
        var total = 0f;
        foreach (var trial in trials ?? [])
        {
            if (trial.trialTime < LONGEST_COUNTED_TRIAL_SECONDS)
                total += trial.trialTime;
        }
        return total;
    }

    public float GetLevelTime() => levelTime > 0f ? levelTime : GetTotalTrialTime();

    public int GetCorrectTrialCount() => trials?.Count(trial => trial.answerWasCorrect) ?? 0;
}

public sealed class ProtoMiniLogTrial
{
    /// <summary>Logging names of the target items, joined by "|".</summary>
    public string? target;
    /// <summary>The items the child chose, joined by "|".</summary>
    public string? answer;
    /// <summary>Answered correctly at the first try.</summary>
    public bool answerWasCorrect;
    /// <summary>Seconds.</summary>
    public float trialTime;
    /// <summary>Seconds during which the items could be selected.</summary>
    public float trialSelectableTime;
    /// <summary>Seconds of pause within the trial.</summary>
    public float pauseTime;
}

/// <summary>Several mini logs of one player, only ever read.</summary>
public sealed class ProtoMiniLogArchive
{
    public long playerID;
    public List<ProtoMiniLog>? miniLogs = [];
}
