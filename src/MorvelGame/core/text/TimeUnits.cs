using System.Globalization;

namespace MorvelGame.MorvelTools;

/// <summary>Texts and seconds from millisecond durations.</summary>
public static class TimeUnits
{
    /// <summary>Minutes and seconds, for example "2m 5.50s", in the device's number format (shown to people).</summary>
    public static string MSToMinSecStr(long ms)
    {
        long minutes = ms / 60000;
        float seconds = (ms % 60000) / 1000f;
        return string.Format(CultureInfo.CurrentCulture, "{0}m {1:0.00}s", minutes, seconds);
    }

    /// <summary>Seconds rounded to one decimal, halves away from zero.</summary>
    public static float MSToSec(long ms)
    {
        float seconds = ms * 0.001f;
        return (float)(Math.Round((double)seconds * 10, MidpointRounding.AwayFromZero) / 10);
    }
}
