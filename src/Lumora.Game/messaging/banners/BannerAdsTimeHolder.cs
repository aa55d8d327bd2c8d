using System.Globalization;

namespace Morvi.Messaging;

/// <summary>Writes the hours of the live shows, in the player's own time, over the schedule banner.</summary>
public sealed class BannerAdsTimeHolder : Component
{
    public required Text wholeSchedText { get; init; }

    public required Text shiftOneText { get; init; }

    public required Text shiftTwoText { get; init; }

    /// <summary>
    /// A range of two UTC times such as "21:00-23:00" becomes "9 PM - 11 PM" in the player's time. A range that cannot be read
    /// leaves the text as it was.
    /// </summary>
    public static void SetTimeText(string? range, Text text)
    {
        var parts = (range ?? "").Split('-').Select(LocalHour).ToList();
        if (parts is [{ } start, { } end, ..])
            text.Value = $"{start} - {end}";
    }

    protected override void OnStarted()
    {
        if (TimeTable.Read()?.actual is not { } actual)
            return;

        SetTimeText(actual.schedule_whole, wholeSchedText);
        SetTimeText(actual.schedule_shift_1, shiftOneText);
        SetTimeText(actual.schedule_shift_2, shiftTwoText);
    }

    // The minutes are dropped: the shows begin on the hour.
    private static string? LocalHour(string time)
    {
        if (!TimeOnly.TryParseExact(time.Trim(), "HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var utc))
            return null;

        var now = World.Current.Clock.GetLocalNow();
        var today = new DateTimeOffset(DateOnly.FromDateTime(now.UtcDateTime).ToDateTime(utc), TimeSpan.Zero);
        string written = today.ToOffset(now.Offset).ToString("h:mm tt", CultureInfo.InvariantCulture);
        int colon = written.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? written : written.Remove(colon, Math.Min(3, written.Length - colon));
    }
}
