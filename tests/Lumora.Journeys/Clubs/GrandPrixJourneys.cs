/*
 * Covers the grand prix tab of the clubs screen: a waiting season prize, the leagues popup, failed
 * reads and the remote switch. Each test enters through InBronzeClub, which puts the player in a
 * bronze club with or without a held prize and opens the clubs screen. What the tab shows first
 * depends on that prize, and the wallet's ledger tells whether it was paid.
 */
using Lumora.Server;
using Lumora.Server.Clubs;
using Lumora.Server.Cloud;
using Lumora.Server.PlayerData;

namespace Lumora.Journeys.Clubs;

public sealed class GrandPrixJourneys : Journey
{
    private const long Coins = 5_000;
    private const long Prize = 30_000;

    private string id = "";

    private ClubRoster Roster => Server.Get<ClubRoster>();

    [Fact]
    public async Task ASeasonPrizeIsClaimedOnceAndTheRankingsFollow()
    {
        var player = await InBronzeClub(prizeRank: 2);
        await player.Click("GRAND PRIX");
        await player.WaitFor("SEASON PRIZE");
        await player.Advance(1.5);
        await player.Screenshot("clubs/season-prize");

        await player.Click("Claim prize");
        await player.WaitFor("BRONZE LEAGUE TOURNAMENT");
        await player.WaitFor("Ends in:");
        // Waits for 5,000 + 30,000 = 35,000 on the server, so the restart below cannot overtake
        // the payment.
        await player.WaitUntil(() => Wallet.Coins(id) == Coins + Prize);
        await player.Screenshot("clubs/grand-prix");
        Assert.Single(Wallet.Ledger(id), entry => entry.Cause == "season_prize");

        await player.Click("All prizes");
        await player.WaitFor("PRIZE FOR EACH MEMBER");
        await player.Screenshot("clubs/grand-prix-prizes");
        await player.Click("All prizes");

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        await player.Click("Clubs");
        await player.Click("GRAND PRIX");
        await player.WaitFor("BRONZE LEAGUE TOURNAMENT");
        // The claim must outlast the restart: the prize is not offered again, and the ledger still
        // holds one entry.
        Assert.False(await player.Sees("SEASON PRIZE"));
        Assert.Single(Wallet.Ledger(id), entry => entry.Cause == "season_prize");
    }

    [Fact]
    public async Task TheLeaguesPopupMarksTheLeagueOnShowAndVisitsTheChampions()
    {
        // With no prize held, the tab goes straight to the tournament.
        var player = await InBronzeClub(prizeRank: null);
        await player.Click("GRAND PRIX");
        await player.WaitFor("BRONZE LEAGUE TOURNAMENT");
        await player.Click("Leagues info");
        await player.WaitFor("ON SHOW");
        await player.Click("How leagues work");
        await player.WaitFor("Members win points for their club in every race.", 3);
        await player.Screenshot("clubs/leagues");

        await player.Click("Visit champions");
        await player.WaitFor("CHAMPION'S LEAGUE TOURNAMENT");
        await player.WaitUntilGone("LEAGUES");
        // Most points first, with the older row winning a tie, so the expected champion is the
        // same on each run.
        string champion = Roster.Where($"league = {League.Champions} ORDER BY points DESC, rowid")[0].Name;
        await player.WaitFor(champion);
        await player.Screenshot("clubs/champions");
    }

    [Fact]
    public async Task AFailedPrizeOrRankingsReadTakesTheBlockerDownAndSaysSo()
    {
        var player = await InBronzeClub(prizeRank: null);
        foreach (var read in new[] { "/season_prizes", "/rankings" })
        {
            // The loop never removes a fault, yet the visit after it must load. The test relies on
            // a fault being spent once it has struck.
            Server.Faults.Add(read, Fault.Fail(503));
            await player.Click("GRAND PRIX");
            await player.WaitFor(UIGrandPrixTexts.LoadError);
            Assert.False(await player.Sees("Loading"));
            await player.Click("OK");
            // Leaving the tab makes the next click open it afresh, and so read again.
            await player.Click("LOBBY");
        }

        await player.Click("GRAND PRIX");
        await player.WaitFor("BRONZE LEAGUE TOURNAMENT");
        Assert.False(await player.Sees("Loading"));
    }

    [Fact]
    public async Task SwitchedOffRemotelyTheTabShowsOnlyItsNotice()
    {
        // Set before the launch, so the client starts with the tab already switched off.
        Server.Get<RemoteConfigService>().Set("enable_grand_prix", false);
        var player = await InBronzeClub(prizeRank: 2);
        await player.Click("GRAND PRIX");
        await player.WaitFor("The grand prix is taking a break. Come back soon!");
        Assert.False(await player.Sees("SEASON PRIZE"));
        Assert.False(await player.Sees("BRONZE LEAGUE TOURNAMENT"));
        // A prize is held for this player, so an empty result here means that it was kept back and
        // not that there was none to pay.
        Assert.DoesNotContain(Wallet.Ledger(id), entry => entry.Cause == "season_prize");
    }

    /// <summary>
    /// Gives a prize when a rank is passed and none when it is null. The account id is stored in
    /// the launch callback, so the wallet checks must come after this call.
    /// </summary>
    private async Task<GamePilot> InBronzeClub(int? prizeRank)
    {
        var player = await LaunchInLobby("racer", coins: Coins, arrange: account =>
        {
            id = account;
            // Takes the first bronze club with a free place, since a full one could not admit the
            // player. First throws if they are all full.
            var club = Roster.Where($"league = {League.Bronze} ORDER BY rowid").First(Roster.HasRoom);
            Roster.Admit(club, account);
            if (prizeRank is { } rank)
                Server.Get<SeasonPrizeService>().Hold(account, Prize, rank, "bronze", "stay");
        });
        await player.Click("Clubs");
        await player.WaitFor("GRAND PRIX");
        return player;
    }
}

/// <summary>What the grand-prix tab says when a read fails.</summary>
internal static class UIGrandPrixTexts
{
    /// <summary>
    /// Both grand prix test classes wait for this exact wording, so it has to change together with
    /// the text on screen.
    /// </summary>
    public const string LoadError = "The grand prix could not be loaded. Please try again.";
}
