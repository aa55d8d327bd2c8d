/*
 * Plays the moderator's desk against a running room, often with a seated player, and checks that
 * each act reaches the other screen, the wallet or the realtime store. `OnDuty` reads who the
 * store names as a room's moderator, and `Gift` puts a gift request there directly. The steps
 * within a test build on each other: a line must be said before its sender can be picked, and a
 * mode switched on must be switched off before the next act. Short wait limits on the player's
 * side hold the desk to showing its effects promptly.
 */
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Realtime;

namespace Lumora.Journeys.Chat;

public sealed class ModeratorJourneys : ChatJourney
{
    [Fact]
    public async Task APlayerSeesEachOfTheModeratorsActsAtOnce()
    {
        var ann = await Seat("ann");
        var mod = await LaunchModerator();
        await Say(ann, "this game is rigged");

        await mod.Click("rigged > Sender");
        await mod.Click("SEND COINS");
        await mod.Screenshot("chat/moderator-coins");
        await mod.Click("Give 5000");
        await mod.WaitFor("Succesfully Sent 5000 to Ann");
        await ann.WaitFor($"{Wallet.Coins(ann.Id):N0}", 3);
        // The balance shown to Ann could have other causes, so the ledger must hold exactly one
        // moderator gift of 5,000.
        Assert.Single(Wallet.Ledger(ann.Id), entry => entry is { Cause: "moderator_gift", Amount: 5000 });
        await mod.Click("OK");

        await mod.Click("DELETE LINE");
        await mod.Screenshot("chat/moderator-delete");
        await mod.Click("DELETE");
        await ann.WaitFor("This message has been deleted by moderator.", 1);
        await ann.Screenshot("chat/deleted-line-notice");
        Assert.False(await ann.Sees("rigged"));
        await mod.Click("OK");

        await mod.Click("MOD MODE");
        await ann.WaitFor("MODERATOR MODE: ON. ONLY MODERATORS MAY CHAT AT THIS TIME.", 1);
        // Ann's line is turned away with a notice, while the moderator's own line below must still
        // get through in the same mode.
        await Say(ann, "let me speak");
        await ann.WaitFor("Moderator Mode is currently on! Only Moderators may chat at this time.");
        await ann.Click("OK");
        await Say(mod, "Quiet please, the race is on");
        await ann.WaitFor("Quiet please", 1);
        // The same button switches the mode off again. Ann needs that to speak in the ban step.
        await mod.Click("MOD MODE");

        Assert.StartsWith("LIVE ", await ann.Read("Viewers"));
        await mod.Click("GO OFFLINE");
        await mod.WaitFor("GO ONLINE", 1);
        await ann.Frames(3);
        // Going offline drops the `LIVE` prefix, and the count of viewers stays.
        Assert.Matches(@"^\d+ VIEWERS$", await ann.Read("Viewers"));

        await Say(ann, "still rigged");
        await mod.Click("rigged > Sender");
        await mod.Click("BAN PLAYER");
        await mod.Screenshot("chat/moderator-ban");
        await mod.Click("15 MINUTES");
        await mod.WaitFor("Banned Ann for 15 Minutes!");
        await Say(ann, "hello?");
        await ann.WaitFor("BAN - 15 minutes");
        await ann.Screenshot("chat/ban-notice");
        // Neither the line sent in moderator mode nor the one sent under the ban may be stored. A
        // notice on Ann's screen alone would not prove that.
        Assert.DoesNotContain(Chat.Lines(Room.Amberwing), line => $"{line.Value?["message"]}" is "hello?" or "let me speak");
    }

    [Fact]
    public async Task TheDeskFollowsTheRaceAndEachRoomsGifts()
    {
        var mod = await LaunchModerator();
        var fans = Server.Get<Residents>().All();
        Gift(Room.Amberwing, fans[0], "flowers");
        Gift(Room.Amberwing, fans[1], "kiss");
        // This request goes to the other room, so it should be found only after the desk is
        // switched to CINDERMOOR.
        Gift(Room.Cindermoor, fans[2], "lollipop");
        await mod.WaitFor("RESULTS", 90);
        await mod.WaitUntilGone("Waiting for results");
        Assert.NotEqual("0", await mod.Read("Players betting"));
        await mod.Screenshot("chat/moderator-desk");

        await mod.Click("CINDERMOOR");
        await mod.Click("LOLLIPOP");
        await mod.WaitFor("MARK AS DONE");
        await mod.Screenshot("chat/moderator-gift-request");
        await mod.Click("MARK AS DONE");
        await mod.WaitUntilGone("Gift request");
        // Marking the gift as done must remove the request from the store and not just close it on
        // the desk.
        Assert.Empty(Server.Get<RealtimeStore>().Read(new NodeQuery(Room.Cindermoor.GiftRequests)));
    }

