/*
 * Reads the timetable afresh each time it is enabled or started, then places the line for the
 * screen's shape. A missing timetable, a cleared offline_splash_sched or a missing schedule all
 * reach SetTimeText as null, which empties the text.
 */
using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>Prints the show's hours on the off-air splash.</summary>
public sealed class UIOfflineSplash : Component
{
    private TimeTable.TimeTableData? timeTable;

    public required Text timeText { get; init; }

    public required Node timeTransform { get; init; }

    /// <summary>A schedule that cannot be read hides the line.</summary>
    public static void SetTimeText(string? schedule, Text text)
    {
        text.Value = TimeTable.Describe(schedule) ?? "";
        text.Node.Active = text.Value.Length > 0;
    }

    public void TryDisplayTime()
    {
        timeTable = TimeTable.Read();
        SetTimeText(timeTable is { offline_splash_sched: true } ? timeTable.actual?.schedule_whole : null, timeText);
        ComputeAspectRatio();
    }

    public void ComputeAspectRatio()
    {
        // A ratio of 1.5 gives x 185, 1.8 gives 236 and 2.1 gives 266; ratios below 1.33 also get
        // 236.
        double ratio = View.Width / View.Height;
        timeTransform.LocalPosition = new Vector2(ratio is >= 1.33 and < 1.76 ? 185 : ratio < 2 ? 236 : 266, -250);
    }

    protected override void OnEnabled() => TryDisplayTime();

    protected override void OnStarted() => TryDisplayTime();
}
