/*
 * Puts one resident and one human in a club, lets the human ask for coins, and advances the clock
 * until the resident has given. The result is checked in three places that must agree: the
 * request's list of gives, the human's wallet and the human's chat inbox.
 */
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Clubs;

namespace Lumora.Tests.Server.Clubs;

/// <summary>Residents in a club with one human, doing what a peer's game would.</summary>
public sealed class ResidentClubTests : ServerTest
{
    [Fact]
    public async Task AResidentGivesToAHumansRequestAndTellsTheirGame()
    {
        var roster = Server.Get<ClubRoster>();
        var residents = Server.Get<Residents>();
        // The resident must be without a club, because it is admitted to this one below.
        var helper = residents.All().First(resident => roster.MemberOf(resident.Id) is null);
        // Gives the resident coins of its own to give from.
        Server.Wallet.Book(helper.Id, Currency.Coins, 100_000, TransactionId.New("test"), "test");
        var ann = Server.NewPlayer("Ann", coins: 1_000);
        var club = new Club(Ids.New(), "Two of Us", new ClubCharter());
        Server.Server.Db.Transaction(() =>
        {
            roster.Found(club, ann.Id);
            roster.Admit(club, helper.Id);
        });

        (await ann.Post($"/clans/{club.Id}/coin_requests", new { uuid = ann.Id })).Ok();
        await Server.AdvanceAsync(TimeSpan.FromSeconds(12));

        var request = Server.Get<CoinRequestService>().InClub(club.Id).Single(asked => asked.PlayerId == ann.Id);
        // A helper that gave nothing is missing from Gives and counts as zero, which fails here.
        Assert.True(request.Gives.GetValueOrDefault(helper.Id) >= 1);
        Assert.Equal(1_000 + request.Coins, Server.Wallet.Coins(ann.Id));
        Assert.Contains(("update-coins", $"{request.Step}"), Server.Get<ChatService>().Inbox(ann.Id));
    }
}
