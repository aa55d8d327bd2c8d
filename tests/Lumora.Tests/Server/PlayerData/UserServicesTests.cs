/*
 * Checks what is kept for a player beside the profile: saved data, flags, held winnings and
 * prizes, and the choice of a name. Most tests go through HTTP as the player; winnings and prizes
 * are first held through the services, as the game would, and then claimed or, for a resident,
 * found already paid.
 */
using Lumora.Server;
using Lumora.Server.PlayerData;

namespace Lumora.Tests.Server.PlayerData;

public sealed class UserServicesTests : ServerTest
{
    [Fact]
    public async Task A_store_is_missing_until_created_and_a_put_replaces_each_key_whole()
    {
        var ann = Server.NewPlayer();
        string path = $"/users/{ann.Id}/save_data/MissionsData";
        // A PUT does not create the store, even with a valid body; only the POST below does.
        Assert.Equal((404, 404), ((await ann.Get(path)).Status, (await ann.Put(path, """{"data":{"a":1}}""")).Status));

        (await ann.Post(path, """{"data":{"map":{"x":1,"y":2},"ticks":639082656000000001}}""")).Ok();
        (await ann.Put(path, """{"data":{"map":{"z":3}}}""")).Ok();

        // The new map replaces the old one without merging, so x and y are gone, while ticks,
        // absent from the PUT, stays. Its value is above 2^53, so a detour through a double would
        // change the last digits.
        Assert.Equal("""{"data":{"map":{"z":3},"ticks":639082656000000001}}""", (await ann.Get(path)).Text);
    }

    [Fact]
    public async Task Flags_add_up_run_out_and_are_removed()
    {
        var ann = Server.NewPlayer();
        string path = $"/users/{ann.Id}/flags";
        await ann.Post(path, """{"flag_id_list":["a","b"]}""");
        // A second POST adds to the flags already set. The flag "unasked" is set but not queried
        // below, so the reply must leave it out.
        await ann.Post(path, """{"flag_id_list":["c","unasked"]}""");
        await ann.Post($"/users/{ann.Id}/expiring_flags", """{"expiring_flag_list":{"d":100,"e":10}}""");
        Assert.Equal(204, (await ann.Delete($"{path}?flag_id_list[]=b")).Status);
        await Server.AdvanceAsync(30);

        // Asks for a to e, one letter each. After 30 seconds d has 100 - 30 = 70 left, e has run
        // out after 10 and b was deleted, so the last two are absent rather than false.
        var reply = await ann.Get($"{path}?{string.Join('&', "abcde".Select(flag => $"flag_id_list[]={flag}"))}");

        Assert.Equal("""{"a":true,"c":true,"d":70}""", reply.Text);
    }

    [Fact]
    public async Task Winnings_are_paid_once_whichever_way_they_are_claimed()
    {
        var (ann, bob) = (Server.NewPlayer(coins: 0), Server.NewPlayer(coins: 0));
        var winnings = Server.Get<RewardsService>().HoldWinnings(ann.Id, "amberwing", roundId: 7, coins: 300);
        Assert.Equal(404, (await bob.Put($"/users/{bob.Id}/rewards/{winnings.Id}/claim")).Status);
        Assert.Equal(0, ann.Coins);

        // Claims by the round's id, 7, and then again by the reward's own id. Both lead to the
        // same winnings, so the second is a conflict and the balance stays 300, not 600.
        Assert.Equal(winnings.Id, (await ann.Put($"/users/{ann.Id}/rewards/7/claim_winnings")).Ok().Text("_id"));
        var again = await ann.Put($"/users/{ann.Id}/rewards/{winnings.Id}/claim");

        Assert.Equal((409, "", 300), (again.Status, again.Text, ann.Coins));
    }

    [Fact]
    public void A_resident_is_paid_without_claiming()
    {
        string resident = Server.Get<Residents>().Ids[0];
        // A resident may already own coins, so the test compares the difference: 500 + 40 = 540.
        long before = Server.Wallet.Coins(resident);

        Server.Get<RewardsService>().HoldPrize(resident, "weekly", rank: 0, coins: 500, gems: 0);
        Server.Get<SeasonPrizeService>().Hold(resident, coins: 40, rank: 1, "gold", "up");

        Assert.Equal(before + 540, Server.Wallet.Coins(resident));
    }

    [Fact]
    public async Task A_taken_name_comes_with_suggestions_that_are_free()
    {
        var (ann, bob) = (Server.NewPlayer("Ann"), Server.NewPlayer("Bob"));
        // A player's own name counts as available to them, in any letter case, while the same
        // question from Bob finds it taken.
        Assert.True((await ann.Get("/check_name?name=ann&count=3")).Ok().Flag("is_available"));

        var taken = (await bob.Get("/check_name?name=ann&count=3")).Ok();

        Assert.False(taken.Flag("is_available"));
        Assert.Equal(3, taken.Texts("suggestions").Distinct().Count());
        // Each suggestion, and the generated name too, is proved free by Bob really taking it.
        foreach (string name in taken.Texts("suggestions").Append((await bob.Get("/generate_name")).Ok().Text("name")))
            (await bob.Put($"/user/{bob.Id}", new { name })).Ok();
    }
}
