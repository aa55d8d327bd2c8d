/*
 * Checks the requests that change or read a player's record: bookings, profile updates, and what
 * owners and moderators may do. Refusals are checked for their effect as well as their status: the
 * balance, names or ban are read again afterwards, to show that a refused request changed nothing.
 */
using Lumora.Server;
using Lumora.Server.PlayerData;

namespace Lumora.Tests.Server.PlayerData;

public sealed class SavePointServiceTests : ServerTest
{
    /// <summary>
    /// The sign must agree with is_deduction, so -5 without it and 5 with it are refused. A
    /// deduction may empty the balance (100 - 100 = 0) but not overdraw it, 12.5 counts as 13 and
    /// gives 113, and 1e300 is far beyond a long.
    /// </summary>
    [Theory]
    [InlineData(50, false, 200, 150)]
    [InlineData(12.5, false, 200, 113)]
    [InlineData(-100, true, 200, 0)]
    [InlineData(-101, true, 422, 100)]
    [InlineData(-5, false, 422, 100)]
    [InlineData(5, true, 422, 100)]
    [InlineData(1e300, false, 422, 100)]
    public async Task A_coin_transaction_is_booked_at_most_once(double coins, bool isDeduction, int status, long balance)
    {
        var ann = Server.NewPlayer(coins: 100);
        var body = new { coins, transaction_id = "t", is_deduction = isDeduction };

        var first = await ann.Put($"/user/{ann.Id}//add_coins", body);
        var replay = await ann.Put($"/user/{ann.Id}//add_coins", body);

        // A replay of a booked transaction is a conflict (409), while a replay of a refused one is
        // refused as before, so a refusal does not use up the id. The balance is read after both,
        // so it must have moved once at most.
        Assert.Equal((status, status == 200 ? 409 : status, balance), (first.Status, replay.Status, ann.Coins));
        // The new balance is in the reply only when the booking succeeded.
        Assert.Equal(status == 200 ? balance : null, first.Json.OptionalLong("coins"));
    }

    /// <summary>
    /// BOB clashes with Bob whatever the case, and a blank name is invalid. The next two rows pair
    /// a good display name with a field that is not accepted, or with another club's id, and the
    /// display name must then stay empty. Repeating the club one is already in is allowed.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"BOB"}""", 409)]
    [InlineData("""{"name":" "}""", 422)]
    [InlineData("""{"display_name":"Annie","coins":9999999}""", 400)]
    [InlineData("""{"display_name":"Annie","clan_id":"theirs"}""", 422)]
    [InlineData("""{"display_name":"Annie","clan_id":"mine","age":30,"gender":1}""", 200)]
    public async Task A_profile_update_is_all_or_nothing(string body, int status)
    {
        var ann = Server.NewPlayer("Ann");
        Server.NewPlayer("Bob");
        // The club is set through the service, since a profile update naming a club other than the
        // present one is refused.
        Server.Get<UsersService>().SetClub(ann.Id, "mine");

        Assert.Equal(status, (await ann.Put($"/user/{ann.Id}/", body)).Status);
        Assert.Equal(("Ann", status == 200 ? "Annie" : "", "mine"), (ann.Profile.Name, ann.Profile.DisplayName, ann.Profile.ClubId));
    }

