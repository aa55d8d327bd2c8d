/*
 * Plays through the profile screens and checks the outcome both on the screen and in the server's
 * own records. Most journeys begin with OpenEditor, which launches a player, notes the account in
 * id and opens the editor; Me and the wallet checks depend on that id. Save and Rename return only
 * when their window has closed, so the records are read after the change has gone through. A new
 * account's first new name is free, so journeys about paid names spend that one first.
 */
using Lumora.Server;
using Lumora.Server.Cloud;

namespace Lumora.Journeys.Profile;

public sealed class ProfileJourneys : Journey
{
    /// <summary>
    /// What a name costs in gems once the free one is used and no readable offer applies.
    /// </summary>
    private const int RenamePrice = 25;

    /// <summary>
    /// Set while the player is being launched; Me and the wallet checks can be used only after
    /// that.
    /// </summary>
    private string id = "";

    /// <summary>
    /// Looked up anew at each use, so it shows the record as it stands after the latest save.
    /// </summary>
    private Player Me => Players.Require(id);

    [Fact]
    public async Task LooksAndTheFirstNewNameAreFreeTheSecondNameCostsGemsAndAllSurviveARestart()
    {
        var player = await OpenEditor(gems: 30);
        await player.Click("Change avatar");
        await player.Click("avatar_7");
        await player.Advance(2.5);
        await player.Screenshot("profile/avatars");
        await player.Back();
        await player.Click("Location list");
        await player.Screenshot("profile/countries");
        await player.Click("Brazil");
        await player.Fill("Name field", "Marigold");
        await player.Fill("Age field", "34");
        await player.Screenshot("profile/edit");
        await Save(player);
        // The gems are still 30, since neither the looks nor the first name cost anything.
        Assert.Equal(("Marigold", "avatar_7", "Brazil", 34, 30L), (Me.Name, Me.Avatar, Me.Country, Me.Age, Wallet.Gems(id)));

        await player.Click("EDIT PROFILE");
        // The trailing space makes no new name of it, so nothing is charged.
        await Rename(player, "Marigold ");
        Assert.Equal(30, Wallet.Gems(id));
        await Rename(player, "Juniper");
        // 30 gems less 25 leave 5, the amount the profile must still show after the restart.
        Assert.Equal(("Juniper", 30L - RenamePrice), (Me.Name, Wallet.Gems(id)));

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        await player.Click("Profile");
        await player.WaitFor("Brazil");
        Assert.Equal(("Juniper", "5"), (await player.Read("Identity/Name"), await player.Read("Stats/Amount/Gems")));
        await player.Screenshot("profile/own");
    }

    [Fact]
    public async Task ARefusedSaveKeepsTheEditorOpenAndASaveWithoutANewNameKeepsTheFreeOne()
    {
        var player = await OpenEditor();
        // Borrowed from a resident of the server, so the name is certain to be in use.
        string taken = Players.Require(Server.Get<Residents>().Ids[0]).Name;
        (string Field, string Text, string Message)[] refusals =
        [
            ("Name field", "abc", "at least 4 characters"),
            ("Name field", taken, "is already taken"),
            ("Age field", "17", "18 years old"),
        ];
        foreach (var (field, text, message) in refusals)
        {
            await player.Fill(field, text);
            // Clicked directly and not through Save, which waits for the editor to close; here it
            // must stay open for the next refusal.
            await player.Click("SAVE");
            await player.WaitFor(message);
            await player.Click("OK");
        }

        await player.Fill("Name field", "Player");
        await player.Fill("Age field", "25");
        // Two backspaces empty the field of "25", and an empty age is saved as null.
        await player.Key("backspace");
        await player.Key("backspace");
        await Save(player);

        Assert.Null(Me.Age);
        await player.Click("EDIT PROFILE");
        // Waiting for SAVE makes sure the editor is open, or the absence of CHANGE would prove
        // nothing. CHANGE appears only once the free name is used.
        await player.WaitFor("SAVE");
        Assert.False(await player.Sees("CHANGE"));
    }

    [Theory]
    [InlineData("0", "Juniper")]
    [InlineData("a few", "Marigold")]
    public async Task AFreeRenameOfferCostsNothingAndAnUnreadableOneIsNoOffer(string price, string name)
    {
        // The doubled braces insert the price and the single ones belong to the JSON. "0" is a
        // free offer, while "a few" cannot be read as a number.
        Server.Get<RemoteConfigService>().Set("change_name_offer", $$"""{"id": "change_name", "gem_cost": "{{price}}"}""");
        var player = await OpenEditor(gems: 30);
        await player.Fill("Name field", "Marigold");
        await Save(player);
        await player.Click("EDIT PROFILE");
        if (price == "0")
        {
            await Rename(player, "Juniper");
        }
        else
        {
            await player.Click("CHANGE");
            // Time for a rename window to open, if one were going to. None may, although 30 gems
            // would cover the usual price.
            await player.Advance(2);
        }

        Assert.False(await player.Sees("New name"));
        Assert.True(await player.CanClick("SAVE"));
        Assert.Equal((name, 30L), (Me.Name, Wallet.Gems(id)));
    }

