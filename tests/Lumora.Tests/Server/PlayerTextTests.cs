using Lumora.Server;
using Lumora.Server.Clubs;
using Lumora.Tests.Server.Clubs;

namespace Lumora.Tests.Server;

public sealed class PlayerTextTests : ServerTest
{
    // Each hides itself, or turns the text around it: a line break, a tab, a zero-width space and joiner, a byte-order mark, a
    // right-to-left override and isolate, a soft hyphen and a line separator.
    private static readonly string[] HiddenIn =
        ["Ann\nMod", "Ann\tB", "Mod\u200bMarlowe", "A\u200dnn", "\ufeffAnn", "Ann\u202eewolram", "\u2067Ann", "An\u00adn", "An\u2028n"];

    public static TheoryData<string> Hidden => [.. HiddenIn];

    [Fact]
    public void A_name_may_hold_any_letter_or_sign_but_nothing_that_hides_or_turns_text()
    {
        Assert.All(["Ann-Marie O'Neil", "Zoë 李雷 Ωmega", "Lucky 🎰 Seven", ""], name => Assert.True(PlayerText.IsShowable(name)));
        Assert.All([.. HiddenIn, "Ann" + '\ud83c', '\udfb0' + "Ann"], name => Assert.False(PlayerText.IsShowable(name)));
    }

    [Theory]
    [MemberData(nameof(Hidden))]
    public async Task Every_route_that_keeps_a_chosen_name_refuses_a_hidden_character_alike(string name)
    {
        var ann = Server.NewPlayer("Ann", coins: 2 * ClubService.FoundingCoins);
        var mod = Server.NewModerator("Rae");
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
        Assert.Equal(("Night Owls", ClubService.FoundingCoins), ((await ann.Get($"/clans/{club}")).Json.Text("name"), cy.Coins));
    }
}
