namespace Morvi.Messaging;

/// <summary>Writes the hours of the live shows, in the player's own time, over the schedule banner.</summary>
public sealed class BannerAdsTimeHolder : Component
{
    public required Text wholeSchedText { get; init; }

    public required Text shiftOneText { get; init; }

    public required Text shiftTwoText { get; init; }

    /// <summary>"21:00-23:00" in UTC reads "9 PM - 11 PM" in London in winter. A range that cannot be read leaves the text as it is.</summary>
    public static void SetTimeText(string? range, Text text)
    {
        if (TimeTable.Describe(range) is { } hours)
            text.Value = hours;
    }

    protected override void OnStarted()
    {
        if (TimeTable.Read()?.actual is not { } actual)
            return;

        SetTimeText(actual.schedule_whole, wholeSchedText);
        SetTimeText(actual.schedule_shift_1, shiftOneText);
        SetTimeText(actual.schedule_shift_2, shiftTwoText);
    }
}