    /// <summary>
    /// {0} stands for the owner's id. Only the path goes through string.Format, so the braces of
    /// the JSON bodies need no escaping. Each body must be valid, because the owner sends it too.
    /// </summary>
    [Theory]
    [InlineData("PUT", "/user/{0}/", """{"age":30}""")]
    [InlineData("PUT", "/user/{0}//add_coins", """{"coins":5,"transaction_id":"t"}""")]
    [InlineData("PUT", "/user/{0}//add_gems", """{"gems":5,"transaction_id":"t"}""")]
    [InlineData("PUT", "/user/{0}/add_experience", """{"experience":5}""")]
    [InlineData("PUT", "/user/{0}/set_experience", """{"experience":5}""")]
    [InlineData("PUT", "/user/{0}/set_level", """{"level":5}""")]
    [InlineData("PUT", "/user/{0}/achievements/a/set_level", """{"level":1}""")]
    [InlineData("PUT", "/user/{0}/tip", """{"amount":5.0}""")]
    [InlineData("PUT", "/user/{0}/add_gifts", """{"amount":1}""")]
    [InlineData("PUT", "/user/{0}/registration_id", """{"registration_id":"r"}""")]
    [InlineData("PUT", "/user/{0}/almost_leveled", "{}")]
    [InlineData("GET", "/user/{0}//chat_ban_duration", null)]
    [InlineData("GET", "/user/{0}/balance", null)]
    [InlineData("GET", "/user/{0}/stats", null)]
    [InlineData("GET", "/user/{0}/season_prizes", null)]
    [InlineData("GET", "/users/{0}/rewards", null)]
    [InlineData("POST", "/users/{0}/save_data/GiftsData", """{"data":{}}""")]
    [InlineData("GET", "/users/{0}/flags?flag_id_list[]=a", null)]
    [InlineData("POST", "/users/{0}/flags", """{"flag_id_list":["a"]}""")]
    [InlineData("POST", "/users/{0}/expiring_flags", """{"expiring_flag_list":{"a":5}}""")]
    [InlineData("DELETE", "/users/{0}/flags?flag_id_list[]=a", null)]
    public async Task Only_the_owner_is_served(string verb, string path, string? body)
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());

        // Bob's request comes first and Ann then sends the very same one. Her success shows that
        // his 404 came from who was asking and not from a wrong path or body.
        Assert.Equal(404, (await bob.Send(new HttpMethod(verb), string.Format(path, ann.Id), body)).Status);
        Assert.InRange((await ann.Send(new HttpMethod(verb), string.Format(path, ann.Id), body)).Status, 200, 204);
    }

    [Fact]
    public async Task Only_a_moderator_searches_gives_and_bans_and_nobody_lifts_their_own_ban()
    {
        var (ann, moderator) = (Server.NewPlayer("Ann%Lee", coins: 0), Server.NewModerator());
        Assert.Equal(403, (await ann.Get("/moderator/user?search=Ann")).Status);
        // %25 decodes to a percent sign, a wildcard in SQL's LIKE. Finding just Ann%Lee shows that
        // it is matched as a plain character.
        Assert.Equal(ann.Id, Assert.Single((await moderator.Get("/moderator/user?search=%25")).Ok().Objects("users")).Text("uuid"));

        (await moderator.Put($"/moderator/user/{ann.Id}//add_coins", new { coins = 700, transaction_id = "g" })).Ok();
        // Ann's 700 coins would cover this deduction, so the refusal is not for want of money:
        // this request only gives.
        var theft = await moderator.Put(
            $"/moderator/user/{ann.Id}//add_coins", new { coins = -5, transaction_id = "h", is_deduction = true });
        Assert.Equal((422, 700), (theft.Status, ann.Coins));

        await moderator.Put($"/moderator/user/{ann.Id}//set_chat_ban", new { duration = 60 });
        Assert.Equal(404, (await ann.Put($"/user/{ann.Id}//set_chat_ban", new { duration = 0 })).Status);
        await Server.AdvanceAsync(20);
        // 60 - 20 leaves 40 seconds, while total_duration keeps the ban's full length. Once the 60
        // have passed, both read 0.
        Assert.Equal("""{"duration":40,"total_duration":60}""", (await ann.Get($"/user/{ann.Id}//chat_ban_duration")).Text);
        await Server.AdvanceAsync(40);
        Assert.Equal("""{"duration":0,"total_duration":0}""", (await ann.Get($"/user/{ann.Id}//chat_ban_duration")).Text);
    }
}