    [Fact]
    public async Task TheDeskReturnsToTheTableByItselfAfterAnOutage()
    {
        var mod = await LaunchModerator();
        // The moderator is the only viewer here, so a count of 1 shows that the desk is connected
        // before the server is stopped.
        await mod.WaitUntil(() => Amberwing.ViewerCount == 1);

        await StopServer();
        await mod.Advance(2);
        await RestartServer();

        // Nothing is clicked after the restart, so the count can return to 1 only if the desk
        // reconnects by itself.
        await mod.WaitUntil(() => Amberwing.ViewerCount == 1);
        await mod.WaitFor("RESULTS", 90);
        Assert.True(await mod.CanClick("MOD MODE"));
    }

    [Fact]
    public async Task PlayersKnowTheModeratorByTheNameItGoesBy()
    {
        var ann = await Seat("ann");
        var mod = await (await Launch("mod", new PilotSetup { IsModerator = true })).EnterLobby();
        await mod.WaitFor("MODERATOR MODE: OFF");
        // Waits until the server has replaced the name containing `User_`. Reading it earlier
        // would compare the chat with a name about to change.
        await mod.WaitUntil(() => !Players.Require(mod.Id).Name.Contains("User_"));
        string proper = Players.Require(mod.Id).Name;
        await mod.WaitFor(proper);
        await mod.WaitUntil(() => OnDuty(Room.Amberwing) == (proper, mod.Id));
        await Say(mod, "Welcome to the races");
        await ann.WaitFor($"{proper}: Welcome to the races", 3);
        await ann.Screenshot("chat/moderator-proper-name");

        await mod.Click("Edit name");
        await mod.Fill("New name", "Mod Juniper");
        await mod.Click("SAVE");
        await mod.WaitUntilGone("SAVE");
        // The new name must reach the room's moderator entry before the next line is sent, because
        // Ann has to see that line under it.
        await mod.WaitUntil(() => OnDuty(Room.Amberwing) == ("Mod Juniper", mod.Id));
        await Say(mod, "Bets close soon");
        await ann.WaitFor("Mod Juniper: Bets close soon", 3);
        await ann.Screenshot("chat/moderator-chosen-name");
    }

    [Fact]
    public async Task TheModeratorChangesNameAndGivesCoinsByName()
    {
        var mod = await LaunchModerator();
        var ben = Players.Create("Ben");

        await mod.Click("Edit name");
        // Each name breaks a different rule: three characters where four are needed, a profane
        // word, and a name another player holds. The panel stays open after each, so the next can
        // be typed at once.
        foreach (var (name, complaint) in new[] { ("Rae", "at least 4"), ("shit mod", "profane words"), ("BigWinBen", "already taken") })
        {
            await mod.Fill("New name", name);
            await mod.Click("SAVE");
            await mod.WaitFor(complaint);
        }

        await mod.Screenshot("chat/moderator-name");
        await mod.Fill("New name", "Mod Rae");
        await mod.Click("SAVE");
        await mod.WaitUntilGone("SAVE");
        Assert.Equal("Mod Rae", await mod.Read("Moderator name"));

        await mod.Click("GIVE COINS");
        await mod.Click("Give 2000");
        // A refused name leaves the panel open with 2,000 still chosen, so Ben's gift follows
        // without choosing again. After a success the panel has to be reopened.
        await Give("Nobody", "User may not exist!");
        await mod.Screenshot("chat/moderator-give");
        await Give("Ben", "Succesfully Sent 2000 to Ben");
        await mod.Click("GIVE COINS");
        // Entering the moderator's own name tops up that account by 1,000 and gives its own
        // message.
        await Give("Mod Rae", "Successfully topped up 1000!");
        Assert.Equal(new StartingBalance().Coins + 2000, Wallet.Coins(ben.Id));
        // `BigWinBen` contains the name Ben. A single coin entry in its ledger shows that the gift
        // went to the exact name and not to a partial match.
        Assert.Single(Wallet.Ledger(Players.FindByName("BigWinBen")?.Id ?? ""), entry => entry.Currency == Currency.Coins);

        async Task Give(string name, string answer)
        {
            await mod.Fill("Player name", name);
            await mod.Click("SEND");
            await mod.WaitFor(answer);
            await mod.Click("OK");
        }
    }

    private (string Name, string Id) OnDuty(Room room)
    {
        var store = Server.Get<RealtimeStore>();
        // A missing entry becomes an empty string through the interpolation, so the callers' waits
        // go on comparing instead of failing on null.
        return ($"{store.Find(room.Moderator, "moderator_name")?.GetValue<string>()}", $"{store.Find(room.Moderator, "moderator_id")?.GetValue<string>()}");
    }

    private void Gift(Room room, Player sender, string gift) => Server.Get<RealtimeStore>().Push(room.GiftRequests, new
    {
        sender_name = sender.Name,
        sender_user_id = sender.Id,
        sender_message = "For the best moderator",
        gift_name = gift,
        gift_sprite = $"shop_{gift}",
        timeStamp = Now.UtcTicks,
    });
}
