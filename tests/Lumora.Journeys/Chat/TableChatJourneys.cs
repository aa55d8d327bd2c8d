/*
 * Runs the chat at a race table through game clients against a server, first with two players
 * alone and then among the server's residents. Players speak through their own screens, while the
 * test can also add lines straight to the server's chat to play a part it needs. Each step waits
 * for its result on screen before the next one builds on it, so the order of lines matters to the
 * later counts.
 */
using Lumora.Server;
using Lumora.Server.Chat;

namespace Lumora.Journeys.Chat;

public sealed class TableChatJourneys : ChatJourney
{
    [Fact]
    public async Task TwoPlayersChatAndCountEachOther()
    {
        var ann = await Seat("ann");
        await ann.WaitFor("LIVE 1 VIEWER");
        var bob = await Seat("bob");
        await ann.WaitFor("LIVE 2 VIEWERS");

        await Say(ann, "<b>hello</b> from <name>");
        // The bold tags have to arrive as typed, while the name placeholder is filled in with the
        // sender's name.
        await bob.WaitFor("Ann: <b>hello</b> from Ann");
        await Say(bob, "good luck @Ann");
        Assert.Equal((true, false), (await ann.Sees("Mention"), await bob.Sees("Mention")));

        await Say(ann, "free coins at cheats.com");
        await ann.WaitFor("Sending Messages with Links is not Allowed");
        await ann.Click("OK");
        // Ann's greeting and Bob's reply make two; the refused link must not be stored.
        Assert.Equal(2, Chat.Lines(Room.Amberwing).Count);

        // Both later lines are sent after the drop. One enters on the server and one through Ann's
        // client, so together they test both directions of the reconnect.
        await Server.Sockets.DropAllAsync("/cloud/database");
        Chat.Say(Room.Amberwing, Players.Require(bob.Id), "are you back?");
        await Say(ann, "sent in the gap");
        await ann.WaitFor("LIVE 2 VIEWERS");
        // The first line predates the drop and would show twice if the history were replayed; the
        // other two would be missing if the gap were lost.
        foreach (string line in new[] { "good luck", "are you back?", "sent in the gap" })
            Assert.Equal((1, 1), (await ann.Count(line), await bob.Count(line)));

        await bob.Quit();
        await ann.WaitFor("LIVE 1 VIEWER");
    }

    /// <summary>
    /// Residents would upset the exact viewer and line counts.
    /// </summary>
    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new ChatSettings { HasResidents = false });
}

public sealed class LivelyChatJourneys : ChatJourney
{
    [Fact]
    public async Task TheResidentsKeepAPlayerCompanyInBothScreenModes()
    {
        var ann = await Seat("ann");
        await ann.WaitFor("Mod_Marlowe");
        await Say(ann, "hello everyone");
        await ann.Advance(14);
        await ann.Screenshot("chat/in-race");

        await ann.Click("Emoji");
        await ann.Screenshot("chat/emoji");
        await ann.Click("cool emoji");
        await ann.WaitFor("Emoji picture");
        Chat.Say(Room.Amberwing, Server.Get<Residents>().All()[3], "nice shades @Ann");
        await ann.Click("shades > Sender");
        await ann.Screenshot("chat/actions");
        await ann.Click("Profile button");
        await ann.WaitFor("POPUP_OtherPlayerProfile_v2");

        // The back key does nothing while the profile still loads its club.
        await ann.Advance(1);
        await ann.Back();

        await ann.Click("Full screen");
        await ann.Advance(25);
        await ann.Screenshot("chat/full-screen");
        await ann.Click("GIFT");
        await ann.Screenshot("chat/full-screen-gifts");
        await ann.Click("GiftingPanel/Close");
        await ann.Click("Leave full screen");
        await ann.WaitUntilGone("AMBERWING LOUNGE");
        await Say(ann, "back to the race");
        Assert.Equal(1, await ann.Count("back to the race"));
    }
}
