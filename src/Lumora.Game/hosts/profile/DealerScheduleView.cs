using Morvi.Korvanta.API;

namespace Morvi.Hosts;

/// <summary>The tab for a host's shifts. No server knows them, so its entries are samples and no button leads here.</summary>
public sealed class DealerScheduleView : DealerGenericView
{
    private const int EntryCount = 5;

    private readonly List<DealerScheduleEntry> entries = [];

    public required Func<DealerScheduleEntry> entryReference { get; init; }

    public required Node entryParent { get; init; }

    public override void LoadData(GsmData? data)
    {
        base.LoadData(data);
        for (int id = 0; id < EntryCount; id++)
        {
            var entry = entryReference.Copy(entryParent);
            entry.entryId = id;
            entry.dateText.Value = "April 31";
            entry.timeText.Value = "8:00 AM - 5:00 PM";
            entries.Add(entry);
        }
    }
}

/// <summary>One shift of a host.</summary>
public sealed class DealerScheduleEntry : Component
{
    public required Text dateText { get; init; }

    public required Text timeText { get; init; }

    public int entryId { get; set; } = -1;
}
