using System.Globalization;
using MorvelGame.core;

namespace MorvelGame.players;

/// <summary>
/// The counters and stamps of a player's points file: one line of nine comma-separated decimal
/// integers. Older files hold 2, 4, 6 or 8 fields; the values they lack stay 0.
/// </summary>
public record struct MorvelPoints(
    long LocalMorvelPoints,
    long ServerMorvelPoints,
    long CurrentKnownServerDataTimeStamp,
    long LoadedServerDataTimeStamp,
    long LatestDownloadedMinilog,
    long LatestMinilogOnServer,
    long LatestDownloadedLog,
    long LatestLogOnServer,
    int CurrentKnownServerDataVersion)
{
    /// <summary>The server counter of a player whose points file was damaged: what the server holds is not known.</summary>
    public const long UNKNOWN_SERVER_POINTS = -1;

    private const int FIELD_COUNT = 9;

    /// <summary>Reads a points line; a field count of 3, 5 or 7 (half a pair) or a field that is not a number fails.</summary>
    public static MorvelPoints Parse(string text)
    {
        var fields = text.Split(',');
        if (fields.Length < 2 || (fields.Length < FIELD_COUNT && fields.Length % 2 == 1))
            throw new FormatException($"A points file holds 2, 4, 6, 8 or 9 fields, not {fields.Length}");
        var points = default(MorvelPoints) with { LocalMorvelPoints = Long(fields[0]), ServerMorvelPoints = Long(fields[1]) };
        if (fields.Length >= 4)
            points = points with { CurrentKnownServerDataTimeStamp = Ticks(fields[2]), LoadedServerDataTimeStamp = Ticks(fields[3]) };
        if (fields.Length >= 6)
            points = points with { LatestDownloadedMinilog = Ticks(fields[4]), LatestMinilogOnServer = Ticks(fields[5]) };
        if (fields.Length >= 8)
            points = points with { LatestDownloadedLog = Ticks(fields[6]), LatestLogOnServer = Ticks(fields[7]) };
        if (fields.Length >= FIELD_COUNT)
            points = points with { CurrentKnownServerDataVersion = int.TryParse(fields[8], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var version) ? version : throw NotANumber(fields[8]) };
        return points;
    }

    public readonly string Format() => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7},{8}",
        LocalMorvelPoints, ServerMorvelPoints, CurrentKnownServerDataTimeStamp, LoadedServerDataTimeStamp,
        LatestDownloadedMinilog, LatestMinilogOnServer, LatestDownloadedLog, LatestLogOnServer, CurrentKnownServerDataVersion);

    private static long Long(string field) =>
        long.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : throw NotANumber(field);

    private static FormatException NotANumber(string field) => new($"Points field {StoreFiles.Excerpt(field)} is not a number its field can hold");

    /// <summary>A stamp must be a valid date's tick count.</summary>
    private static long Ticks(string field)
    {
        var ticks = Long(field);
        return DateTimeExtensions.IsCalendarTicks(ticks) ? ticks : throw new FormatException("Time stamp out of range: " + field);
    }
}
