/*
 * Breaks a span of seconds into days, hours, minutes and seconds, then lets the largest unit that
 * is not zero choose the format. Smaller units are cut off, not rounded. The methods that take
 * separate parts format them as given, and the elapsed times count from the game's UTC clock.
 */
namespace Morvi.Framework;

/// <summary>Durations as text, for countdowns.</summary>
public static class TimeHelper
{
    /// <summary>"1d 01h", "1h 02m" or "1m 05s".</summary>
    public static string SecondsToTimeString(long seconds)
    {
        var (d, h, m, s) = Split(seconds);
        return d >= 1 ? $"{d}d {h:00}h" : h >= 1 ? $"{h}h {m:00}m" : $"{m}m {s:00}s";
    }

    /// <summary>"1d 01h", "1h 02m" or "05:09".</summary>
    public static string SecondsToNumericTime(long seconds)
    {
        var (_, _, m, s) = Split(seconds);
        // A full hour or more is handed over: 3720 reads "1h 02m", while 309 stays "05:09".
        return seconds >= 3600 ? SecondsToTimeString(seconds) : $"{Math.Max(m, 0):00}:{s:00}";
    }

    /// <summary>"2 days", "1 hour" or "0 minute".</summary>
    public static string ConvertSecondsToDays(long seconds)
    {
        var (d, h, m, _) = Split(seconds);
        // Whole units only, so 7199 seconds is "1 hour" and 59 seconds is "0 minute".
        var (count, unit) = d >= 1 ? (d, "day") : h >= 1 ? (h, "hour") : (m, "minute");
        return count > 1 ? $"{count} {unit}s" : $"{count} {unit}";
    }

    /// <summary>"1D", "3h", "1m" or "59s".</summary>
    public static string ConvertSecondsToDaysUpper(long seconds)
    {
        var (d, h, m, s) = Split(seconds);
        return d >= 1 ? $"{d}D" : h >= 1 ? $"{h}h" : m >= 1 ? $"{m}m" : $"{s}s";
    }

    /// <summary>"1d 2h 30m", "1h 15m" or "30m".</summary>
    public static string ConvertTimeToTimeFormat(double hours)
    {
        long h = (long)hours;
        // The fraction of an hour becomes whole minutes: 26.5 gives h = 26 and m = 30, read as "1d
        // 2h 30m".
        long m = (long)((hours - h) * 60);
        return h >= 24 ? $"{h / 24}d {h % 24}h {m}m" : h >= 1 ? $"{h}h {m}m" : $"{m}m";
    }

    /// <summary>"01:02:03", "02:03" or "07".</summary>
    public static string ToTimeString(int hours, int minutes, int seconds)
    {
        // Negative parts count as zero. Nothing carries over, so 0, 75, 5 reads "75:05".
        var (m, s) = (Math.Max(minutes, 0), Math.Max(seconds, 0));
        return hours >= 1 ? $"{hours:00}:{m:00}:{s:00}" : m >= 1 ? $"{m:00}:{s:00}" : $"{s:00}";
    }

    /// <summary>"1h 2m 3s", "2m 3s" or "7s".</summary>
    public static string ToShortcutTimeString(int hours, int minutes, int seconds)
    {
        var (m, s) = (Math.Max(minutes, 0), Math.Max(seconds, 0));
        return hours >= 1 ? $"{hours}h {m}m {s}s" : m >= 1 ? $"{m}m {s}s" : $"{s}s";
    }

    public static double GetTotalDays(DateTime since) => (Time.UtcNow - since).TotalDays;

    /// <summary>
    /// A future date gives 0, and the result stops at 999.
    /// </summary>
    public static float GetTotalWeek(DateTime since) => Math.Clamp((float)GetTotalDays(since) / 7, 0, 999);

    /// <summary>
    /// Each remainder strips the larger units first: 93784 gives 1, 2, 3 and 4.
    /// </summary>
    private static (long Days, long Hours, long Minutes, long Seconds) Split(long seconds) =>
        (seconds / 86400, seconds % 86400 / 3600, seconds % 3600 / 60, seconds % 60);
}
