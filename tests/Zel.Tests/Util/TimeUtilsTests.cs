/*
 * Checks how the time helpers turn seconds into texts and convert between timestamps and dates.
 * The first class changes no shared state. The second replaces the static zone and clock that the
 * helpers read, so it saves both when it is built, restores them in Dispose, and sits in the
 * "Host" collection to keep it from running alongside other tests there.
 */
using ZEL.Utils;

namespace Zel.Tests.Util;

public sealed class TimeUtilsTests
{
    /// <summary>
    /// Hours are hidden only when they are zero, so 3599 gives 59:59 but 3600 gives 01:00:00. They
    /// don't wrap into days: 360000 seconds are 100 hours.
    /// </summary>
    [Theory]
    [InlineData(3725, false, "01:02:05")]
    [InlineData(3725, true, "01:02:05")]
    [InlineData(65, false, "00:01:05")]
    [InlineData(65, true, "01:05")]
    [InlineData(360000, false, "100:00:00")]
    [InlineData(3600, true, "01:00:00")]
    [InlineData(3599, true, "59:59")]
    [InlineData(0, true, "00:00")]
    public void Timer_texts_show_hours_minutes_and_seconds(int seconds, bool hideHoursIfZero, string expected) =>
        Assert.Equal(expected, TimeUtils.ToTimerString(seconds, hideHoursIfZero));

    /// <summary>
    /// 65.99 counts as 65 seconds; rounding would give 66 and the text 00:01:06.
    /// </summary>
    [Fact]
    public void A_fractional_timer_is_truncated_first() =>
        Assert.Equal("00:01:05", TimeUtils.ToTimerString(65.99f, false));

    [Theory]
    [InlineData(3725, false, "1", "2", "5")]
    [InlineData(3725, true, "01", "02", "05")]
    [InlineData(7322, true, "02", "02", "02")]
    public void Timer_parts_are_the_hours_the_minutes_within_the_hour_and_the_seconds_within_the_minute(
        int seconds, bool twoDigits, string hours, string minutes, string secs)
    {
        Assert.Equal(hours, TimeUtils.ToTimerHoursString(seconds, twoDigits));
        Assert.Equal(minutes, TimeUtils.ToTimerMinutesString(seconds, twoDigits));
        Assert.Equal(secs, TimeUtils.ToTimerSecondsString(seconds, twoDigits));
        // A fraction of a second must not carry into the minutes.
        Assert.Equal(minutes, TimeUtils.ToTimerMinutesString(seconds + 0.9f, twoDigits));
    }

    /// <summary>
    /// The zero goes in front of the whole text of a number below 10, sign included, which is how
    /// -3 becomes 0-3.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(-3, "0-3")]
    public void Small_numbers_get_a_leading_zero(int n, string expected)
    {
        Assert.Equal(expected, TimeUtils.ToStringAtLeastTwoDigits(n));
        Assert.Equal(expected, TimeUtils.ToStringAtLeastTwoDigitsIfNeeded(n, true));
        Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), TimeUtils.ToStringAtLeastTwoDigitsIfNeeded(n, false));
    }

    /// <summary>
    /// A unit is used only while more than one of it is left. 90000 is more than a day and leaves
    /// 3600, which isn't more than an hour, so it reads 60m. 61 gives 1m and leaves 1, which isn't
    /// more than a second and is dropped. For the same reason 1 and below give an empty text.
    /// </summary>
    [Theory]
    [InlineData(86400 + 3600 + 60 + 1, "1d 1h 1m")]
    [InlineData(61, "1m")]
    [InlineData(60, "60s")]
    [InlineData(3600, "60m")]
    [InlineData(86400, "24h")]
    [InlineData(90000, "1d 60m")]
    [InlineData(3661, "1h 1m")]
    [InlineData(59, "59s")]
    [InlineData(2, "2s")]
    [InlineData(1, "")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    public void Descriptions_use_only_units_strictly_smaller_than_what_is_left(long seconds, string expected) =>
        Assert.Equal(expected, TimeUtils.ToDescriptionString(seconds));

    [Fact]
    public void Minutes_and_seconds_convert_to_timestamps_and_spans()
    {
        Assert.Equal(5400, TimeUtils.GetTimestampFromMinutes(90));
        Assert.Equal(new TimeSpan(1, 2, 5), TimeUtils.GetTimeSpanFromTimestamp(3725));
    }
}

