namespace MorvelGame.players;

/// <summary>One event of a play log with its time and parameters in logging order.</summary>
public class GameLogEvent
{
    public GameLogEventType eventType;

    /// <summary>Milliseconds since 1970-01-01 UTC when the event was made.</summary>
    public long timeStamp;

    private List<LogEventParameter>? _parameters;

    public GameLogEvent(GameLogEventType eventType) : this(eventType, PlayLogContext.Default.NowUnixMilliseconds())
    {
    }

    public GameLogEvent(GameLogEventType eventType, LogEventParameter parameter) : this(eventType) => parameters.Add(parameter);

    public GameLogEvent(GameLogEventType eventType, IEnumerable<LogEventParameter>? parameters) : this(eventType) => AddParameters(parameters);

    public GameLogEvent(GameLogEventType eventType, long timeStamp)
    {
        this.eventType = eventType;
        this.timeStamp = timeStamp;
    }

    public List<LogEventParameter> parameters => _parameters ??= [];

    internal bool HasParameters => _parameters is { Count: > 0 };

    public void AddParameters(IEnumerable<LogEventParameter>? added)
    {
        if (added is not null)
            parameters.AddRange(added);
    }
}

/// <summary>The record of one trial inside a level log: its values, items and own events.</summary>
public partial class GameLogTrial : GameLogEvent
{
    public readonly List<GameLogEvent> trialEvents = [];
    public List<TrialLogItem>? trialLogItems;
    public readonly levels.GameLevel? level;

    public GameLogTrial(levels.GameLevel? level, long timeStamp) : base(GameLogEventType.Trial, timeStamp) => this.level = level;

    /// <summary>One item of a logged trial; <c>text</c>, <c>image</c> and <c>type</c> may be absent.</summary>
    public readonly record struct TrialLogItem(bool target, string? name, string? text, string? image, string? type);
}
