// Stand-in: the stream-skip helper of the presentation framework, as the stars selector reads it. The presentation
// framework replaces this file; it only answers whether the current player skipped a stream.
using MorvelGame.players;

namespace MorvelGame.ui;

public static class StreamSkipUtil
{
    /// <summary>The current player's skipped streams (progress value 103) hold the name; false without a player.</summary>
    public static bool IsStreamSkipped(string? streamName) =>
        streamName != null && PlayerHandler.CurrentPlayer?.progress?.GetSetting<List<string>?>(ProgressID.skippedStreams, null) is { } skipped
        && skipped.Contains(streamName);
}
