using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// A player's history of played levels by full level name. It lives inside the progress store, which
/// saves it and reports its changes through <see cref="changedListener"/>.
/// </summary>
public class PlayedLevels
{
    private const float THREE_STAR_SHARE = 0.85f;

    /// <summary>Guards the map and its records while a level's end changes them and a save on another thread writes them out.</summary>
    private readonly object gate = new();
    private Dictionary<string, PlayedLevel> levels = new(StringComparer.Ordinal);

    public PlayedLevels() { }

    public PlayedLevels(long id) => PlayerID = id;

    public long PlayerID { get; set; }

    /// <summary>Called at the end of every <see cref="AddTimes"/>.</summary>
    public event DefaultDelegate? changedListener;

    public PlayedLevel GetPlayedLevel(string name)
    {
        lock (gate)
        {
            if (!levels.TryGetValue(name, out var level))
            {
                level = new PlayedLevel(name);
                levels[name] = level;
            }
            return level;
        }
    }

    public void AddTimes(string? name, int timesfinished, int timespassed)
    {
        if (Game.IsDebugBuild)
            Log.Info("Level " + name + " finished, " + timespassed + " / " + timesfinished);
        AddTimesInternal(name, timesfinished, timespassed);
        changedListener?.Invoke();
    }

    public void AddTimesInternal(string? name, int timesfinished, int timespassed)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Empty name");
            return;
        }
        if (timesfinished < 1 && timespassed < 1)
        {
            Log.Warning("Nothing to add");
            return;
        }
        lock (gate)
        {
            var level = GetPlayedLevel(name);
            level.TimesTried = (short)(level.TimesTried + timesfinished);
            level.TimesPassedOrSkipped = (short)(level.TimesPassedOrSkipped + timespassed);
        }
    }

    /// <summary>Appends a result; the caller reports the change through <see cref="AddTimes"/>.</summary>
    public void LevelPlayed(string levelName, short correctAnswersInLevel, short wrongAnswersInLevel, long levelTimeStamp)
    {
        if (Game.IsDebugBuild)
            Log.Info($"Level {levelName}, result {correctAnswersInLevel} / {correctAnswersInLevel + wrongAnswersInLevel}, timestamp {levelTimeStamp}");
        lock (gate)
            GetPlayedLevel(levelName).LevelPlayed(correctAnswersInLevel, wrongAnswersInLevel, levelTimeStamp);
    }

    public virtual int GetTimesTriedAllLevels() => levels.Values.Sum(level => level.TimesTried);

    public virtual int GetTimesTried(string name) => levels.TryGetValue(name, out var level) ? level.TimesTried : 0;

    public virtual int GetTimesPassed() => levels.Values.Sum(level => level.TimesPassedOrSkipped);

    public virtual int GetTimesPassed(string name) => levels.TryGetValue(name, out var level) ? level.TimesPassedOrSkipped : 0;

    public int GetTimesPassed(GameLevel? level)
    {
        if (level is null || string.IsNullOrEmpty(level.FullName) || PassType(level) == LevelPassType.NeverPass)
            return 0;
        return GetTimesPassed(level.FullName);
    }

    public bool IsEmpty() => levels.Count == 0;

    public bool IsPassed(string? levelName) => !string.IsNullOrEmpty(levelName) && GetTimesPassed(levelName) > 0;

    public bool IsPassed(GameLevel? level)
    {
        if (level?.settings is null || string.IsNullOrEmpty(level.FullName))
            return false;
        var passType = level.settings.passSettings.levelPassType;
        if (passType == LevelPassType.NeverPass)
            return false;
        return (passType == LevelPassType.Always && GetTimesTried(level.FullName) > 0) || GetTimesPassed(level.FullName) > 0;
    }

    public bool IsStreamPassed(GameLevelStream stream) => stream.streamLevels.All(IsPassed);

    /// <summary>The first level of the stream not yet passed; the level count when all are.</summary>
    public int NextLevelIndex(GameLevelStream stream)
    {
        var index = stream.streamLevels.FindIndex(level => !IsPassed(level));
        return index < 0 ? stream.streamLevels.Count : index;
    }

    public List<ProtoPlayedLevelResult>? GetLevelResults(string levelName) =>
        levels.TryGetValue(levelName, out var level) ? level.LevelResults : null;

    public ProtoPlayedLevelResult? GetBestResult(string levelName) =>
        levels.TryGetValue(levelName, out var level) ? level.GetBestResult() : null;

    public LevelStars GetLevelStars(GameLevel level, ProtoPlayedLevelResult? bestResult) => GetLevelStars(level, IsPassed(level), bestResult);

    public LevelStars GetLevelStars(GameLevel level, bool passed, ProtoPlayedLevelResult? bestResult)
    {
        int maxStars = level.settings?.analysisSettings.levelIntention switch
        {
            LevelIntention.LEVEL => 3,
            LevelIntention.ASSESSMENT_LEVEL => 1,
            _ => 0,
        };
        var passType = PassType(level);
        if (!passed && passType != LevelPassType.AfterTries && passType != LevelPassType.NeverPass)
            return new LevelStars(0, maxStars);
        if (maxStars != 3)
            return new LevelStars(1, maxStars);

        var result = bestResult ?? (string.IsNullOrEmpty(level.FullName) ? null : GetBestResult(level.FullName));
        return new LevelStars(result is null ? 1 : StarsOfResult(result.correct, result.wrong), maxStars);
    }

    /// <summary>Three stars without a mistake, two for at least 85 % correct (or one mistake in a short level), else one.</summary>
    internal static int StarsOfResult(int correct, int wrong)
    {
        if (correct < 1)
            return 1;
        if (wrong < 1)
            return 3;
        int answered = correct + wrong;
        int threshold = (int)MathF.Round(answered * THREE_STAR_SHARE, MidpointRounding.ToEven);
        if (threshold < answered)
            return correct >= threshold ? 2 : 1;
        return wrong == 1 ? 2 : 1;
    }

    /// <summary>The passed share of the active levels, 0 to 1; 0 without active levels.</summary>
    public float GetPassedPercentage(GameLevels levels)
    {
        var all = new List<GameLevel>();
        levels.GetLevelList(all);
        var active = all.Where(level => level.settings is { inactive: false }).ToList();
        return active.Count == 0 ? 0f : (float)active.Count(IsPassed) / active.Count;
    }

    public Player? GetPlayer() => UserHandler.Instance.CurrentUser.GetPlayer(PlayerID);

    /// <summary>A new contract whose map holds each record's own stored level.</summary>
    public ProtoPlayedLevels Serialize()
    {
        lock (gate)
        {
            var map = new Dictionary<string, ProtoPlayedLevel?>(levels.Count, StringComparer.Ordinal);
            foreach (var level in levels.Values)
                map[level.LevelName ?? string.Empty] = level.ProtoData;
            return new ProtoPlayedLevels { levels = map };
        }
    }

    /// <summary>
    /// A new contract holding a copy of each record, for a save: it is written out after the history's lock is let go,
    /// while a level's end may be adding to the records.
    /// </summary>
    internal ProtoPlayedLevels Snapshot()
    {
        lock (gate)
        {
            var map = new Dictionary<string, ProtoPlayedLevel?>(levels.Count, StringComparer.Ordinal);
            foreach (var level in levels.Values)
            {
                var record = level.ProtoData;
                map[level.LevelName ?? string.Empty] = new ProtoPlayedLevel
                {
                    levelName = record.levelName,
                    timesTried = record.timesTried,
                    timesPassedOrSkipped = record.timesPassedOrSkipped,
                    levelResults = record.levelResults is null ? null : [.. record.levelResults],
                };
            }
            return new ProtoPlayedLevels { levels = map };
        }
    }

    public void Deserialize(ProtoPlayedLevels? protoData)
    {
        if (protoData?.levels is null)
            return;
        lock (gate)
        {
            foreach (var level in protoData.levels.Values)
            {
                if (level is not null)
                    levels[level.levelName ?? string.Empty] = new PlayedLevel(level);
            }
        }
    }

    private static LevelPassType PassType(GameLevel level) => level.settings?.passSettings.levelPassType ?? LevelPassType.AdaptationDetermines;
}
