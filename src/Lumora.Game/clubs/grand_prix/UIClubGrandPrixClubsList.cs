namespace Morvi.Clubs;

/// <summary>The ranked clubs of one league, scrolled so that the player's club is in sight.</summary>
public sealed class UIClubGrandPrixClubsList : Component
{
    private const float SettleSeconds = 0.5f;

    public required Node parentReference { get; init; }

    public required Func<UIClubGrandPrixClubItem> itemReference { get; init; }

    public required ScrollView scrollRect { get; init; }

    public required Node contentPanel { get; init; }

    public List<UIClubGrandPrixClubItem> rankingsList { get; } = [];

    public Action? onPopupBack { get; private set; }

    // The blocker stays up while the new rows settle; a list put away meanwhile must still take it down.
    private Routine? settling;

    /// <summary>
    /// Where the list rests with the player's club at <paramref name="place"/> (1-based, 0 when absent) of <paramref name="count"/>:
    /// 1 is the top and 0 the bottom, in tenths. An empty list rests at the top.
    /// </summary>
    public static float ScrollPositionFor(int place, int count)
    {
        if (count <= 0)
            return 1;

        float x = MathF.Floor(MathF.Abs((float)place / count - 1) * 10) / 10;
        return x >= 0.8f ? 1 : x;
    }

    public void Setup(ClubRankingsData rankings, Action? onPopupBack)
    {
        this.onPopupBack = onPopupBack;
        foreach (var row in rankingsList)
            row.Node.Destroy();
        rankingsList.Clear();

        int ownPlace = 0;
        foreach (var (index, entry) in rankings.rankings.Index())
        {
            var row = itemReference.Copy(parentReference);
            row.Node.Active = true;
            row.Setup(entry, rankings.tier, index + 1, onPopupBack, allowClick: true);
            rankingsList.Add(row);
            if (entry.id == Clubhouse.OwnClubId)
                ownPlace = index + 1;
        }

        int count = rankingsList.Count;
        settling?.Stop();
        settling = null;

        // A list out of sight has no routines to settle it; it is laid out at once, behind no blocker.
        if (!IsRunning)
        {
            Settle(ownPlace, count);
            return;
        }

        Clubhouse.Block();
        settling = After(SettleSeconds, () =>
        {
            settling = null;
            Clubhouse.Unblock();
            Settle(ownPlace, count);
        });
    }

    protected override void OnDisabled()
    {
        if (settling is null)
            return;

        settling = null;
        Clubhouse.Unblock();
    }

    private void Settle(int ownPlace, int count)
    {
        contentPanel.RebuildLayout();
        scrollRect.VerticalPosition = ScrollPositionFor(ownPlace, count);
    }
}
