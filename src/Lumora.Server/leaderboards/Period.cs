namespace Lumora.Server.Leaderboards;

/// <summary>The week, from Monday, or the month that one board covers. Both turn at midnight UTC.</summary>
public sealed record Period(bool IsMonth, DateTimeOffset Start)
{
    public string Id => $"{(IsMonth ? "month" : "week")}-{Start:yyyyMMdd}";

    public DateTimeOffset End => IsMonth ? Start.AddMonths(1) : Start.AddDays(7);

    public Period Previous => this with { Start = IsMonth ? Start.AddMonths(-1) : Start.AddDays(-7) };

    public static Period WeekOf(DateTimeOffset time) => new(false, DayOf(time).AddDays(-(((int)time.UtcDateTime.DayOfWeek + 6) % 7)));

    public static Period MonthOf(DateTimeOffset time) => new(true, DayOf(time).AddDays(1 - time.UtcDateTime.Day));

    private static DateTimeOffset DayOf(DateTimeOffset time) => new(time.UtcDateTime.Date, TimeSpan.Zero);
}
