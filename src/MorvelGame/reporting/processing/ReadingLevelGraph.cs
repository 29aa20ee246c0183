/*
 * Turns a player's mini logs into one graph point per day and keeps the serialised graphs in the
 * progress overview, from which the static getters read them back. A pass first clears the day
 * records, then lets each reading trial add to its day's counts, refreshes the day's level and
 * speed when a log ends, and writes the graphs once the walk is over. The day records inherited
 * from the base class carry the state between these calls, so one instance can serve only one pass
 * at a time.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.reporting;

/// <summary>
/// Builds three day-by-day series from the whole mini-log history: the reading level ("wordgraph"), the minutes played
/// ("timesgraph") and the reading speed ("speedgraph"), stored in the progress overview at the end of the pass.
/// </summary>
public class ReadingLevelGraph : LearningGraphBase, IProcessPlayerData
{
    private static readonly StaticSlot<string> readingGraphNameSlot = new(() => "wordgraph");
    /// <summary>
    /// Returned by reference, so a caller can assign another name. Storing and reading both look
    /// the name up when they run, so a graph stored under the old name is not found after a change.
    /// </summary>
    public static ref string readingGraphName => ref readingGraphNameSlot.Value;
    private static readonly StaticSlot<string> speedGraphNameSlot = new(() => "speedgraph");
    public static ref string speedGraphName => ref speedGraphNameSlot.Value;
    private static readonly StaticSlot<string> timesGraphNameSlot = new(() => "timesgraph");
    public static ref string timesGraphName => ref timesGraphNameSlot.Value;

    public const float READING_LEVEL_MAX = 100f;
    /// <summary>
    /// The smallest top of the axis, not a cap: a day of 25 minutes raises the graph's maximum to
    /// 25.
    /// </summary>
    public const float MINUTES_MAX = 20f;
    public const float SPEED_MAX = 20f;
    /// <summary>Targets up to this long are letters or syllables, not reading.</summary>
    public const int READING_TARGET_MIN_LENGTH = 3;

    public static GraphData? GetReadingGraphDataFromPlayer(Player player) => Read(player, readingGraphName);

    public static GraphData? GetTimesGraphDataFromPlayer(Player player) => Read(player, timesGraphName);

    public static GraphData? GetSpeedGraphDataFromPlayer(Player player) => Read(player, speedGraphName);

    /// <summary>
    /// Gives null when the overview holds nothing under the key, so callers must expect a player
    /// without graphs.
    /// </summary>
    private static GraphData? Read(Player player, string key) =>
        player.progressOverview.GetVaryingData(key) is { } bytes ? GraphData.Deserialize(bytes) : null;

    public virtual void OnPlayerDataProcessBegin(Player player)
    {
        _ = player.progressOverview;
        // The instance keeps its records after a pass; without this, the days of the last player
        // would be counted into the next one.
        playDates.Clear();
    }

    public virtual bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log)
    {
        if (trial.target is { Length: >= READING_TARGET_MIN_LENGTH })
        {
            var day = GetPlayDate(log);
            day.readingLevelInfo.Update(trial);
            // Right and wrong answers both add their time here, while the reading speed uses the
            // time of correct answers alone.
            day.playTimeWords += trial.trialTime;
        }
        return true;
    }

    /// <summary>
    /// The false result ends only the log-start calls. The trial calls go on returning true, and
    /// that keeps the processor walking through the whole history.
    /// </summary>
    public virtual bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log) => false;

    public virtual bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log)
    {
        try
        {
            // Makes the day's record even when the log held no reading trial, so the day still
            // gets a point in the times graph.
            var day = GetPlayDate(log);
            day.playTime += log.GetLevelTime();
            var info = day.readingLevelInfo;
            // The counts run over the whole day, so the values below are overwritten by each later
            // log of that day, whereas the play time above is summed.
            day.readingLevel = info.ComputeReadingLevel();
            day.readingSpeed = info.ComputeReadingSpeed();
            day.correctAnswers = info.correctAnswers;
            day.totalAnswers = info.totalCount;
        }
        catch (Exception e)
        {
            ErrorLog.LogError("Reading level graph could not count a log: " + e);
        }
        return true;
    }

    public virtual void OnPlayerDataProcessEnd(Player player)
    {
        var overview = player.progressOverview;
        var reading = new GraphData { yMax = READING_LEVEL_MAX };
        var times = new GraphData { yMax = MINUTES_MAX };
        var speed = new GraphData { yMax = SPEED_MAX };
        foreach (var (date, day) in playDates)
        {
            reading.feedDate(date);
            times.feedDate(date);
            speed.feedDate(date);
            // A day without reading answers keeps its date in the graph but gets no point, so it
            // does not look like a score of 0. With 7 of 10 correct the level is 0.7 and the point
            // lies at 70.
            if (day.totalAnswers >= 1)
                reading.graphPoints.Add(new GraphData.GraphPoint(date, day.readingLevel * 100f, day.playTimeWords, day.GetCorrectAnswersString()));
            float minutes = day.playTime / 60f;
            times.graphPoints.Add(new GraphData.GraphPoint(date, minutes, 0f));
            times.yMax = Math.Max(times.yMax, minutes);
            if (day.totalAnswers > 0 && day.readingSpeed > 0f)
            {
                // The stored speed is in letters per second and the graph shows letters per
                // minute: 0.5 becomes 30, which also lifts the maximum from 20 to 30.
                float perMinute = day.readingSpeed * 60f;
                speed.graphPoints.Add(new GraphData.GraphPoint(date, perMinute, day.playTimeWords));
                speed.yMax = Math.Max(speed.yMax, perMinute);
            }
        }
        Store(overview, reading, readingGraphName, "reading graph size ");
        Store(overview, times, timesGraphName, "times graph size ");
        Store(overview, speed, speedGraphName, "speed graph size ");
    }

    private static void Store(ProgressOverview overview, GraphData graph, string key, string sizeLine)
    {
        var bytes = graph.Serialize();
        Log.Info(sizeLine + bytes.Length);
        overview.SetVaryingData(key, bytes);
    }
}
