/*
 * Sets up rows of the grand-prix list for clubs that the constructor founds directly in the
 * server's roster. A row gets its rank data at once through Row, then reads its club from the
 * server, so tests must run the loop before looking at club details. The last test covers the list
 * around the rows, which blocks input while it settles.
 */
using Lumora.Engine;
using Lumora.Server.Clubs;
using Morvi.Clubs;
using Morvi.Look;
using Morvi.Shell;
using MorviServices.Data;
using MorviServices.Social.Clubs;

namespace Lumora.Tests.Game.Clubs;

/// <summary>Rows of the grand-prix list against the real server: each reads its club.</summary>
public sealed class GrandPrixRowTests : ClubTest
{
    private readonly Node screen = Kit.Root("Rankings");
    private readonly Club own;
    private readonly Club other;

    /// <summary>
    /// The player's cached club id is set by hand because the club is founded in the roster and not
    /// through the client. The two charters differ on purpose: the other club has no location,
    /// frame or background.
    /// </summary>
    public GrandPrixRowTests()
    {
        own = Roster.Found(new Club("club-own", "Tea <b>Club</b>", new ClubCharter { Location = "Japan", Frame = "club_frame_4", Background = "3" }), PlayerId);
        other = Roster.Found(new Club("club-other", "Night Owls", new ClubCharter()), Stranger!.Id);
        SavePointBridge.Player!.SetCachedClubID(own.Id);
        screen.Spawn();
    }

    [Theory]
    [InlineData("bronze", 0)]
    [InlineData("champions", 3)]
    [InlineData("diamond", -1)]
    public void ThePlayersOwnRowTakesItsLeaguesColourAndOthersStayPlain(string tier, int lit)
    {
        var mine = Row(own.Id, tier, place: 2, points: 12_345.4);
        var theirs = Row(other.Id, tier, place: 7, points: 5);
        // Both rows read their clubs on their own, so either may be the later one.
        RunUntil(() => mine.clubData is not null && theirs.clubData is not null);

        // A lit index of -1 matches nothing, so an unknown league such as "diamond" leaves the
        // player's row with no background lit, while another club's row lights index 4 in any
        // league.
        Assert.Equal([.. Enumerable.Range(0, 5).Where(index => index == lit)], Lit(mine));
        Assert.Equal([4], Lit(theirs));
        Assert.Equal(("Tea <b>Club</b>", "12,345", "2", "1/10"), (mine.clubNameText.Value, mine.pointsText.Value, mine.positionText.Value,
            mine.memberCountText.Value));
        Assert.Equal([false, true, false], mine.positionBG.Select(medal => medal.Active));
        Assert.All(theirs.positionBG, medal => Assert.False(medal.Active));
        // The stored background "3" is not a sprite key, so the row falls back to the one that
        // goes with club_frame_4.
        Assert.Same(ClubEmblemBGCollection.GetInstance().GetSpriteByKey("club_bg_4"), mine.emblemBG.Sprite);
        Assert.True(mine.flagPicture.Node.Active);
        Assert.False(theirs.flagPicture.Node.Active);
    }

    [Fact]
    public void ARowWhoseClubCannotBeReadKeepsItsPlaceholders()
    {
        var row = Row("club-gone", "bronze", place: 1, points: 10);
        Step(10);
        Assert.Null(row.clubData);
        Assert.Equal((" - ", " - / - ", " - "), (row.clubNameText.Value, row.memberCountText.Value, row.pointsText.Value));
        // With no club read there is nothing to open, and the click must not leave the screen
        // blocked.
        row.OnClubItemClicked();
        Assert.False(BlockerCanvas.IsBlocking);
    }

    [Fact]
    public void AListHiddenWhileItSettlesTakesItsBlockerDown()
    {
        var list = GrandPrixLayout.Panel(screen).clubsList;
        list.Setup(new ClubRankingsData { tier = "bronze", rankings = [new ClubRankData { id = own.Id }] }, null);
        Assert.True(BlockerCanvas.IsBlocking);
        list.Node.Active = false;
        Assert.False(BlockerCanvas.IsBlocking);

        // An empty list must also settle and unblock by itself, and hiding it afterwards must not
        // upset the blocker's state.
        list.Node.Active = true;
        list.Setup(new ClubRankingsData { tier = "bronze", rankings = [] }, null);
        Step(30);
        Assert.False(BlockerCanvas.IsBlocking);
        list.Node.Active = false;
        Assert.False(BlockerCanvas.IsBlocking);
    }

    private static List<int> Lit(UIClubGrandPrixClubItem row) => [.. row.itemBG.Index().Where(pair => pair.Item.Active).Select(pair => pair.Index)];

    private UIClubGrandPrixClubItem Row(string clubId, string tier, int place, double points)
    {
        var row = ((Func<UIClubGrandPrixClubItem>)GrandPrixLayout.ClubRow).Copy(screen);
        row.Setup(new ClubRankData { id = clubId, points = points }, tier, place, null, allowClick: true);
        return row;
    }
}
