/*
 * Runs club seasons on a test server whose clock is moved by hand, and checks places, prizes,
 * league moves and the opening of the next season. Configure sets the season to the same length
 * that the tests advance by, so one step ends it exactly. Club puts clubs with chosen leagues and
 * points straight into the roster, and it must run before the clock moves so that the clubs take
 * part in the season that ends.
 */
using Lumora.Server;
using Lumora.Server.Clubs;

namespace Lumora.Tests.Server.Clubs;

public sealed class GrandPrixServiceTests : ServerTest
{
    private static readonly TimeSpan Season = TimeSpan.FromHours(1);

    private ClubRoster Roster => Server.Get<ClubRoster>();

    [Fact]
    public async Task ASeasonEndsOnTimePaysEachMemberByPlaceFromOneMovesClubsAndTheNextOneOpens()
    {
        // Three cases share one season: a club with points, a club of the same league without, and
        // a club without points in the top league of the test.
        var (winner, winners) = Club("Winners", League.Bronze, points: 1_000_000, members: 2);
        var (idle, idlers) = Club("Idlers", League.Bronze, points: 0, members: 1);
        var (_, champions) = Club("Fading Stars", League.Champions, points: 0, members: 1);
        var first = (await winners[0].Get("/season")).Ok();
        Assert.Equal("ongoing", first["state"]!.GetValue<string>());

        await Server.AdvanceAsync(Season);
        var ended = (await winners[0].Get("/season")).Ok();
        Assert.Equal("processing", ended["state"]!.GetValue<string>());
        // The pause between seasons is counted in seconds, at most 1,800, which is why the test
        // later advances by 30 minutes to reach the next one.
        Assert.InRange(ended["next_season_start_duration"]!.GetValue<int>(), 1, 1_800);

        foreach (var member in winners)
        {
            // Both members get the full first prize rather than a share of it. Places count from
            // one while the prize table counts from zero, so rank 1 goes with Prizes(...)[0].
            var prize = Assert.Single((await member.Get($"/user/{member.Id}/season_prizes")).Ok()["season_prizes"]!.AsArray())!;
            Assert.Equal((GrandPrixService.Prizes(League.Bronze)[0], 1, "bronze", "up"), (
                prize["prize"]!.GetValue<long>(), prize["rank"]!.GetValue<int>(), prize["tier"]!.GetValue<string>(),
                prize["direction"]!.GetValue<string>()));
        }

        Assert.Empty((await idlers[0].Get($"/user/{idlers[0].Id}/season_prizes")).Ok()["season_prizes"]!.AsArray());
        Assert.Empty((await champions[0].Get($"/user/{champions[0].Id}/season_prizes")).Ok()["season_prizes"]!.AsArray());
        // Only the club with points moves up, from Bronze to Silver; the one with none stays in
        // Bronze.
        Assert.Equal((League.Silver, League.Bronze), (Roster.Require(winner).League, Roster.Require(idle).League));

        await Server.AdvanceAsync(TimeSpan.FromMinutes(30));
        var next = (await winners[0].Get("/season")).Ok();
        Assert.Equal("ongoing", next["state"]!.GetValue<string>());
        Assert.NotEqual(first["id"]!.GetValue<string>(), next["id"]!.GetValue<string>());
        // The new season starts from zero, so the million points are gone.
        Assert.Equal(0, Roster.Require(winner).Points);
    }

    [Fact]
    public async Task APrizeIsPaidOnceAndOnlyToItsOwner()
    {
        var (_, members) = Club("Winners", League.Gold, points: 1_000_000, members: 2);
        await Server.AdvanceAsync(Season);
        var (ann, bob) = (members[0], members[1]);
        string prize = (await ann.Get($"/user/{ann.Id}/season_prizes")).Ok()["season_prizes"]![0]!["id"]!.GetValue<string>();
        // Read after the season has ended, so the final comparison shows that claiming, not the
        // end of the season, moves the coins.
        long before = Server.Wallet.Coins(ann.Id);

        // Bob uses his own path with the id of Ann's prize. Being in the same club does not help
        // him: a prize belongs to one player.
        Assert.Equal(404, (await bob.Put($"/user/{bob.Id}/season_prizes/{prize}/claim", new { })).Status);
        var paid = (await ann.Put($"/user/{ann.Id}/season_prizes/{prize}/claim", new { })).Ok();
        Assert.Equal(GrandPrixService.Prizes(League.Gold)[0], paid["coins"]!.GetValue<long>());
        Assert.Equal((409, "AlreadyClaimed"), (await ann.Put($"/user/{ann.Id}/season_prizes/{prize}/claim", new { })).Refusal);
        // After two claims the balance has risen by one prize.
        Assert.Equal(before + GrandPrixService.Prizes(League.Gold)[0], Server.Wallet.Coins(ann.Id));
        Assert.Empty((await ann.Get($"/user/{ann.Id}/season_prizes")).Ok()["season_prizes"]!.AsArray());
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new ClubSettings { SeasonLength = Season, HasResidents = false });

    /// <summary>
    /// Needs at least one member, since the first player founds the club and the rest are admitted.
    /// With one member the range is empty and nobody else joins. The transaction stores the club
    /// and its members together.
    /// </summary>
    private (string Id, TestClient[] Members) Club(string name, League league, long points, int members)
    {
        var players = Enumerable.Range(1, members).Select(n => Server.NewPlayer($"{name} {n}")).ToArray();
        var club = new Club(Ids.New(), name, new ClubCharter(), League: league, Points: points);
        Server.Server.Db.Transaction(() =>
        {
            Roster.Found(club, players[0].Id);
            foreach (var player in players[1..])
                Roster.Admit(club, player.Id);
        });
        return (club.Id, players);
    }
}
