using System.Globalization;
using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// The kit's dates: always UTC, exchanged as text in the pattern "yyyy/MM/dd HH:mm:ss" (the saved
/// record and the campaign cache keep them so). "Now" comes from the clock the caller passes.
/// </summary>
public static class CPDateHandler
{
    public const string Pattern = "yyyy/MM/dd HH:mm:ss";

    public static string StringFromDate(DateTime date) =>
        ToUtc(date).ToString(Pattern, CultureInfo.InvariantCulture);

    public static string CurrentDate(TimeProvider clock) => StringFromDate(clock.UtcNow);

    /// <summary>"0001/01/01 00:00:00": marks "never".</summary>
    public static string MinValueDate() => StringFromDate(DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc));

    /// <summary>The date in <paramref name="rawDate"/>; text that does not parse counts as now, so its age is zero.</summary>
    public static DateTime DateFromString(string? rawDate, TimeProvider clock)
    {
        if (TryParse(rawDate, out var date)) return date;
        CPLog.LogWarning("Raw Date string have incorrect format, returning UTC CurrentDate.");
        return ToUtc(clock.UtcNow);
    }

    public static bool TryParse(string? rawDate, out DateTime date) =>
        DateTime.TryParseExact(rawDate, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out date);

    /// <summary>(<paramref name="to"/> − <paramref name="from"/>) in fractional hours.</summary>
    public static double HoursDifferenceBetween(DateTime from, DateTime to) => (ToUtc(to) - ToUtc(from)).TotalHours;

    public static double HoursDifferenceBetween(string from, string to, TimeProvider clock) =>
        HoursDifferenceBetween(DateFromString(from, clock), DateFromString(to, clock));

    /// <summary>True once at least <paramref name="targetHours"/> hours have passed since <paramref name="from"/>.</summary>
    public static bool HoursDifferenceWithNow(DateTime from, int targetHours, TimeProvider clock) =>
        HoursDifferenceBetween(from, clock.UtcNow) >= targetHours;

    public static bool HoursDifferenceWithNow(string from, int targetHours, TimeProvider clock) =>
        HoursDifferenceWithNow(DateFromString(from, clock), targetHours, clock);

    private static DateTime ToUtc(DateTime date) => date.Kind switch
    {
        DateTimeKind.Utc => date,
        DateTimeKind.Local => date.ToUniversalTime(),
        _ => DateTime.SpecifyKind(date, DateTimeKind.Utc),
    };
}
