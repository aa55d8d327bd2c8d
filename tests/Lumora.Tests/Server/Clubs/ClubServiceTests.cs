/*
 * Drives the club endpoints over HTTP as players of a test server and checks status, refusal codes
 * and stored profiles. Both tests found a club through Charter first and use the id in that answer
 * for the later calls. A founder starts with exactly ClubService.FoundingCoins, so founding leaves
 * a balance of zero.
 */
using Lumora.Server;
using Lumora.Server.Clubs;

namespace Lumora.Tests.Server.Clubs;

public sealed class ClubServiceTests : ServerTest
{
    [Fact]
    public async Task A_founded_club_answers_200_and_its_leadership_passes_on_when_the_leader_leaves()
    {
        var (ann, bob) = (Server.NewPlayer(coins: ClubService.FoundingCoins), Server.NewPlayer(coins: 0));
        var founded = await ann.Post("/clans", Charter(ann, "Night Owls"));
        Assert.Equal(200, founded.Status);
        string club = founded.Json.Text("id");
        Assert.Equal((club, 0L), (ann.Profile.ClubId, ann.Coins));
        // Bob's refused founding also leaves him without a club, which the join below relies on.
        Assert.Equal((422, "NegativeCoinBalance"), (await bob.Post("/clans", Charter(bob, "Early Birds"))).Refusal);

        Assert.Equal(200, (await bob.Put($"/clans/{club}/join", new { uuid = bob.Id })).Status);
        // Bob names Ann in the body, so the answer is 404 and the next line proves that she is
        // still a member.
        Assert.Equal((404, "UserNotFound"), (await bob.Put("/leave_clan", new { uuid = ann.Id })).Refusal);
        Assert.Equal(club, ann.Profile.ClubId);
        Assert.Equal(200, (await ann.Put("/leave_clan", new { uuid = ann.Id })).Status);

        Assert.Equal(("", club), (ann.Profile.ClubId, bob.Profile.ClubId));
        Assert.Equal("leader", (await bob.Get($"/clans/{club}/clan_members/{bob.Id}/membership")).Json.Text("membership"));
        Assert.Equal((404, "MemberNotFound"), (await ann.Get($"/clans/{club}/clan_members/{ann.Id}/membership")).Refusal);
    }

    [Fact]
    public async Task A_donation_fills_the_treasury_raises_the_level_and_then_waits_a_day()
    {
        var ann = Server.NewPlayer(coins: ClubService.FoundingCoins);
        string club = (await ann.Post("/clans", Charter(ann, "Night Owls"))).Json.Text("id");
        var first = new ClubLevel(1);
        // Puts the treasury one smallest donation short of the threshold, so that the donation
        // below lands exactly on CoinsToLevel and lifts the club to level 2.
        Server.Server.Db.Run($"UPDATE clubs SET treasury = {first.CoinsToLevel - first.Donations[0]} WHERE id = {club}");

        var donated = (await ann.Put($"/clans/{club}/donate", new { uuid = ann.Id, donations = first.Donations[0] })).Json;
        Assert.Equal((2, first.CoinsToLevel), (donated.Int("level"), donated.Long("donations")));

        // The amount comes from level 2, which the club has now reached, so that the refusal is
        // about the wait and not about the sum.
        var again = await ann.Put($"/clans/{club}/donate", new { uuid = ann.Id, donations = new ClubLevel(2).Donations[0] });
        Assert.Equal((409, "DonationCooldown"), again.Refusal);
    }

    /// <summary>What the game sends to found a club with coins.</summary>
    internal static object Charter(TestClient founder, string name) => new
    {
        name,
        uuid = founder.Id,
        description = "",
        privacy = "public",
        create_type = "coins",
        avatar_id = "club_emblem_star",
        border_id = "club_frame_1",
        bg_id = "club_bg_1",
        location = "Brazil",
        min_level = 1,
    };
}
