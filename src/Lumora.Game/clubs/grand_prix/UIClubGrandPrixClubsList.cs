namespace Morvi.Clubs;

/// <summary>The ranked clubs of one league, scrolled so that the player's club is in sight.</summary>
public sealed class UIClubGrandPrixClubsList : Component
{
    private const float SettleSeconds = 0.5f;

    public required Node parentReference { get; init; }

    public required Func<UIClubGrandPrixClubItem> itemReference { get; init; }

    public required ScrollView scrollRect { get; init; }

    public required Node contentPanel { get; init; }

    private bool isSettling;

    public List<UIClubGrandPrixClubItem> rankingsList { get; } = [];

    public Action? onPopupBack { get; private set; }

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

        Clubhouse.Block();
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
        isSettling = true;
        After(SettleSeconds, () =>
        {
            isSettling = false;
            Clubhouse.Unblock();
            contentPanel.RebuildLayout();
            scrollRect.VerticalPosition = ScrollPositionFor(ownPlace, count);
        });
    }

    // A list hidden while it settles loses its wait, and its blocker with it.
    protected override void OnDisabled()
    {
        if (!isSettling)
            return;

        isSettling = false;
        Clubhouse.Unblock();
    }
}
