/*
 * Checks the grand-prix screens: where the list scrolls to, what the season banner says, the prize
 * panel, the leagues popup and the names of tiers. The first two call static functions with plain
 * numbers, while the panels are built from GrandPrixLayout and watched as time advances. In the
 * prize and popup tests one panel is set up several times, so later checks depend on what earlier
 * calls left showing.
 */
using Morvi.Look;
using Lumora.Tests.Look;
using Morvi.Clubs;
using MorviServices.Api.User;
using MorviServices.Social.Clubs;
using static Morvi.Clubs.UIClubGrandPrixRewards;

namespace Lumora.Tests.Clubs;

public sealed class GrandPrixTests : LookTest
{
    /// <summary>
    /// One is the top of the list and zero the bottom. Places 3 and 5 of 10 rest at 1 - place/10,
    /// giving 0.7 and 0.5, and places 6 and 8 one place further down, giving 0.3 and 0.1. Place 0
    /// or an empty list stays at the top.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1f)]
    [InlineData(2, 10, 1f)]
    [InlineData(3, 10, 0.7f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(6, 10, 0.3f)]
    [InlineData(8, 10, 0.1f)]
    [InlineData(10, 10, 0f)]
    [InlineData(0, 10, 1f)]
    [InlineData(0, 0, 1f)]
    public void TheListRestsWhereThePlayersClubIsInSight(int place, int count, float position) =>
        Assert.Equal(position, UIClubGrandPrixClubsList.ScrollPositionFor(place, count));

    /// <summary>
    /// The two largest units are shown: 93,780 seconds is 1 day, 2 hours and 3 minutes, and the
    /// minutes are left out. After the end, production shows "Computing Results" when the end is
    /// recent and the next start near: 600 seconds past with 1,200 to go qualifies, but 1,801 past
    /// or 7,200 to go does not. Outside production the spans are shorter, as 120 seconds to go
    /// already reads "Starts in".
    /// </summary>
    [Theory]
    [InlineData(93_780, 0, true, "Ends in: 01d 02h")]
    [InlineData(3_700, 0, true, "Ends in: 01h 01m")]
    [InlineData(59, 0, true, "Ends in: 00m 59s")]
    [InlineData(-600, 1_200, true, "Computing Results: 20m 00s")]
    [InlineData(-600, 7_200, true, "Starts in: 02h 00m")]
    [InlineData(-1_801, 1_200, true, "Starts in: 20m 00s")]
    [InlineData(-30, 50, false, "Computing Results: 00m 50s")]
    [InlineData(-30, 120, false, "Starts in: 02m 00s")]
    [InlineData(0, 60, false, "Computing Results: 01m 00s")]
    public void TheBannerShowsTheSeasonsPhase(int duration, int nextStart, bool isProduction, string shown)
    {
        var season = new ClubGrandPrixSeasonData { duration = duration, next_season_start_duration = nextStart };
        var (prefix, remaining, ongoing) = UIClubGrandPrixTopPanel.Phase(season, isProduction);
        Assert.Equal(shown, string.Format(prefix, UIClubGrandPrixTopPanel.FormatRemaining(remaining)));
        Assert.Equal(duration >= 1, ongoing);
    }

    [Fact]
    public void APrizeShowsItsPlaceAndAPlaceBeyondTenKeepsTheLastOne()
    {
        var rewards = GrandPrixLayout.Panel(Root).rewardsPanel;
        rewards.Node.Active = true;

        rewards.Setup("Night Owls", new UserSeasonPrize { id = "p", prize = 8_000, rank = 7 }, null);
        Assert.Equal((ClubRank.OTHER, "7th", "8,000"), (rewards.clubRank, rewards.rankPlaceText.Value, rewards.rewardsText.Value));
        Assert.Equal("generic_place_entrance", rewards.mainAnim.lastAnimationPlayed);
        Advance(2);
        Assert.Equal("generic_place_idle", rewards.mainAnim.lastAnimationPlayed);

        // Rank 12 leaves the place as it was, so "7th" here is left over from the set-up above and
        // the order of these calls matters.
        rewards.Setup("Night Owls", new UserSeasonPrize { id = "q", prize = 1, rank = 12 }, null);
        Assert.Equal((ClubRank.OTHER, "7th"), (rewards.clubRank, rewards.rankPlaceText.Value));

        rewards.Setup("Night Owls", new UserSeasonPrize { id = "r", prize = 50_000, rank = 1 }, null);
        Assert.Equal(ClubRank.FIRST, rewards.clubRank);
        Assert.Equal("first_place_entrance", rewards.mainAnim.lastAnimationPlayed);
        Assert.Equal(3, Fireworks(ClubRank.FIRST).Length);
        Assert.Equal(2, Fireworks(ClubRank.SECOND).Length);
        Assert.Single(Fireworks(ClubRank.OTHER));
        Advance(1.5);
        Screenshot("clubs-season-prize-first");
    }

    [Fact]
    public void AClaimDuringTheEntranceStillLeadsToTheRankings()
    {
        var rewards = GrandPrixLayout.Panel(Root).rewardsPanel;
        rewards.Node.Active = true;
        rewards.Setup("Night Owls", new UserSeasonPrize { id = "p", prize = 8_000, rank = 2 }, null);
        // A fifth of a second is still inside the entrance, whose end would otherwise move on to
        // the idle animation. The claim must stay the last one played and call back exactly once.
        Advance(0.2);

        int claims = 0;
        rewards.PlayMainAnimation(CLAIM_ANIM, () => claims++);
        Advance(3);
        Assert.Equal(1, claims);
        Assert.Equal("second_place_claim", rewards.mainAnim.lastAnimationPlayed);
    }

    [Fact]
    public void TheLeaguesPopupMarksTheLeagueOnShowAndItsBubbleClosesByItself()
    {
        var popup = GrandPrixLayout.Leagues();
        popup.Node.SetParent(Root);
        popup.SetData(new ClubRankingsData { tier = "gold" }, null);
        Assert.Equal([ClubTiers.GOLD], popup.rankingItems.Where(item => item.rankIndicator.Active).Select(item => item.Tier));
        // An unknown tier marks no league and also takes away the mark that gold had.
        popup.SetData(new ClubRankingsData { tier = "diamond" }, null);
        Assert.DoesNotContain(popup.rankingItems, item => item.rankIndicator.Active);

        popup.OnInfoButtonClicked();
        Assert.True(popup.infoBubble.Active);
        Advance(9);
        Assert.True(popup.infoBubble.Active);
        Advance(3);
        Assert.False(popup.infoBubble.Active);

        // The second click closes the bubble at once, well before its own time of between 9 and 12
        // seconds.
        popup.OnInfoButtonClicked();
        popup.OnInfoButtonClicked();
        Advance(1);
        Assert.False(popup.infoBubble.Active);
    }

    [Fact]
    public void ATiersWireNameIsItsLowerCaseName()
    {
        Assert.Equal("champions", ClubTiers.CHAMPIONS.WireName());
        // The match is exact in case, and a name that is not found gives DEFAULT.
        Assert.Equal(ClubTiers.SILVER, ClubTiersExtensions.TierOf("silver"));
        Assert.Equal(ClubTiers.DEFAULT, ClubTiersExtensions.TierOf("SILVER"));
        Assert.Equal(ClubTiers.DEFAULT, ClubTiersExtensions.TierOf("default"));
    }
}
