using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>One level's history: tries, passes and every result, oldest first. Wraps the stored record itself.</summary>
public sealed class PlayedLevel
{
    public PlayedLevel(string name) => ProtoData = new ProtoPlayedLevel { levelName = name };

    public PlayedLevel(ProtoPlayedLevel level) => ProtoData = level;

    public ProtoPlayedLevel ProtoData { get; }

    public string? LevelName => ProtoData.levelName;

    public short TimesTried
    {
        get => ProtoData.timesTried;
        set => ProtoData.timesTried = value;
    }

    public short TimesPassedOrSkipped
    {
        get => ProtoData.timesPassedOrSkipped;
        set => ProtoData.timesPassedOrSkipped = value;
    }

    public List<ProtoPlayedLevelResult>? LevelResults => ProtoData.levelResults;

    public void LevelPlayed(short correct, short wrong, long levelTimeStamp) =>
        (ProtoData.levelResults ??= []).Add(new ProtoPlayedLevelResult(correct, wrong, levelTimeStamp));

    /// <summary>The result with the highest share of correct answers, the earliest among equals; none when no result has any correct answer.</summary>
    public ProtoPlayedLevelResult? GetBestResult()
    {
        ProtoPlayedLevelResult? best = null;
        foreach (var result in ProtoData.levelResults ?? [])
        {
            if (result.Percentage > (best?.Percentage ?? 0f))
                best = result;
        }
        return best;
    }
}

/// <summary>Stars a level has earned out of the stars it can give.</summary>
public readonly record struct LevelStars(int stars, int maxStars)
{
    public bool HasAllStars => maxStars >= 1 && stars >= maxStars;
}
