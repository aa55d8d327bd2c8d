/*
 * Drives coin requests, gives and donations through the club routes and checks the effect on
 * wallets, treasury and club channel. ClubOfTwo sets up the starting point for both tests: one
 * club whose two members hold 10,000 coins each, which the expected totals are counted from.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Clubs;
using Lumora.Server.PlayerData;
using Lumora.Server.Progression;

namespace Lumora.Tests.Server.Clubs;

/// <summary>Coin requests, gives and treasury donations over the wire.</summary>
public sealed class ClubCoinTests : ServerTest
{
    private ClubRoster Roster => Server.Get<ClubRoster>();

    private ChatService Chat => Server.Get<ChatService>();

    [Fact]
    public async Task AGiveMovesCoinsAtOnceOncePerTransactionFiveTimesAndNeverToOneself()
    {
        var (club, ann, bob) = ClubOfTwo();
        var request = (await ann.Post($"/clans/{club}/coin_requests", new { uuid = ann.Id })).Ok()["coin_request"]!;
        string id = Text(request, "_id");
        string give = $"/clans/{club}/coin_requests/{id}/give_coins";

        // The line in the club's channel names its request in a JSON text.
        var line = Chat.ClubLines(club).Single().Value!;
        // The request is announced as a line of type 104, whose data field is itself JSON text and
        // has to be parsed a second time to reach the id.
        Assert.Equal((104, id), (line["type"]!.GetValue<int>(), JsonNode.Parse(Text(line, "data"))?["coin_request_id"]?.GetValue<string>()));
        // The stamp must be in .NET ticks, counted from year 1. The Unix epoch is already about
        // 6.2e17 ticks, so a stamp in Unix seconds or milliseconds would fail.
        Assert.True(line["timeStamp"]!.GetValue<long>() > DateTimeOffset.UnixEpoch.UtcTicks);

        (await bob.Put(give, new { uuid = bob.Id, transaction_id = "t1" })).Ok();
        (await bob.Put(give, new { uuid = bob.Id, transaction_id = "t1" })).Ok();
        // Two calls with transaction "t1" both succeed but move 500 coins only once: 10,000
        // becomes 10,500 and 9,500.
        Assert.Equal((10_500, 9_500), (Server.Wallet.Coins(ann.Id), Server.Wallet.Coins(bob.Id)));
        // Four more transactions bring Bob to five gives, 5 × 500 = 2,500 coins, which is the most
        // he may give to this request.
        for (int more = 2; more <= 5; more++)
            (await bob.Put(give, new { uuid = bob.Id, transaction_id = $"t{more}" })).Ok();
        var after = (await bob.Get($"/clans/{club}/coin_requests/{id}")).Ok()["coin_request"]!;
        Assert.Equal((2_500, 5), (after["coins"]!.GetValue<long>(), after["donaters"]![bob.Id]!.GetValue<int>()));

        var refusals = new[]
        {
            await bob.Put(give, new { uuid = bob.Id, transaction_id = "t6" }),
            await ann.Put(give, new { uuid = ann.Id, transaction_id = "t7" }),
        };
        Assert.Equal([(409, "MaxGiveReached"), (422, "CannotGiveToSelf")], refusals.Select(reply => reply.Refusal));
        // Refusal texts must not contain any digit, so limits and amounts stay out of them.
        Assert.All(refusals, reply => Assert.DoesNotMatch("[0-9]", reply.Text));
        Assert.Equal((12_500, 7_500), (Server.Wallet.Coins(ann.Id), Server.Wallet.Coins(bob.Id)));
    }

    [Fact]
    public async Task ADonationFillsTheTreasuryTellsTheClubAndWaitsADay()
    {
        var (club, ann, _) = ClubOfTwo();
        var donated = (await ann.Put($"/clans/{club}/donate", new { uuid = ann.Id, donations = 1000 })).Ok();
        Assert.Equal(1000, donated["donations"]!.GetValue<long>());
        Assert.Contains(Chat.ClubLines(club), line => line.Value!["type"]!.GetValue<int>() == (int)ClubLineType.ItemActivity);
        Assert.True(Server.Get<TimerService>().Remaining(ann.Id, TimerService.ClubDonation) > 0);

        // Repeated while the donation timer runs. The treasury staying at 1000 shows that the
        // refused donation added nothing.
        var again = await ann.Put($"/clans/{club}/donate", new { uuid = ann.Id, donations = 1000 });
        Assert.Equal((409, "DonationCooldown"), again.Refusal);
        Assert.Equal(1000, Roster.Require(club).Treasury);
    }

    private (string Club, TestClient Ann, TestClient Bob) ClubOfTwo()
    {
        var (ann, bob) = (Server.NewPlayer("Ann", coins: 10_000), Server.NewPlayer("Bob", coins: 10_000));
        var club = new Club(Ids.New(), "Coin Club", new ClubCharter());
        // Founding comes first, as it creates the club and its leader; Bob is then admitted as an
        // ordinary member. Both run in one transaction.
        Server.Server.Db.Transaction(() =>
        {
            Roster.Found(club, ann.Id);
            Roster.Admit(club, bob.Id);
        });
        return (club.Id, ann, bob);
    }

    private static string Text(JsonNode? node, string key) => node?[key]?.GetValue<string>() ?? "";

    /// <summary>
    /// Residents are switched off so that the channel's single line and the exact totals come from
    /// the test's own players.
    /// </summary>
    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new ClubSettings { HasResidents = false });
}