    [Fact]
    public async Task WithoutEnoughGemsTheRenameLeadsToTheShop()
    {
        // One gem short of the price. The first save uses up the free name, so that CHANGE is
        // there to be clicked.
        var player = await OpenEditor(gems: RenamePrice - 1);
        await player.Fill("Name field", "Marigold");
        await Save(player);
        await player.Click("EDIT PROFILE");
        await player.Click("CHANGE");
        await player.WaitFor("Not enough gems to purchase change name");
        await player.Screenshot("profile/rename-short");

        await player.Click("BUY");

        await player.WaitFor("ShopScene");
        Assert.False(await player.Sees("MY PROFILE"));
    }

    [Fact]
    public async Task AWornTitleCanBeTakenOffWhileOthersStayLocked()
    {
        var player = await OpenEditor(arrange: () => Players.Update(id, me => me with { TitleName = "CHAMPION", AvatarBorder = "border_champion" }));
        await player.Click("Change avatar");
        await player.Click("BORDERS");
        await player.Advance(2);
        await player.Click("Locked[6]");
        await player.WaitFor("Earn all three stars");
        await player.Screenshot("profile/borders");
        await player.Click("DONE");

        await player.Click("Change title");
        await player.Advance(2);
        await player.Screenshot("profile/titles");
        Assert.Equal(11, await player.Count("Locked"));
        await player.Click("Choose");
        await player.Back();
        await player.WaitFor("no title");
        await Save(player);

        // Taking off the title leaves an empty name and does not touch the border.
        Assert.Equal(("", "border_champion"), (Me.TitleName, Me.AvatarBorder));
    }

    [Fact]
    public async Task AnotherPlayerShowsOnlyTheBadgesTheyEarned()
    {
        var player = await LaunchInLobby();
        string other = Server.Get<Residents>().Ids[1];
        // The resident is given a few achievements and chat badges before the profile is opened,
        // so that it has both earned and locked ones to show.
        Players.Update(other, resident => resident with
        {
            AvatarBorder = "border_racer",
            TitleName = "ROAD LEGEND",
            Achievements = new Dictionary<string, int> { ["JOIN_RACE"] = 3, ["PLACE_1ST_PLACE"] = 2, ["GAIN_LEVEL"] = 3 },
            ChatBadges = ["high_roller", "vip_2", "6_month"],
        });

        await player.Sample("profile-of", other);
        await player.WaitFor("PLAYER PROFILE");
        await player.Screenshot("profile/other");
        await player.Click("BADGES");
        await player.Click("Chat badges");
        await player.WaitFor("THE SPONSOR");
        await player.Screenshot("profile/other-badges");

        Assert.Equal(10, await player.Count("Padlock"));
        await player.WaitUntilGone("THE SPONSOR", 31);
    }

    [Fact]
    public async Task TheDebugEditorSetsGemsOnlyInADebugBuild()
    {
        var player = await LaunchInLobby();
        await player.Click("Profile");
        await player.WaitFor("MY PROFILE");
        Assert.False(await player.Sees("Set gems"));

        // This player does not come through OpenEditor, so the id is noted here.
        var tester = await LaunchInLobby("tester", gems: 10, arrange: account => id = account, setup: new() { IsDebug = true });
        await tester.Click("Profile");
        await tester.Click("Set gems");
        await tester.Fill("Entry", "-5");
        await tester.Click("OK");
        // An entry of -5 ends as 0, not as a debt. The wallet is polled because the change may
        // reach the server after the click returns.
        await tester.WaitUntil(() => Wallet.Gems(id) == 0);
    }

    /// <summary>
    /// Only for saves that should succeed: a refused one keeps the editor open, and the wait for
    /// the field to go would fail.
    /// </summary>
    private static async Task Save(GamePilot player)
    {
        await player.Click("SAVE");
        await player.WaitUntilGone("Name field");
    }

    /// <summary>
    /// Needs the editor open and the free name already spent, as CHANGE is missing before that. It
    /// does not check the new name or the price; callers do.
    /// </summary>
    private static async Task Rename(GamePilot player, string name)
    {
        await player.Click("CHANGE");
        await player.Fill("New name", name);
        await player.Screenshot("profile/rename");
        await player.Click("Proceed");
        await player.WaitUntilGone("CHANGE NAME");
    }

    private async Task<GamePilot> OpenEditor(long? gems = null, Action? arrange = null)
    {
        var player = await LaunchInLobby(gems: gems, arrange: account =>
        {
            // The id must be set before arrange runs, because an arrangement may use it, as the
            // one that puts on a title does.
            id = account;
            arrange?.Invoke();
        });
        await player.Click("Profile");
        await player.Click("EDIT PROFILE");
        return player;
    }
}
