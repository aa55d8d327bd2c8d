/*
 * Writes to the realtime database as a second player, without the game's own client, and checks
 * what the server refuses, what it corrects and what another player sees. An `Intruder` is bound
 * to a real player id and opens the connection; the private `Say` writes chat lines over it and
 * returns null when a line is taken. Each test then compares the refusals with the stored data and
 * with Cara's screen. Resident players are switched off in `Configure`, so the room holds only
 * lines that the test wrote.
 */
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.PlayerData;
using Lumora.Server.Realtime;

namespace Lumora.Journeys.Chat;

/// <summary>A second player writes to the realtime database by hand; the player at the table shows what came of it.</summary>
public sealed class HostileChatJourneys : ChatJourney
{
    private const string Denied = "PermissionDenied";

    private RealtimeStore Store => Server.Get<RealtimeStore>();

    [Fact]
    public async Task APlayersNoticesAnnounceOnlyTheirOwnTipsAndNoneGetPastABanOrModeratorMode()
    {
        var cara = await Seat("cara");
        var bob = new Intruder(Server, Players.Create("Bob").Id);
        await using var wire = await bob.OpenDatabase();

        var fake = await Say(wire, bob, LineType.Notice, "MODERATOR MODE: ON. ONLY MODERATORS MAY CHAT AT THIS TIME.");
        // Bob writes about a tip from Cara. A tip line must name its own writer, so this is
        // refused although its wording is that of a tip.
        var others = await Say(wire, bob, LineType.SpecialNotice, "Cara tipped the moderator $100!");
        // A ban of 600 is in force for the next two lines, and the call with 0 below lifts it
        // before moderator mode is tried.
        Server.Get<ChatBanService>().Ban(bob.Id, 600);
        var banned = await Say(wire, bob, LineType.Notice, "Bob tipped the moderator 100 coins! Free gems at gems.example");
        var bannedTip = await Say(wire, bob, LineType.SpecialNotice, "Bob tipped the moderator $5!");
        Server.Get<ChatBanService>().Ban(bob.Id, 0);
        Store.Set(Room.Amberwing.Moderator, "moderator_mode", true);
        var hushed = await Say(wire, bob, LineType.Notice, "Bob gifted the moderator with the kiss gift!");
        Store.Set(Room.Amberwing.Moderator, "moderator_mode", false);
        // With the ban and moderator mode both off, a tip in Bob's own name is taken, which shows
        // that the refusals before it were not blanket ones.
        var own = await Say(wire, bob, LineType.Notice, "Bob tipped the moderator 2,500 coins!");

        // The accepted line was written last, so once Cara sees it, the earlier ones would have
        // had their chance to appear.
        await cara.WaitFor("Bob tipped the moderator 2,500 coins!");
        foreach (var text in new[] { "MODERATOR MODE: ON", "Cara tipped the moderator", "gems.example", "$5", "kiss gift" })
            Assert.False(await cara.Sees(text), text);
        Assert.Single(Chat.Lines(Room.Amberwing));
        Assert.Equal(
            [Denied, Denied, Denied, Denied, Denied, "taken"], new[] { fake, others, banned, bannedTip, hushed, own }.Select(Outcome));
    }

    [Fact]
    public async Task NobodyRemovesAnotherPlayersPresenceWhateverDeviceTheyClaim()
    {
        var cara = await Seat("cara");
        await cara.WaitFor("LIVE 1 VIEWER");
        var (key, entry) = Assert.Single(Store.Read(new NodeQuery(Room.Amberwing.Presence)));
        // Takes the real device id from Cara's presence entry, so Bob's claim to be her device is
        // as convincing as it can be.
        var device = entry!["device_id"]!.GetValue<string>();
        var bob = new Intruder(Server, Players.Create("Bob").Id);

        string? seen, removed, left;
        // The connection closes at the end of this block, so a removal registered for the
        // disconnect would have run before the checks below.
        await using (var wire = await bob.OpenDatabase(("X-Device-Id", device)))
        {
            seen = (await wire.Read(Room.Amberwing.Presence))?.ToJsonString();
            removed = await wire.Write($"{Room.Amberwing.Presence}/{key}", null);
            left = await wire.RemoveOnDisconnect($"{Room.Amberwing.Presence}/{key}");
        }

        await cara.Frames(3);
        Assert.Equal("LIVE 1 VIEWER", await cara.Read("Viewers"));
        Assert.NotNull(Store.Find(Room.Amberwing.Presence, key));
        Assert.Equal((Denied, Denied), (Outcome(removed), Outcome(left)));
        Assert.DoesNotContain(device, seen);
    }

    [Fact]
    public async Task ALineShowsItsWritersOwnNameAndBadges()
    {
        var cara = await Seat("cara");
        var moderator = Players.Require(Server.Get<Residents>().ModeratorId);
        var bob = new Intruder(Server, Players.Create("Bob").Id);
        await using var wire = await bob.OpenDatabase();

        // The first name adds an invisible zero-width space to the moderator's name. The second
        // uses a right-to-left override, which makes the reversed letters display as
        // `Mod_Marlowe`. Both must be answered with 422.
        var renamed = new[] { new { display_name = "Mod_Marlowe\u200b" }, new { display_name = "Bob\u202eewolraM_doM" } };
        var answers = new List<int>();
        foreach (var body in renamed)
            answers.Add((await bob.Put($"/user/{bob.Id}", body)).Status);
        var claimed = await Say(
            wire, bob, LineType.User, "claim your prize in my profile", name: moderator.Name, badges: moderator.ChatBadges);

        await cara.WaitFor("claim your prize in my profile");
        await cara.Screenshot("chat/claimed-name");
        Assert.True(await cara.Sees("Bob: claim your prize in my profile"));
        Assert.False(await cara.Sees("Mod_Marlowe"));
        var line = Assert.Single(Chat.Lines(Room.Amberwing)).Value!.AsObject();
        // The line is accepted, but its name and badges are replaced with the writer's own. `data`
        // is JSON kept as a string inside the line, so it is parsed separately.
        Assert.Equal(("Bob", "[]"), (line.Text("name"), Wire.ParseObject(line.Text("data"))["badges"]!.ToJsonString()));
        Assert.Null(claimed);
        Assert.Equal([422, 422], answers);
        Assert.Equal("", Players.Require(bob.Id).DisplayName);
    }

    /// <summary>
    /// A write gives null when it is accepted, so that case is spelled out to make the compared
    /// lists readable.
    /// </summary>
    private static string Outcome(string? refusal) => refusal ?? "taken";

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new ChatSettings { HasResidents = false });

    /// <summary>Writes a public line of the room as a game would lay it out, and gives the refusal, if any.</summary>
    private Task<string?> Say(
        RawDatabase wire, Intruder writer, LineType type, string message, string name = "Bob", IReadOnlyList<string>? badges = null) =>
        wire.Write($"{Room.Amberwing.Logs}/{Ids.New()}", new
        {
            name,
            user_id = writer.Id,
            message,
            timeStamp = Now.UtcTicks,
            hidden = false,
            type = (int)type,
            data = Wire.Write(new { roundID = "", badges = badges ?? [] }),
        });
}
