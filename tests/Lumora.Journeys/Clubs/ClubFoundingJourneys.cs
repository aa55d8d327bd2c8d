/*
 * Founds clubs through the popup and checks on the server that a refused attempt takes no money
 * and a successful one is charged once. The coin run goes from a taken name to a good one and then
 * through a restart; the other run goes from a refused name and a short balance to payment in
 * gems. Both start by storing the new account's id in a field, which the wallet and roster checks
 * then use.
 */
using Lumora.Server;
using Lumora.Server.Clubs;

namespace Lumora.Journeys.Clubs;

public sealed class ClubFoundingJourneys : Journey
{
    /// <summary>
    /// Enough for two foundings at ten thousand each, so a mistaken second charge would go through
    /// and show as 5,000 instead of 15,000.
    /// </summary>
    private const long Coins = 25_000;

    private string id = "";

    private ClubRoster Roster => Server.Get<ClubRoster>();

    [Fact]
    public async Task FoundingAfterADuplicateNameCostsTenThousandCoinsOnceAndARestartReturnsToTheClub()
    {
        var player = await LaunchInLobby("founder", coins: Coins, gems: 0, arrange: account => id = account);
        // Takes the name of the oldest row, which needs at least one club on the server from the
        // start. The condition that is true for each row is there to carry the ordering.
        string taken = Roster.Where($"1 = 1 ORDER BY rowid")[0].Name;
        await player.Click("Clubs");
        await player.Click("CREATE CLUB");
        await player.WaitFor("FOUND A CLUB");
        await player.Fill("Club name", taken);
        await player.Fill("Club description", "Late-night racers");
        await player.Screenshot("clubs/create");

        await player.Click("Pay coins");
        await player.WaitFor("has already been taken.");
        await player.Screenshot("clubs/create-duplicate");
        Assert.Equal(Coins, Wallet.Coins(id));

        await player.Fill("Club name", "Night Owls");
        await player.Click("Pay coins");
        await player.WaitFor("Night Owls");
        await player.WaitUntilGone("FOUND A CLUB");
        await player.WaitFor("has been created");
        await player.Screenshot("clubs/founded");
        var club = Assert.Single(Roster.Where($"name = {"Night Owls"}"));
        Assert.Equal(Coins - ClubService.FoundingCoins, Wallet.Coins(id));
        Assert.Equal(club.Id, Roster.MemberOf(id)?.ClubId);
        // Membership is readable from the roster and from the player's record, and the two must
        // agree.
        Assert.Equal(club.Id, Players.Require(id).ClubId);
        // Single also catches a double charge that was later paid back, which the balance alone
        // would hide.
        Assert.Equal(-ClubService.FoundingCoins, Assert.Single(Wallet.Ledger(id), entry => entry.Cause == "club_founding").Amount);
        await player.Back();
        await player.WaitFor("Clubs");
        Assert.Equal($"{Coins - ClubService.FoundingCoins:N0}", await player.Read("Coins"));

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        await player.Click("Clubs");
        await player.WaitFor("Night Owls");
        Assert.Equal(Coins - ClubService.FoundingCoins, Wallet.Coins(id));
    }

    [Fact]
    public async Task ChecksAndShortBalancesSendOrChargeNothingAndGemsFoundAClubToo()
    {
        // The coins fall short of the price while the gems cover it, so one account can show both
        // outcomes.
        var player = await LaunchInLobby("founder", coins: 5_000, gems: 300, arrange: account => id = account);
        await player.Click("Clubs");
        await player.Click("CREATE CLUB");
        await player.Fill("Club name", "Shit Hot Racers");
        await player.Click("Pay coins");
        await player.WaitFor("Profanity Check");
        await player.Click("OK");

        await player.Fill("Club name", "Dawn Patrol");
        await player.Click("Pay coins");
        await player.WaitFor("You don't have enough coins. You currently have 5,000 coin(s).");
        await player.Click("OK");
        Assert.Empty(Roster.Where($"name = {"Dawn Patrol"}"));

        // The name is still in the field from the refused coin payment, so it is not filled in
        // again.
        await player.Click("Pay gems");
        await player.WaitUntilGone("FOUND A CLUB");
        await player.WaitFor("Dawn Patrol");
        Assert.Equal((5_000L, 300L - ClubService.FoundingGems), (Wallet.Coins(id), Wallet.Gems(id)));
    }
}
