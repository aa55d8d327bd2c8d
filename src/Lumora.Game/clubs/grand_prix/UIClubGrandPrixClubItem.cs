/*
 * Fills one row of the rankings in two steps. Setup stores the rank entry and shows placeholders,
 * then asks for the full club; Show writes the club's details and lights the backgrounds once it
 * arrives. Until then a click does nothing, because OnClubItemClicked needs the stored club. A
 * click fetches the club's rankings again, so that the popup opens with a newer rank entry where
 * there is one.
 */
namespace Morvi.Clubs;

/// <summary>One ranked club. It reads the club itself; a click opens that club, unless the row is only for show.</summary>
public sealed class UIClubGrandPrixClubItem : Component
{
    /// <summary>For places 1, 2 and 3.</summary>
    public required IReadOnlyList<Node> positionBG { get; init; }

    /// <summary>Bronze, silver, gold and champions for the player's own club, and last the plain background.</summary>
    public required IReadOnlyList<Node> itemBG { get; init; }

    public required Text positionText { get; init; }

    public required Text clubNameText { get; init; }

    public required Text memberCountText { get; init; }

    public required Text pointsText { get; init; }

    public required Image flagPicture { get; init; }

    public required Image emblemPicture { get; init; }

    public required Image emblemBorder { get; init; }

    public required Image emblemBG { get; init; }

    public string clubTier { get; private set; } = "";

    public int position { get; private set; }

    public ClubData? clubData { get; private set; }

    public ClubRankData clubRankData { get; private set; } = new();

    public bool allowClick { get; private set; } = true;

    public Action? onPopupBack { get; private set; }

    public void Setup(ClubRankData entry, string tier, int place, Action? onPopupBack, bool allowClick)
    {
        (clubRankData, clubTier, position, this.onPopupBack, this.allowClick) = (entry, tier, place, onPopupBack, allowClick);
        clubNameText.Value = Clubhouse.Unknown;
        memberCountText.Value = " - / - ";
        pointsText.Value = Clubhouse.Unknown;
        // Show lights at most one of these, and only after the club has arrived, so a row without
        // an answer shows no medal place.
        foreach (var background in positionBG)
            background.Active = false;

        Clubhouse.Api.GetClubData(entry.id, "", (club, _) =>
        {
            // The answer can come after the list has destroyed this row to build a new ranking. A
            // null club leaves the placeholders standing.
            if (club is not null && Node.IsAlive())
                Show(club);
        });
    }

    public void OnClubItemClicked()
    {
        if (clubData is not { } club || !allowClick)
            return;

        Clubhouse.Block("Fetching Club Data");
        Clubhouse.GrandPrix.FetchClubRankings(club.id, (rankings, _) =>
        {
            Clubhouse.Unblock();
            // Find gives null when the club is not in the rankings it fetched; OpenOtherClub then
            // falls back on the entry from Setup.
            if (rankings is not null)
                OpenOtherClub(club, rankings.rankings.Find(entry => entry.id == club.id));
        });
    }

    private void OpenOtherClub(ClubData club, ClubRankData? rank) => UIPopupUtility.Open<ClubOtherPopup>(
        UIPopupNames.POPUP_CLUB_OTHER, popup => popup.Setup(club, rank ?? clubRankData, clubTier, position, onPopupBack));

    private void Show(ClubData club)
    {
        clubData = club;
        clubNameText.Value = club.name;
        if (itemBG.Count > 0 && club.id == Clubhouse.OwnClubId)
        {
            itemBG[^1].Active = false;
            // The last index is kept out of reach because it holds the plain background just
            // switched off: with five nodes, only 0 to 3 can be lit as a tier.
            if (ClubTiersExtensions.TierOf(clubTier) is var tier and not ClubTiers.DEFAULT && (int)tier < itemBG.Count - 1)
                itemBG[(int)tier].Active = true;
        }

        flagPicture.Node.Active = club.location.Length > 0;
        if (club.location.Length > 0)
            flagPicture.Sprite = CountryCollection.GetInstance().GetSpriteByKey(club.location);
        memberCountText.Value = $"{club.member_count}/{club.max_members}";
        pointsText.Value = $"{clubRankData.points:N0}";

        emblemPicture.Sprite = ClubBadge.GetEmblem(club);
        emblemBorder.Sprite = ClubBadge.GetFrame(club);
        emblemBG.Sprite = ClubBadge.GetBg(club);

        // Places count from 1 and the backgrounds from 0: place 2 lights index 1, and place 4
        // lights none.
        positionText.Value = $"{position:N0}";
        if (position is >= 1 and <= 3 && position <= positionBG.Count)
            positionBG[position - 1].Active = true;
    }
}
