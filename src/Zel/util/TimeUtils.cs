using System.Globalization;
using System.Text;

namespace ZEL.Utils;

/// <summary>
/// Dates and Unix timestamps (seconds). Local dates convert with the device's zone; the zone
/// and the clock can be replaced (tests run west of UTC).
/// </summary>
public static class TimeUtils
{
    private static readonly (long size, char letter)[] DescriptionUnits = [(86400, 'd'), (3600, 'h'), (60, 'm'), (1, 's')];
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The device's zone.</summary>
    public static TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The current UTC instant.</summary>
    public static Func<DateTimeOffset> UtcNowProvider { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>The current local date-time.</summary>
    public static DateTime LocalNow => TimeZoneInfo.ConvertTime(UtcNowProvider(), LocalZone).DateTime;

    /// <summary>Today's local date at midnight.</summary>
    public static DateTime LocalToday => LocalNow.Date;

    public static long GetCurrentTimestamp() => GetTimestampFromDate(LocalNow);

    public static long GetCurrentUtcTimestamp() => UtcNowProvider().ToUnixTimeSeconds();

    /// <summary>Unix seconds of a local date-time, converted with the device's zone offset.</summary>
    public static long GetTimestampFromDate(DateTime localDate)
    {
        // A date that says it is UTC already names its instant.
        if (localDate.Kind == DateTimeKind.Utc) return new DateTimeOffset(localDate).ToUnixTimeSeconds();
        var unspecified = DateTime.SpecifyKind(localDate, DateTimeKind.Unspecified);
        var offset = LocalZone.GetUtcOffset(unspecified);
        return new DateTimeOffset(unspecified, offset).ToUnixTimeSeconds();
    }

    public static long GetTimestampFromMinutes(long minutes) => minutes * 60;

    /// <summary>1970-01-01 plus the seconds, with no zone conversion.</summary>
    public static DateTime GetDateTimeFromTimestamp(long timestamp) => Epoch.AddSeconds(timestamp);

    public static TimeSpan GetTimeSpanFromTimestamp(long timestamp) => TimeSpan.FromSeconds(timestamp);

    /// <summary>The local calendar date of a timestamp written by <see cref="GetTimestampFromDate"/>.</summary>
    public static DateTime LocalDateOf(long timestamp) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(timestamp), LocalZone).Date;

    /// <summary>Whole days between the local calendar dates of two timestamps.</summary>
    public static int LocalDaysBetween(long fromTimestamp, long toTimestamp) =>
        (int)(LocalDateOf(toTimestamp) - LocalDateOf(fromTimestamp)).TotalDays;

    public static string ToTimerString(float seconds, bool hideHoursIfZero = false) => ToTimerString((int)seconds, hideHoursIfZero);

    public static string ToTimerString(int seconds, bool hideHoursIfZero = false)
    {
        var hours = seconds >= 3600 ? ToTimerHoursString(seconds, true) + ":" : hideHoursIfZero ? "" : "00:";
        return hours + ToTimerMinutesString(seconds, true) + ":" + ToTimerSecondsString(seconds, true);
    }

    public static string ToTimerHoursString(int seconds, bool atLeastTwoDigits) => ToStringAtLeastTwoDigitsIfNeeded(seconds / 3600, atLeastTwoDigits);
    public static string ToTimerMinutesString(int seconds, bool atLeastTwoDigits) => ToStringAtLeastTwoDigitsIfNeeded(seconds / 60 - seconds / 3600 * 60, atLeastTwoDigits);
    public static string ToTimerSecondsString(int seconds, bool atLeastTwoDigits) => ToStringAtLeastTwoDigitsIfNeeded(seconds % 60, atLeastTwoDigits);
    public static string ToTimerHoursString(float seconds, bool atLeastTwoDigits) => ToTimerHoursString((int)seconds, atLeastTwoDigits);
    public static string ToTimerMinutesString(float seconds, bool atLeastTwoDigits) => ToTimerMinutesString((int)seconds, atLeastTwoDigits);
    public static string ToTimerSecondsString(float seconds, bool atLeastTwoDigits) => ToTimerSecondsString((int)seconds, atLeastTwoDigits);

    public static string ToStringAtLeastTwoDigitsIfNeeded(int n, bool atLeastTwoDigits) =>
        atLeastTwoDigits ? ToStringAtLeastTwoDigits(n) : n.ToString(CultureInfo.InvariantCulture);

    public static string ToStringAtLeastTwoDigits(int n) =>
        n > 9 ? n.ToString(CultureInfo.InvariantCulture) : "0" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Days, hours, minutes and seconds ("1d 1h 1m"); a unit is written only while it is
    /// strictly smaller than what is left, so 60 seconds read "60s" and a last lone second is dropped.
    /// </summary>
    public static string ToDescriptionString(long seconds)
    {
        var text = new StringBuilder();
        var left = seconds;
        foreach (var (size, letter) in DescriptionUnits)
        {
            if (size >= left) continue;
            text.Append(' ').Append((left / size).ToString(CultureInfo.InvariantCulture)).Append(letter);
            left %= size;
        }
        return text.ToString().Trim();
    }
}
