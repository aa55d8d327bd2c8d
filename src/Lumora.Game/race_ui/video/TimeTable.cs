using System.Globalization;

namespace Morvi.RaceUI;

/// <summary>The show's hours, from the remote configuration. A schedule is two times of day in UTC, such as "12:00-20:00".</summary>
public static class TimeTable
{
    /// <summary>Null when there is none that can be read.</summary>
    public static TimeTableData? Read() => Json.TryRead<TimeTableData>(MiscRemoteConfig.TimeTableJSON);

    /// <summary>A schedule in whole local hours, such as "8 AM - 4 PM"; null when it cannot be read.</summary>
    public static string? Describe(string? schedule) =>
        schedule?.Split('-') is [var start, var end, ..] && LocalHour(start) is { } from && LocalHour(end) is { } to
            ? $"{from} - {to}"
            : null;

    private static string? LocalHour(string time) =>
        TimeOnly.TryParseExact(time, "HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var utc)
            ? utc.Add(World.Current.Clock.GetLocalNow().Offset).ToString("h tt", CultureInfo.CurrentCulture)
            : null;

    public sealed class TimeTableData
    {
        public SampleTableData? sample;
        public ActualTableData? actual;

        /// <summary>Print the hours on the off-air splash.</summary>
        public bool offline_splash_sched;
    }

    /// <summary>Examples for whoever edits the configuration.</summary>
    public sealed class SampleTableData
    {
        public string single_time = "";
        public string time_range = "";
        public string single_time_with_date = "";
        public string time_range_with_date = "";
    }

    public sealed class ActualTableData
    {
        public string schedule_whole = "";
        public string schedule_shift_1 = "";
        public string schedule_shift_2 = "";
    }
}
