/*
 * Keeps the list's rows in step with the latest standings. RefreshList reuses rows by player id,
 * creates missing ones and destroys the rest; SetRewards and SnapTo then address rows by position,
 * so they must follow it.
 */
namespace Morvi.Leaderboards;

/// <summary>The standings. A player's row is kept from one refresh to the next, with the profile it has loaded.</summary>
public sealed class UILiveTournamentListPanel : Component
{
    private List<UILiveTournamentEntry> entryObjectList = [];

    public required Func<UILiveTournamentEntry> entryReference { get; init; }

    public required ScrollView scrollRect { get; init; }

    public LiveTournamentEntry[] EntryList { get; private set; } = [];

    private Node contentPanel => scrollRect.Content;

    public void RefreshList(LiveTournamentEntry[]? entryList)
    {
        EntryList = entryList ?? [];
        var leftOver = entryObjectList;
        entryObjectList = [];
        foreach (var entry in EntryList)
        {
            // A matched row leaves the old list at once, so a repeated id gets a second row, and
            // whatever remains at the end belongs to players who dropped out.
            var row = leftOver.Find(old => old.UuID == entry.uuid) ?? CreateNewEntry();
            leftOver.Remove(row);
            row.Initialize(entry.uuid, entry.rank, entry.total_score);
            // Moving each row to the end in turn makes the order on screen follow the entries.
            row.Node.BringToFront();
            entryObjectList.Add(row);
        }

        leftOver.ForEach(row => row.Node.Destroy());
    }

    public void SetRewards(IReadOnlyList<double> prizes)
    {
        // Prizes go by position in the list, and rows past the last prize get 0.
        foreach (var (index, row) in entryObjectList.Index())
            row.SetReward(prizes.ElementAtOrDefault(index));
    }

    public void SnapTo(int entryIndex)
    {
        // An index of -1 or past the end, or a row that isn't visible, leaves the scroll position
        // alone.
        if (entryObjectList.ElementAtOrDefault(entryIndex) is not { Node.ActiveInHierarchy: true } row)
            return;

        // Rows may have been added or moved just before, so their places are worked out before
        // scrolling.
        contentPanel.RebuildLayout();
        scrollRect.Reveal(row.Node);
    }

    private UILiveTournamentEntry CreateNewEntry() => entryReference.Copy(contentPanel);
}
