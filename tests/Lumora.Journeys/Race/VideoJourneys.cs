/*
 * Checks the video at the tables: the stage and chat streams, and the web page that shows a
 * machine's camera. The tests bring about failures through the pilot's samples, move the round
 * along on the server, and then look at the labels on screen and at the lists of open streams and
 * pages. Many waits are short on purpose, since how soon a picture goes or returns is part of what
 * is tested. Rounds go on by the server's clock, so the steps have to fit the phase they start in.
 */
using Lumora.Journeys.Chat;
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

public sealed class VideoJourneys : ChatJourney
{
    /// <summary>
    /// The name under which the pilot finds the camera's picture on screen. The open pages
    /// themselves are checked separately, by path.
    /// </summary>
    private const string Page = "Camera page";

    [Fact]
    public async Task ASpectatorPicksACameraThatGivesWayToWhateverNeedsTheRoom()
    {
        var player = await LaunchAtTable();
        Amberwing.Script(new RaceScript(new Dictionary<int, double> { [3] = 4, [5] = 2, [11] = 1.6 }, OvertimeMachine: 7));
        await player.Advance(3);
        await player.Screenshot("video/betting");
        await player.WaitFor("Please wait for the next race", 30);
        await player.Advance(4);
        await player.Screenshot("video/stage");
        // Nothing was bet and no camera picked, so none has come up by itself during the race.
        Assert.False(await player.Sees(Page));

        await player.Click("Cameras");
        await player.Click("Racer 3");
        await player.WaitFor(Page, 2);
        await player.Advance(1.6);
        await player.Screenshot("video/camera");
        Assert.Equal(["/cameras/amberwing/3"], await player.Sample<string[]>("pages"));
        // A page in the list has only been opened; this log line shows that it has also loaded.
        Assert.Contains(await player.Log(), line => line.Contains($"CallOnLoaded[{Server.Address}/cameras/amberwing/3]"));

        await GivesWayTo("Menu", () => player.Click("Menu"));
        await GivesWayTo("Statistics", player.Back);
        await GivesWayTo("Full screen", () => player.Click("Leave full screen"));

        // The list starts at 0, so index 6 is machine 7, the one scripted for overtime.
        await player.WaitUntil(() => Amberwing.View.Machines[6].FreeSpinsLeft == 3, 30);
        await player.Screenshot("video/free-spins");
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting, 30);
        await player.WaitUntilGone(Page, 2);

