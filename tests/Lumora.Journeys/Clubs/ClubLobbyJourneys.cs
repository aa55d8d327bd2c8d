/*
 * Follows two members, or one, through the club lobby: chat with its unread badge, coin requests,
 * and donations to the treasury. Clubs are put straight into the roster while the players launch,
 * and the tests then act through the screen and compare it with the wallet, roster and request
 * services. The donation test also loses a request and then a reply, since the client must return
 * the coins in the first case and leave them given in the second.
 */
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Clubs;
using Lumora.Server.PlayerData;

namespace Lumora.Journeys.Clubs;

public sealed class ClubLobbyJourneys : Journey
{
    private ClubRoster Roster => Server.Get<ClubRoster>();

    private ChatService Chat => Server.Get<ChatService>();

    private CoinRequestService Requests => Server.Get<CoinRequestService>();

    // The top bar's balance, once it has caught up with the server's.
    private async Task ShowsTheServersBalance(GamePilot player)
    {
        string coins = $"{Wallet.Coins(player.Id):N0}";
        // The wait lets the bar catch up. The read that follows then checks the named label,
        // because the same number could appear elsewhere on the screen.
        await player.WaitFor(coins);
        Assert.Equal(coins, await player.Read("Coins"));
    }

    [Fact]
    public async Task ASecondPlayerChatsInTheClub()
    {
        var club = new Club("club-1", "Night Owls", new ClubCharter { Description = "We race after dark.", Location = "Norway" });
        // Ann has to launch first, since her callback founds the club that Bob's callback admits
        // him to.
        var ann = await LaunchInLobby("ann", arrange: id => Roster.Found(club, id));
        var bob = await LaunchInLobby("bob", arrange: id => Roster.Admit(club, id));

        await ann.Click("Clubs");
        await ann.WaitFor("CLUB CHAT");
        await ann.WaitFor("Night Owls");
        await bob.Click("Clubs");
        await bob.WaitFor("CLUB CHAT");

        await bob.Click("Write to your club...");
        await bob.Type("evening, owls!");
        await bob.Key("enter");

        await ann.WaitFor("evening, owls!");
        await ann.WaitFor("Bob");
        // A stored line keeps its text under the message key. A line without a value becomes an
        // empty string here and simply does not match.
        Assert.Contains(Chat.ClubLines(club.Id), line => $"{line.Value?["message"]}" == "evening, owls!");
        await ann.Screenshot("clubs/lobby-chat");

        // Away from the clubs screen, a line that Ann has not seen lights the badge on the dock, until she looks.
        await ann.Click("Back");
        // The leaderboard shows that the lobby is up. Without this wait the badge could be missing
        // merely because the screen had not changed yet.
        await ann.WaitFor("Leaderboard");
        Assert.False(await ann.Sees("ClubBadge"));
        await bob.Advance(2);
        await bob.Click("Write to your club...");
        await bob.Type("anyone racing tonight?");
        await bob.Key("enter");
        await bob.WaitFor("Bob > anyone racing tonight?");
        await ann.WaitFor("ClubBadge");
        await ann.Screenshot("clubs/lobby-badge");
        await ann.Click("Clubs");
        await ann.WaitFor("anyone racing tonight?");
        await ann.Click("Back");
        await ann.WaitFor("Leaderboard");
        Assert.False(await ann.Sees("ClubBadge"));
    }

