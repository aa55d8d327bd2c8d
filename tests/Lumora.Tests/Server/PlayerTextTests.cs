/*
 * Checks what players may call themselves and what they may write where others can read it. One
 * test asks PlayerText directly; the others send requests to a running server and then read the
 * profile, club or chat back, so that a refusal is shown to have stored nothing. Two kinds of
 * refusal are kept apart: 422 for characters that hide or turn text, and 409 for a name that looks
 * like somebody else's.
 */
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Clubs;
using Lumora.Tests.Server.Clubs;

namespace Lumora.Tests.Server;

public sealed class PlayerTextTests : ServerTest
{
    // Each hides itself, or turns the text around it: a line break, a tab, a zero-width space and joiner, a byte-order mark, a
    // right-to-left override and isolate, a soft hyphen and a line separator.
    private static readonly string[] HiddenIn =
        ["Ann\nMod", "Ann\tB", "Mod\u200bMarlowe", "A\u200dnn", "\ufeffAnn", "Ann\u202eewolram", "\u2067Ann", "An\u00adn", "An\u2028n"];

    /// <summary>
    /// xUnit takes theory data from a public static member, so the private list is handed on
    /// through this one.
    /// </summary>
    public static TheoryData<string> Hidden => [.. HiddenIn];

    [Fact]
    public void A_name_may_hold_any_letter_or_sign_but_nothing_that_hides_or_turns_text()
    {
        // The empty string passes here, so IsShowable judges characters only and does not demand
        // that there be any.
        Assert.All(["Ann-Marie O'Neil", "Zoë 李雷 Ωmega", "Lucky 🎰 Seven", ""], name => Assert.True(PlayerText.IsShowable(name)));
        Assert.All([.. HiddenIn, "Ann" + '\ud83c', '\udfb0' + "Ann"], name => Assert.False(PlayerText.IsShowable(name)));
    }

    [Theory]
    [MemberData(nameof(Hidden))]
    public async Task Every_route_that_keeps_a_chosen_name_refuses_a_hidden_character_alike(string name)
    {
        var ann = Server.NewPlayer("Ann", coins: 2 * ClubService.FoundingCoins);
        var mod = Server.NewModerator("Rae");
        // Cy can just afford to found a club, so his refusal below must come from the name and not
        // from a lack of coins.
        var cy = Server.NewPlayer("Cy", coins: ClubService.FoundingCoins);
        var club = (await ann.Post("/clans", ClubServiceTests.Charter(ann, "Night Owls"))).Json.Text("id");

        var answers = new[]
        {
            await ann.Put($"/user/{ann.Id}", new { name }),
            await ann.Put($"/user/{ann.Id}", new { display_name = name }),
            await mod.Put($"/moderator/user/{mod.Id}", new { name, display_name = name }),
            await ann.Put($"/clans/{club}", new { uuid = ann.Id, name }),
            await cy.Post("/clans", ClubServiceTests.Charter(cy, name)),
            await Server.Anonymous.Post("/cloud/providers/social/people", new { name }),
        };

        Assert.All(answers, answer => Assert.Equal((422, "InvalidName"), answer.Refusal));
        Assert.Equal(("Ann", "", "Rae"), (ann.Profile.Name, ann.Profile.DisplayName, mod.Profile.Name));
        // Cy still has the whole founding price, so the name is refused without the club being
        // paid for.
        Assert.Equal(("Night Owls", ClubService.FoundingCoins), ((await ann.Get($"/clans/{club}")).Json.Text("name"), cy.Coins));
    }

