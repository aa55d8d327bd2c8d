/*
 * Decides what the grand-prix tab shows and loads the data for it. LoadRankings stops at a splash
 * when the feature is off; otherwise it asks for season prizes and either hands the first one to
 * the rewards panel or goes on to FetchClubRankings. That method also runs once a prize has been
 * claimed, and it fills the list and the banner from one answer. LoadChampionRankings puts another
 * league into the same two views.
 */
using MorviServices.Api.User;

namespace Morvi.Clubs;

/// <summary>
/// The grand-prix tab of the club lobby: an unclaimed season prize first, if there is one, then the league of the player's
/// club with its banner and its ranked clubs.
/// </summary>
public sealed class UIClubGrandPrixPanel : Component, IClubGrandPrixView
{
    public const string LOAD_ERROR = "The grand prix could not be loaded. Please try again.";
    public const string CHAMPIONS_EMPTY = "There Champion's League is currently empty!";

    public required Node disabledSplash { get; init; }

    public required UIClubGrandPrixClubsList clubsList { get; init; }

    public required UIClubGrandPrixTopPanel topPanel { get; init; }

    public required UIClubGrandPrixRewards rewardsPanel { get; init; }

    public ClubRankingsData? clubRankingsData { get; private set; }

    public ClubData? clubData { get; private set; }

    public static void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    public void LoadRankings(ClubData club)
    {
        // Brings the list and the banner back into view, so the disabled branch has to hide them
        // again after this call.
        ToggleGrandPrixRewardsDisplay(false);
        if (!ClubRemoteConfig.EnableGrandPrix)
        {
            disabledSplash.Active = true;
            clubsList.Node.Active = topPanel.Node.Active = false;
            return;
        }

        disabledSplash.Active = false;
        clubData = club;
        Clubhouse.Block();
        ShadowServices.Get<UserAPI>().ListSeasonPrizes(Clubhouse.PlayerId, (success, prizes, _) =>
        {
            if (!success)
            {
                Clubhouse.ShowError(LOAD_ERROR);
                return;
            }

            // Takes the first prize only. A null or empty list falls through to the rankings, with
            // the blocker still up for FetchClubRankings to take down.
            if (prizes?.season_prizes is [var prize, ..])
            {
                Clubhouse.Unblock();
                ToggleGrandPrixRewardsDisplay(true);
                rewardsPanel.Setup(club.name, prize, FetchClubRankings);
            }
            else
            {
                FetchClubRankings();
            }
        });
    }

    public void FetchClubRankings()
    {
        ToggleGrandPrixRewardsDisplay(false);
        // The club is the one LoadRankings stored; before that there is nothing to ask for.
        if (clubData is not { } club)
            return;

        Clubhouse.GrandPrix.FetchClubRankings(club.id, (rankings, _) =>
        {
            if (rankings is null)
            {
                Clubhouse.ShowError(LOAD_ERROR);
                return;
            }

            Clubhouse.Unblock();
            clubRankingsData = rankings;
            clubsList.Setup(rankings, FetchClubRankings);
            // The end of a season goes back to LoadRankings rather than straight to the rankings,
            // so that a prize from that season is looked for first.
            topPanel.Setup(rankings, () => LoadRankings(club));
        });
    }

    /// <summary>Shows the champions league in place of the club's own, and then runs <paramref name="onComplete"/>.</summary>
    public void LoadChampionRankings(Action? onComplete)
    {
        Clubhouse.Block("Fetching Champions League");
        Clubhouse.GrandPrix.FetchChampionsLeagueRankings((rankings, _) =>
        {
            Clubhouse.Unblock();
            if (rankings is null)
            {
                GenericPopup.Show("ERROR", CHAMPIONS_EMPTY, "OK");
                return;
            }

            // The rows and the banner choose their colours and wording from this tier, so it is
            // set before either is filled.
            rankings.tier = ClubTiers.CHAMPIONS.WireName();
            clubRankingsData = rankings;
            clubsList.Setup(rankings, null);
            // Without an end action the banner reads the season again when its countdown ends, and
            // so does not swap this league for the club's own.
            topPanel.Setup(rankings, null);
            onComplete?.Invoke();
        });
    }

    public void ToggleGrandPrixRewardsDisplay(bool on)
    {
        rewardsPanel.Node.Active = on;
        clubsList.Node.Active = topPanel.Node.Active = !on;
    }

    public void OnInfoButtonClicked()
    {
        SetAnalyticsOnUIClicked("btn_club_grandprix_info");
        UIPopupUtility.Open<ClubLeaguesPopup>(UIPopupNames.POPUP_CLUB_LEAGUES, popup => popup.SetData(clubRankingsData, LoadChampionRankings));
    }
}