/// <summary>Tests that replace the device's zone or clock, which every reader of the time helpers shares.</summary>
[Collection("Host")]
public sealed class TimeUtilsZoneTests : IDisposable
{
    /// <summary>
    /// These initializers run before the test body, so they hold the values from before any
    /// replacement. xUnit calls Dispose after each test, even a failed one.
    /// </summary>
    private readonly TimeZoneInfo savedZone = TimeUtils.LocalZone;
    private readonly Func<DateTimeOffset> savedNow = TimeUtils.UtcNowProvider;

    public void Dispose()
    {
        TimeUtils.LocalZone = savedZone;
        TimeUtils.UtcNowProvider = savedNow;
    }

    /// <summary>
    /// A custom zone made this way has a fixed offset and no daylight saving, so results depend
    /// neither on the date nor on the machine's own zone.
    /// </summary>
    private static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone("Test" + hours, TimeSpan.FromHours(hours), "Test", "Test");

    [Theory]
    [InlineData(14)]
    [InlineData(0)]
    [InlineData(-12)]
    public void Timestamp_zero_is_the_start_of_1970_in_every_zone(double hours)
    {
        TimeUtils.LocalZone = Zone(hours);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0), TimeUtils.GetDateTimeFromTimestamp(0));
        // The zone has no part in this direction: 90000 is one day of 86400 seconds plus one hour,
        // wherever the device is.
        Assert.Equal(new DateTime(1970, 1, 2, 1, 0, 0), TimeUtils.GetDateTimeFromTimestamp(90000));
    }

    [Theory]
    [InlineData(5, 1710010800)]   // 2024-03-10 00:00 at UTC+5 is 2024-03-09 19:00 UTC
    [InlineData(-8, 1710057600)]  // and at UTC-8, 2024-03-10 08:00 UTC
    public void A_local_date_converts_with_the_zone_offset(double hours, long expected)
    {
        TimeUtils.LocalZone = Zone(hours);
        Assert.Equal(expected, TimeUtils.GetTimestampFromDate(new DateTime(2024, 3, 10)));
        // A date marked as local is read in the replaced zone, like one with no mark, and not in
        // the zone of the machine.
        Assert.Equal(expected, TimeUtils.GetTimestampFromDate(new DateTime(2024, 3, 10, 0, 0, 0, DateTimeKind.Local)));
    }

    [Fact]
    public void A_date_marked_as_utc_keeps_its_instant()
    {
        TimeUtils.LocalZone = Zone(5);
        // The zone is ignored for a UTC date: the result is 18000 seconds, or 5 hours, later than
        // the UTC+5 row above for the same written date.
        Assert.Equal(1710028800, TimeUtils.GetTimestampFromDate(new DateTime(2024, 3, 10, 0, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void The_current_timestamps_name_the_same_instant_in_any_zone()
    {
        var instant = new DateTimeOffset(2024, 3, 10, 23, 30, 0, TimeSpan.Zero);
        TimeUtils.UtcNowProvider = () => instant;
        TimeUtils.LocalZone = Zone(2);

        Assert.Equal(instant.ToUnixTimeSeconds(), TimeUtils.GetCurrentUtcTimestamp());
        Assert.Equal(instant.ToUnixTimeSeconds(), TimeUtils.GetCurrentTimestamp());
        // 23:30 UTC is 01:30 on the next day at UTC+2, so the local date moves on while both
        // timestamps stay the same.
        Assert.Equal(new DateTime(2024, 3, 11), TimeUtils.LocalToday);
    }

    [Fact]
    public void Days_between_count_local_calendar_dates()
    {
        TimeUtils.LocalZone = Zone(2);
        var evening = TimeUtils.GetTimestampFromDate(new DateTime(2024, 3, 10, 23, 0, 0));
        var nextMorning = TimeUtils.GetTimestampFromDate(new DateTime(2024, 3, 11, 1, 0, 0));
        var weekLater = TimeUtils.GetTimestampFromDate(new DateTime(2024, 3, 17));

        // Only two hours lie between these times, but midnight does too, so the answer is 1 and
        // not 0.
        Assert.Equal(1, TimeUtils.LocalDaysBetween(evening, nextMorning));
        // Six days and one hour have passed, which dividing by 86400 would turn into 6, but the
        // dates are 7 apart.
        Assert.Equal(7, TimeUtils.LocalDaysBetween(evening, weekLater));
        Assert.Equal(0, TimeUtils.LocalDaysBetween(nextMorning, nextMorning + 3600));
    }
}