    [Fact]
    public async Task A_name_that_passes_for_another_players_the_moderators_or_a_residents_is_refused()
    {
        var (ann, bob) = (Server.NewPlayer("Ann"), Server.NewPlayer("Bob"));
        string resident = Server.Get<Residents>().All()[0].Name;
        (await bob.Put($"/user/{bob.Id}", new { display_name = "Lucky Bob" })).Ok();
        string[] passing =
        [
            "Mod_Marlowe", "mod marlowe", "Mod-MarIowe", "\u041cod_Marlowe", "\uff2dod_Marlowe", "\U0001D40Cod_Marlowe", "Mod_Marl\u043ewe", "M0d_Marlowe",
            resident.ToUpperInvariant(), "Bob", "b\u043eb", "LuckyBob", "lucky_b0b",
        ];

        foreach (var name in passing)
        {
            Assert.False((await ann.Get($"/check_name?name={Uri.EscapeDataString(name)}")).Ok().Flag("is_available"), name);
            var (asDisplayName, asName) = (await ann.Put($"/user/{ann.Id}", new { display_name = name }), await ann.Put($"/user/{ann.Id}", new { name }));
            // The name stands on both sides only so that a failure shows which one slipped
            // through.
            Assert.Equal((name, 409, 409), (name, asDisplayName.Status, asName.Status));
            Assert.Equal(("ExistingName", "ExistingName"), (asDisplayName.Refusal.Error, asName.Refusal.Error));
        }

        // These fillers and wide spaces show as blank, so the name would look like plain "Ann".
        // They are refused as characters, with 422, before any question of whose name it
        // resembles.
        foreach (var name in new[] { "Ann\u3164", "Ann\u2800", "\u115fAnn", "Ann\u3000" })
            Assert.Equal((422, "InvalidName"), (await ann.Put($"/user/{ann.Id}", new { display_name = name })).Refusal);
        Assert.Equal(("Ann", ""), (ann.Profile.Name, ann.Profile.DisplayName));

        // A name may contain a moderator's name, as long as it does not pass for the whole of it.
        Assert.Equal("Marlowe's fan", (await ann.Put($"/user/{ann.Id}", new { display_name = "Marlowe's fan" })).Ok().Object("user").Text("display_name"));
        // Players do not clash with themselves: Ann may change the case of her own name, and Bob
        // may send his present display name again along with a new name.
        Assert.Equal("ANN", (await ann.Put($"/user/{ann.Id}", new { name = "ANN" })).Ok().Object("user").Text("name"));
        Assert.Equal("Bobby", (await bob.Put($"/user/{bob.Id}", new { name = "Bobby", display_name = "Lucky Bob" })).Ok().Object("user").Text("name"));
    }

    [Fact]
    public async Task Every_shown_text_refuses_a_direction_character_or_a_blank_filler()
    {
        var ann = Server.NewPlayer("Ann");
        foreach (var text in new[] { "CHAMPION\u202e", "\u2066Japan", "Japan\u3164", "\u200fJapan" })
        {
            // The refusal names the field at fault, so the same text gives a different error for
            // the title and for the country.
            Assert.Equal((422, "InvalidText title_name"), (await ann.Put($"/user/{ann.Id}", new { title_name = text })).Refusal);
            Assert.Equal((422, "InvalidText country"), (await ann.Put($"/user/{ann.Id}", new { country = text })).Refusal);
        }

        Assert.Equal("", ann.Profile.Country);
        using var database = await ann.Connect("/cloud/database");
        // Chat lines arrive as database writes, not over a route. The first message carries an
        // override and must be missing from the room; the second shows that the socket still takes
        // writes afterwards.
        foreach (var message in new[] { "gg \u202eniw", "hello" })
        {
            var line = new { user_id = ann.Id, message, timeStamp = Server.Server.Schedule.Now.UtcTicks, type = 0 };
            var changes = new Dictionary<string, object> { [$"{Room.Amberwing.Logs}/{Ids.New()}"] = line };
            await database.Send(new { id = 1, op = "write", write_id = Ids.New(), changes });
        }

        Assert.Equal(["hello"], Server.Get<ChatService>().Lines(Room.Amberwing).Select(line => line.Value!["message"]!.ToString()));
        // Ordinary emoji and accented letters must survive the same check unchanged.
        var user = (await ann.Put($"/user/{ann.Id}", new { title_name = "CHAMPION 🏆", country = "Türkiye" })).Ok().Object("user");
        Assert.Equal(("CHAMPION 🏆", "Türkiye"), (user.Text("title_name"), user.Text("country")));
    }
}
