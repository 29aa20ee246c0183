// Stand-in: the stream statistics panel of the progress reporting, as the stars selector opens it. The progress
// reporting replaces this file; it shows only the stream's name and its number of levels, no statistics.
using Engine.Core;
using Engine.UI;
using MorvelGame.levels;

namespace MorvelGame.reporting;

public sealed class StreamStats : Component
{
    public Text? title;
    public Text? levelCount;

    public GameLevelStream? Stream { get; private set; }

    public void SetStream(GameLevelStream stream)
    {
        Stream = stream;
        title?.Value = stream.streamName ?? string.Empty;
        levelCount?.Value = stream.streamLevels.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