        // Opens something over the camera, expects the page to go within 1 and to return within 2
        // of closing it. The way to close is passed in because the three cases differ: a second
        // click on Menu, Back, or the button that leaves full screen.
        async Task GivesWayTo(string opener, Func<Task> close)
        {
            await player.Click(opener);
            await player.WaitUntilGone(Page, 1);
            await player.Advance(1);
            await close();
            await player.WaitFor(Page, 2);
        }
    }

    [Fact]
    public async Task StreamsRecoverAndFollowThePlayerToTheOtherTable()
    {
        var player = await LaunchAtTable();
        await player.Advance(3);
        Assert.False(await player.Sees("Loading Stage View..."));
        await player.Sample("drop-streams");
        // The label has to show almost at once after the drop and go again by itself, as the
        // streams reconnect without help from the player.
        await player.WaitFor("Loading Stage View...", 0.2);
        await player.Screenshot("video/no-feed", atOnce: true);
        await player.WaitUntilGone("Loading Stage View...", 1.5);

        await player.Minimise();
        // A minimised game holds no streams open; both are opened anew on return.
        Assert.Empty(await player.Sample<string[]>("streams"));
        await player.Restore();
        await player.Advance(4);
        Assert.Equal(["amberwing-chat01", "amberwing-stage1"], await player.Sample<string[]>("streams"));

        await player.Click("Menu");
        await player.Click("Back to Lobby");
        await player.WaitFor("PLAY");
        await player.Advance(2);
        Assert.Empty(await player.Sample<string[]>("streams"));
        Assert.Empty(await player.Sample<string[]>("pages"));

        // A fresh round gives the player time to lay the chip. That bet on machine 4 is what
        // brings up camera 4 below, with no camera picked by hand.
        Server.Get<RaceService>()[Tables.Cindermoor].StartNextRound();
        await player.EnterTable("cindermoor");
        await player.Click("StreamButton_4 > Chip1");
        await player.WaitFor(Page, 30);
        await player.Advance(7);
        await player.Screenshot("video/cindermoor");
        Assert.Equal(["cindermoor-chat1", "cindermoor-stage"], await player.Sample<string[]>("streams"));
        Assert.Equal(["/cameras/cindermoor/4"], await player.Sample<string[]>("pages"));
    }

    [Fact]
    public async Task AStageIsTriedOnWhileTheTableIsOpenButOneThatCanNeverPlayWaitsForTheNextRound()
    {
        const string Unavailable = "Stage View is unavailable. We'll try again next round.";
        var player = await LaunchAtTable();
        await player.Advance(3);
        // A stall gives no error, so it takes longer to be noticed than a drop: up to 6 here,
        // against 0.2 for dropped streams.
        await player.Sample("stall-streams");
        await player.WaitFor("Loading Stage View...", 6);
        await player.Screenshot("video/stalled", atOnce: true);
        await player.WaitUntilGone("Loading Stage View...", 3);

        await player.Sample("cut-streams");
        await player.WaitFor(Unavailable, 12);
        await player.Screenshot("video/unavailable");
        await player.Advance(60);
        Assert.True(await player.Sees(Unavailable));
        // After this plain cut the game has kept trying, so the stage returns soon after the
        // streams can be reached, without waiting for a new round.
        await player.Sample("reach-streams");
        await player.WaitUntilGone(Unavailable, 2);
        await player.WaitUntilGone("Loading Stage View...", 1);
        Assert.Contains("amberwing-stage1", await player.Sample<string[]>("streams"));

        // With this reason the game gives up at once: the message comes within 2 instead of 12,
        // and making the streams reachable again changes nothing.
        await player.Sample("cut-streams", "Unauthorised");
        await player.WaitFor(Unavailable, 2);
        await player.Sample("reach-streams");
        // Going from betting to racing is still the same round, so the message has to outlast it.
        // Only the new round started below brings the stage back.
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Racing, 30);
        await player.Advance(3);
        Assert.True(await player.Sees(Unavailable));
        Assert.DoesNotContain("amberwing-stage1", await player.Sample<string[]>("streams"));

        Amberwing.StartNextRound();
        await player.WaitUntilGone(Unavailable, 10);
        await player.WaitUntilGone("Loading Stage View...", 1);
        Assert.Contains("amberwing-stage1", await player.Sample<string[]>("streams"));
    }

    [Fact]
    public async Task OffTheAirTheSplashShowsTheHoursAndTheFirstCameraComesOn()
    {
        var mod = await LaunchModerator();
        var player = await LaunchAtTable();
        await mod.Click("GO OFFLINE");
        await player.WaitFor("8 AM - 11 PM");
        // The player has neither bet nor picked a camera; with the stage off the air, machine 1's
        // comes on by itself.
        await player.WaitFor(Page, 30);
        await player.Advance(4);
        await player.Screenshot("video/off-air");
        Assert.Equal(["/cameras/amberwing/1"], await player.Sample<string[]>("pages"));

        await mod.Click("GO ONLINE");
        await player.WaitUntilGone("Off air", 1);
    }

    [Fact]
    public async Task WithoutABrowserTheCameraSaysWhatToInstallAndThePopupClosesForBetting()
    {
        var player = await LaunchInLobby();
        await player.Sample("uninstall-browser");
        await player.EnterTable();
        Amberwing.StartNextRound();
        await player.Click("StreamButton_2 > Chip1");
        await player.WaitFor("install Chromium, Chrome or Edge", 30);
        await player.Screenshot("video/no-browser");

        await player.Sample("camera-popup");
        await player.WaitFor("MACHINE CAMERA");
        await player.Advance(4);
        await player.Screenshot("video/popup");
        // The popup takes the page over: there is one picture of it, not a second beside the
        // table's.
        Assert.Equal(1, await player.Count(Page));
        // The popup has to close by itself when betting opens, so nothing is clicked here.
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting, 60);
        await player.WaitUntilGone("MACHINE CAMERA", 5);
    }
}
