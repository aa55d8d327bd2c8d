/*
 * Walks through the lobby and the ways in and out of it: the order and number of cards, profiles,
 * the top bar, the menu, the back key, and what happens when photos or the server fail. Lists are
 * read through Sample, which returns the names as the game shows them, and are compared with the
 * server's residents. The back key tests go on to a table and use ExpectStillAtTable to tell a
 * closed panel from a table that was left. ExpectWholeCards checks the edges of the cards.
 */
using Lumora.Server;
using Lumora.Server.Chat;

namespace Lumora.Journeys.Lobby;

public sealed class LobbyJourneys : Journey
{
    [Fact]
    public async Task HostsShowOnlineFirst()
    {
        var player = await Launch();
        await player.Click("PLAY AS GUEST");
        await player.WaitFor("Drape");
        // The two are marked as away while the newcomer is still on the way in, before the name
        // popup is awaited.
        await player.Sample("host-away", "Ava");
        await player.Sample("host-away", "Cleo");
        await player.WaitFor("SET YOUR NAME");
        await player.Advance(3);

        string[] hosts = await player.Sample<string[]>("lobby-hosts");
        Assert.Equal(["BRUNA", "DARA", "ELIN"], hosts[..3]);
        // Those away come after everyone else. They are sorted before the comparison, so their
        // order between themselves is left open.
        Assert.Equal(["AVA", "CLEO"], hosts[^2..].Order());
    }

