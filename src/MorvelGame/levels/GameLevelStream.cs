namespace MorvelGame.levels;

/// <summary>A named, ordered sequence of levels with an optional description and default settings.</summary>
public class GameLevelStream : IDeepCopyable<GameLevelStream>
{
    private string? _streamName;
    private string? _visibleName;

    public string? description;
    public List<GameLevel> streamLevels = [];
    public LevelSettings? streamDefaultSettings;
    public List<int>? streamRewards;

    public GameLevelStream(string? name)
    {
        _streamName = name;
    }

    /// <summary>A stream with the source's name, description and a copy of its defaults, but no levels.</summary>
    public GameLevelStream(GameLevelStream originalStream)
    {
        _streamName = originalStream._streamName;
        _visibleName = originalStream._visibleName;
        description = originalStream.description;
        streamDefaultSettings = originalStream.streamDefaultSettings?.DeepCopy();
    }

    /// <summary>Renaming renames the stream part of every level in the stream.</summary>
    public string? streamName
    {
        get => _streamName;
        set
        {
            if (value == _streamName)
                return;
            _streamName = value;
            foreach (var level in streamLevels)
                level.StreamName = value;
        }
    }

    /// <summary>The name a child or parent reads (the levels file's "visibleName:"); the stream's name when it has none.</summary>
    public string? VisibleName
    {
        get => _visibleName ?? _streamName;
        set => _visibleName = value;
    }

    public virtual GameLevelStream DeepCopy()
    {
        var copy = new GameLevelStream(this);
        copy.streamLevels.AddRange(streamLevels.Select(l => l.DeepCopy()));
        return copy;
    }

    /// <summary>Copies description, defaults and levels into <paramref name="copiedStream"/>, which keeps its name.</summary>
    public void DeepCopy(GameLevelStream copiedStream)
    {
        copiedStream.description = description;
        copiedStream._visibleName = _visibleName;
        copiedStream.streamDefaultSettings = streamDefaultSettings?.DeepCopy();
        copiedStream.streamLevels.Clear();
        copiedStream.streamLevels.AddRange(streamLevels.Select(l => l.DeepCopy()));
    }

    /// <summary>First level by full name (when the name has ":") or by level name, letter case ignored.</summary>
    public GameLevel? FindLevel(string levelName)
    {
        var byFullName = levelName.Contains(':');
        return streamLevels.FirstOrDefault(l =>
            string.Equals(byFullName ? l.FullName : l.LevelName, levelName, StringComparison.OrdinalIgnoreCase));
    }

    public override string ToString() => streamName ?? string.Empty;
}
