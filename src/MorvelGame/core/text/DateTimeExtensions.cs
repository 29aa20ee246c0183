using Engine.Core;
using System.Globalization;
using MorvelGame.MorvelTools.Localization;

namespace MorvelGame.core;

/// <summary>Unix time stamps, stored times of either unit, and date texts.</summary>
public static class DateTimeExtensions
{
    /// <summary>Ticks of 1970-01-01 00:00:00.</summary>
    public const long UnixZeroTicks = 621355968000000000L;

    private const string FALLBACK_DATE_FORMAT = "dd/MM/yyyy";
    private const string FALLBACK_DATE_TIME_FORMAT = "dd/MM/yyyy HH:mm";

    private static readonly StaticSlot<Func<string, string?>> LocalizedTextSlot = new(() => _ => null);
    /// <summary>
    /// Looks up a text of the default localization table by key; set by the localization service.
    /// Until then, or for a missing key, the edition's own date patterns are used.
    /// </summary>
    public static Func<string, string?> LocalizedText { get => LocalizedTextSlot.Value; set => LocalizedTextSlot.Value = value; }

    /// <summary>Whole seconds since the epoch. A local time is converted to UTC first; other kinds count as UTC.</summary>
    public static long UnixTimeStampSeconds(this DateTime dateTime) => (UtcTicks(dateTime) - UnixZeroTicks) / TimeSpan.TicksPerSecond;

    /// <summary>Whole milliseconds since the epoch, truncated toward zero. A local time is converted to UTC first.</summary>
    public static long UnixTimeStampMilliSeconds(this DateTime dateTime) => (UtcTicks(dateTime) - UnixZeroTicks) / TimeSpan.TicksPerMillisecond;

    public static DateTime CreateUtcDateTimeFromUnixTimeStampMs(long timeStamp) => DateTime.UnixEpoch.AddMilliseconds(timeStamp);

    public static DateTime CreateLocalDateTimeFromUnixTimeStampMs(long timeStamp) => CreateUtcDateTimeFromUnixTimeStampMs(timeStamp).ToLocalTime();

    /// <summary>
    /// Reads a stored time: up to <see cref="UnixZeroTicks"/> it is Unix milliseconds (as local time),
    /// above it, or when the milliseconds fall outside the calendar, a tick count.
    /// </summary>
    public static DateTime CreateDateTimeFromUnixTimeStampMilliSecondsOrCSTimestamp(long timeStamp)
    {
        if (timeStamp <= UnixZeroTicks)
        {
            try
            {
                return CreateLocalDateTimeFromUnixTimeStampMs(timeStamp);
            }
            catch (ArgumentOutOfRangeException)
            {
                // Not a plausible millisecond value: fall through and read it as ticks.
            }
        }
        return new DateTime(timeStamp);
    }

    /// <summary>The date as "yyyy_MM_dd_HH_mm", for file names.</summary>
    public static string NormalizedTimeStamp(this DateTime dateTime) => dateTime.ToString("yyyy_MM_dd_HH_mm", CultureInfo.InvariantCulture);

    public static bool IsUnixZeroOrLess(this DateTime dateTime) => dateTime.Ticks <= UnixZeroTicks;

    /// <summary>Whether a stored tick count names a date of the calendar, so it can be read without an exception.</summary>
    public static bool IsCalendarTicks(long ticks) => ticks >= 0 && ticks <= DateTime.MaxValue.Ticks;

    public static string ToLocalizedDateString(this DateTime date) => date.ToString(LocalizedText(TK.general_dateFormat) ?? FALLBACK_DATE_FORMAT, CultureInfo.CurrentCulture);

    public static string ToLocalizedDateTimeString(this DateTime date) => date.ToString(LocalizedText(TK.general_dateTimeFormat) ?? FALLBACK_DATE_TIME_FORMAT, CultureInfo.CurrentCulture);

    private static long UtcTicks(DateTime dateTime) => dateTime.Kind == DateTimeKind.Local ? dateTime.ToUniversalTime().Ticks : dateTime.Ticks;
}