    [Fact]
    public async Task TheWheelReachesThePlayersAndLoadMoreAddsADozenUntilAllAreShown()
    {
        var player = await LaunchInLobby("marlow", coins: 1_284_500, gems: 320);
        await player.Advance(3);
        await player.Screenshot("lobby/lobby");

        // The list stops at 60 players, or earlier if there are fewer residents. With 60, the loop
        // checks 12, 24, 36 and 48 and loads more four times; with 30 it would check 12 and 24 and
        // load twice.
        int total = Math.Min(60, Server.Get<Residents>().Ids.Count);
        for (int shown = 12; shown < total; shown += 12)
        {
            Assert.Equal(shown, (await player.Sample<string[]>("lobby-players")).Length);
            await player.Wheel("Viewport", -20);
            await player.Click("LOAD MORE");
            await player.Advance(4);
        }

        await player.Screenshot("lobby/players");
        await player.Wheel("Viewport", -20);
        await player.Advance(1);
        string[] names = await player.Sample<string[]>("lobby-players");
        // Counting different names keeps a card shown twice from standing in for a missing player.
        Assert.Equal(total, names.Distinct().Count());
        // The list is of other players, so the player's own name must not be in it.
        Assert.DoesNotContain("Marlow", names);
        Assert.False(await player.Sees("LOAD MORE"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LeavingInMidBuildDuplicatesNobody(bool photosAreSlow)
    {
        // In the false case the fault gets the pattern "nothing" in place of the photos' path, so
        // that both cases can run the same steps with and without hanging photos.
        var slowness = Server.Faults.Always(photosAreSlow ? "/hosts/" : "nothing", Fault.Hang);
        var player = await LaunchInLobby();
        await player.Tap("Shop");
        await player.Frames(10);
        // A finished list has 12 hosts, so 1 to 11 names prove that the shop was opened in the
        // middle of the build. Otherwise the test would pass without trying what it is for.
        Assert.InRange((await player.Sample<string[]>("lobby-hosts")).Count(name => name != ""), 1, 11);
        await player.WaitFor("Back");
        // Lifted before going back, so that the hanging photos do not hold up the second build.
        slowness.Dispose();

        await player.Click("Back");
        await player.Advance(5);

        foreach (string list in (string[])["lobby-hosts", "lobby-players"])
        {
            string[] names = await player.Sample<string[]>(list);
            // Both numbers matter: a card added twice makes the list longer than 12, and one left
            // blank brings the count of different names down to 11.
            Assert.Equal((12, 12), (names.Length, names.Distinct().Count(name => name != "")));
        }

        Assert.True(await player.CanClick("AVA"));
    }

    [Fact]
    public async Task PlayersWhoseNamesCannotNameAFileAreStillListed()
    {
        // Stored as a database from before names were held apart would have them: no two players may take one name now.
        foreach (string id in Server.Get<Residents>().Ids)
        {
            // Written straight to the database before the launch, so the first listing already
            // reads these names. ".." means the parent folder in a path, so no file can be called
            // that.
            Server.Db.Run($"""
                UPDATE players SET profile = json_set(profile, '$.Avatar', 'avatar_url=https://lumora.example/me.png', '$.DisplayName', '..')
                WHERE id = {id}
                """);
        }

        var player = await LaunchInLobby();
        await player.Advance(4);

        // All residents now share the name, so each of the 12 cards has to show it, and a player
        // dropped because of it would lower the count.
        Assert.Equal(12, (await player.Sample<string[]>("lobby-players")).Count(name => name == ".."));
    }

    [Fact]
    public async Task CardsOpenTheirProfiles()
    {
        var player = await LaunchInLobby();
        await player.Click("AVA");
        await player.WaitFor("POPUP_DealerProfile");
        await player.Advance(1);
        await player.Back();
        await player.WaitUntilGone("POPUP_DealerProfile");

        // The players' cards lie further down than the hosts', so the pane is scrolled before one
        // is clicked.
        await player.Wheel("Viewport", -20);
        await player.Click("Player card");
        await player.WaitFor("POPUP_OtherPlayerProfile_v2");
    }

    [Fact]
    public async Task TheBarChangesItsPiecesAtATableWhoseMenuLeadsBack()
    {
        var player = await LaunchInLobby("marlow");
        await player.Click("AMBERWING > PLAY");
        await player.WaitFor("Statistics");
        await player.Click("Menu");
        await player.Screenshot("lobby/game-menu");
        // The leaderboard button belongs to the lobby's bar and the statistics to the table's.
        // Each is checked to be gone in the other place, so that no piece is left over from the
        // change.
        Assert.False(await player.Sees("Leaderboard"));

        await player.Click("Back to Lobby");
        await player.WaitFor("Leaderboard");
        Assert.False(await player.Sees("Statistics"));
        Assert.True(await player.CanClick("AVA"));
    }

    [Fact]
    public async Task TheFirstLobbyHasNoStandInNameAndNoCardIsCutAtTheWindowsEdge()
    {
        var newcomer = await Launch("newcomer");
        await newcomer.Click("PLAY AS GUEST");
        await newcomer.WaitFor("CONTINUE", 30);
        await newcomer.Advance(3);
        // Looks at all texts on screen while the name popup is up, since a made-up name could show
        // anywhere behind it.
        Assert.DoesNotContain(await newcomer.Texts(), text => text.StartsWith("User_", StringComparison.Ordinal));
        await newcomer.Click("CONTINUE");
        await newcomer.WaitFor("PICK A TABLE TO START");
        await newcomer.Advance(6);
        await newcomer.Screenshot("lobby/first");
        await ExpectWholeCards(newcomer, "Player card");

        var player = await LaunchInLobby();
        await ExpectWholeCards(player, "Host");
    }

    [Fact]
    public async Task EscapeClosesTheMenuOrThePickerOnTopBeforeItGoesBackAScreen()
    {
        var player = await LaunchInLobby();
        await player.Click("Menu");
        await player.WaitFor("Settings");
        await player.Back();
        await player.WaitUntilGone("Settings");
        // The first back must close the menu and nothing else, leaving the lobby ready for use.
        Assert.True(await player.CanClick("AMBERWING > PLAY"));

        await player.Click("AMBERWING > PLAY");
        await player.WaitFor("Statistics");
        await player.Click("Cameras");
        await player.WaitFor("Racer 1");
        await player.Back();
        await player.WaitUntilGone("Racer 1");
        await ExpectStillAtTable(player);

        await player.Click("Menu");
        await player.WaitFor("Back to Lobby");
        await player.Back();
        await player.WaitUntilGone("Back to Lobby");
        await ExpectStillAtTable(player);
        // With nothing left open on top, the same key now leaves the table.
        await player.Back();
        await player.WaitFor("Leaderboard");
    }

    // The chat's panels fold out over the race as the pickers do: the back key closes them first.
    [Theory]
    [InlineData("Tip moderator", "TIP THE MODERATOR")]
    [InlineData("Gift moderator", "MICROPHONE")]
    [InlineData("Emoji", "cool emoji")]
    [InlineData("shades > Sender", "Profile button")]
    public async Task EscapeClosesAChatPanelBeforeItLeavesTheTable(string button, string inPanel)
    {
        var player = await LaunchAtTable();
        await player.WaitUntilGone("Chip1", 40);
        // The "shades > Sender" case needs a chat line to click on. The other cases get the line
        // too, and it does not matter to them.
        Server.Get<ChatService>().Say(Room.Amberwing, Server.Get<Residents>().All()[3], "nice shades");
        await player.Click(button);
        await player.WaitFor(inPanel);
        await player.Back();
        await player.WaitUntilGone(inPanel);
        await ExpectStillAtTable(player);

        await player.Back();
        await player.WaitFor("Leaderboard");
    }

    [Fact]
    public async Task TheMenuOpensAndClosesAndScreensThatNeedTheServerSaySoWithoutIt()
    {
        var player = await LaunchInLobby();
        await player.Click("Menu");
        await player.Screenshot("lobby/menu");
        Assert.True(await player.CanClick("Settings"));
        await player.Advance(0.3);
        // A tap at a bare position, not on a menu entry, has to close the menu.
        await player.Tap("@600,400");
        await player.WaitUntilGone("Settings");

        // The failed status request must bring up the message in place of the missions. Once it is
        // confirmed, the next screen has to open as usual.
        Server.Faults.Add("GET /status", Fault.Fail(503));
        await player.Click("Missions");
        await player.WaitFor("Failed to establish Connection. Please try again later.");
        await player.Click("OK");
        await player.Click("Get coins");
        await player.WaitFor("Back");
    }

    // Leaving, the table stays in sight behind the curtain for a while, so a look at once would not tell.
    private static async Task ExpectStillAtTable(GamePilot player)
    {
        // Three seconds give a table that is being left time to disappear.
        await player.Advance(3);
        Assert.Equal((true, false), (await player.Sees("Statistics"), await player.Sees("Leaderboard")));
    }

    // The people's pane shows cards between the window's margin and the tables: each card is in it whole, or out of it.
    private static async Task ExpectWholeCards(GamePilot player, string card)
    {
        const float Left = 12, Right = 416;
        float[][] cards = await player.Sample<float[][]>("picture-rects", card);
        // Assert.All passes on an empty list, so without this line a lobby with no cards at all
        // would count as correct.
        Assert.NotEmpty(cards);
        // Index 0 is a card's left edge and index 2 its right. A card from 420 to 540 is wholly
        // outside and passes, as does one from 20 to 140 inside; one from 400 to 520 is cut at 416
        // and fails.
        Assert.All(cards, rect => Assert.True(rect[2] <= Left || rect[0] >= Right || (rect[0] >= Left && rect[2] <= Right), string.Join(", ", rect)));
    }
}