    [Fact]
    public async Task FiveGivesAndADonationLeaveBothBalancesAsTheServerHasThem()
    {
        var club = new Club("club-2", "Coin Club", new ClubCharter { Description = "We share." });
        var ann = await LaunchInLobby("ann", coins: 100_000, arrange: id => Roster.Found(club, id));
        var bob = await LaunchInLobby("bob", coins: 100_000, arrange: id => Roster.Admit(club, id));

        await ann.Click("Clubs");
        await ann.Click("REQUEST COINS");
        await ann.WaitFor("You have requested for coins.");
        await ann.WaitFor("0/10,000");
        await bob.Click("Clubs");
        await bob.WaitFor("GIVE");
        await bob.Screenshot("clubs/coin-request");

        // Kept so that the end of the test can tell this request from a new one put in its place.
        var request = Requests.InClub(club.Id).Single();
        for (int give = 1; give <= 5; give++)
        {
            await bob.Click("GIVE");
            // Waits for the server to count this give before the next click. A player who has not
            // given yet counts as 0, and Single fails if the request disappears or is doubled.
            await bob.WaitUntil(() => Requests.InClub(club.Id).Single().Gives.GetValueOrDefault(bob.Id) == give);
            await bob.WaitUntilGone("Processing");
        }

        await bob.WaitFor("Given");
        Assert.False(await bob.CanClick("GIVE"));
        // Five gives of 500 move 2,500 coins from Bob to Ann. That is below the 10,000 asked for,
        // so the request stays open.
        Assert.Equal((102_500, 97_500), (Wallet.Coins(ann.Id), Wallet.Coins(bob.Id)));
        await bob.Screenshot("clubs/coin-request-given");

        await bob.Click("DONATE");
        await bob.WaitFor("CLUB TREASURY");
        await bob.Click("1,000");
        Assert.Equal("1,000", await bob.Read("Chosen amount"));
        await bob.Screenshot("clubs/donation");
        await bob.Click("CLUB TREASURY > DONATE");
        await bob.WaitFor("NEXT IN");
        // Bob's 97,500 less the 1,000 he donated.
        Assert.Equal((96_500, 1_000), (Wallet.Coins(bob.Id), Roster.Require(club.Id).Treasury));
        await bob.Screenshot("clubs/donation-waiting");

        await bob.Click("CLUB TREASURY > Close");
        // Ann received coins and Bob spent them, so the bar is checked for a balance that rose and
        // for one that fell.
        foreach (var player in new[] { ann, bob })
        {
            await player.Click("Back");
            await ShowsTheServersBalance(player);
        }

        Assert.Equal(request.Id, Requests.InClub(club.Id).Single().Id);
    }

    [Fact]
    public async Task ADonationThatTheClubNeverTookIsGivenBack()
    {
        var club = new Club("club-3", "Vault Keepers", new ClubCharter());
        var ann = await LaunchInLobby("ann", coins: 50_000, arrange: id => Roster.Found(club, id));

        await ann.Click("Clubs");
        await ann.Click("DONATE");
        await ann.WaitFor("CLUB TREASURY");
        await ann.WaitFor("CLUB TREASURY > DONATE");

        // Lost on the way: the club has nothing, and the coins come back.
        Server.Faults.Add("/donate", Fault.DropRequest);
        // No amount is picked in this test, so the donation is the preselected 500.
        await ann.Click("CLUB TREASURY > DONATE");
        await ann.WaitFor("There was a problem completing this request", 30);
        await ann.Click("OK");
        await ann.WaitUntil(() => Wallet.Coins(ann.Id) == 50_000);
        Assert.Equal(0, Roster.Require(club.Id).Treasury);
        // The balance alone would look the same if nothing had ever been taken; the entry of -500
        // proves that the coins left and came back.
        Assert.Contains(Wallet.Ledger(ann.Id), entry => entry.Amount == -500);

        // Taken, but the answer was lost: the timer shows that the club has the coins, which stay given.
        Server.Faults.Add("/donate", Fault.DropReply);
        await ann.Click("CLUB TREASURY > DONATE");
        await ann.WaitFor("There was a problem completing this request", 30);
        await ann.Click("OK");
        await ann.WaitUntil(() => Roster.Require(club.Id).Treasury == 500);
        // Leaves time for a wrong refund to arrive. Without it, the balance of 49,500 could be
        // checked too early to notice one.
        await ann.Advance(2);
        Assert.Equal(49_500, Wallet.Coins(ann.Id));
        await ann.Click("CLUB TREASURY > Close");
        await ann.Click("Back");
        await ShowsTheServersBalance(ann);
    }

    /// <summary>
    /// With residents off, the lines, gives and donations can be put down to the players in the
    /// test.
    /// </summary>
    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new ClubSettings { HasResidents = false }).With(new ChatSettings { HasResidents = false });
}
