/*
 * Follows the leaderboards from a score on the server to what the player sees and is paid: last
 * week's reward, browsing the three boards, a board that has ended, rounded winnings, and entries
 * that fail to load. Scores are put in through BoardService or won in a scripted race, and time is
 * moved with Leap or Advance. The results are then read from the screen, the wallet and its
 * ledger.
 */
using Lumora.Server;
using Lumora.Server.Leaderboards;
using Lumora.Server.PlayerData;

namespace Lumora.Journeys.Leaderboards;

public sealed class LeaderboardJourneys : Journey
{
    private BoardService Boards => Server.Get<BoardService>();

    [Fact]
    public async Task LastWeeksPlaceIsPaidOnceInTheLobby()
    {
        var player = await LaunchInLobby(coins: 1000);
        // Scored before the clock leaps, so that it belongs to the week which is over by the
        // restart. The score has to be high enough for first place, as the message below names
        // rank 1.
        Boards.Score(player.Id, 90_000_000, Now);
        await player.Quit();
        await Leap(TimeSpan.FromDays(7));

        await player.Restart();
        await player.WaitFor("StreamButton_3", 60);
        await player.Advance(3);
        // The restarted game comes up at the table, and the reward is awaited only after going
        // back to the lobby.
        await player.Back();
        await player.WaitFor("You ranked 1 in the", 60);
        Assert.True(await player.Sees("500,000 coins"));
        await player.Screenshot("leaderboards/reward");
        await player.Click("COLLECT");
        await player.WaitFor("501,000");

        // The 1,000 coins from the launch and the reward of 500,000 make 501,000; a second payment
        // would show here.
        Assert.Equal(501_000, Wallet.Coins(player.Id));
        Assert.Empty(Server.Get<RewardsService>().Unclaimed(player.Id));
    }

    [Fact]
    public async Task ThreeBoardsAreBrowsedAndReopenedAndARowOpensItsPlayer()
    {
        var player = await LaunchInLobby();
        Boards.Score(player.Id, 9_000, Now);
        await player.Click("Leaderboard");
        await player.WaitFor("ENDS IN:");
        await player.Advance(1.5);
        await player.Screenshot("leaderboards/this-week");
        Assert.True(await player.Sees("Own row"));

        // Both requests for last week's entries are in flight at once.
        Server.Faults.Add("/entries", Fault.Delay(TimeSpan.FromSeconds(3)));
        await player.Click("LAST WEEK");
        await player.Click("THIS WEEK");
        await player.Click("LAST WEEK");
        await player.Advance(3);
        await player.Screenshot("leaderboards/last-week");
        await player.Wheel("LeaderboardScrollItem_3", 60);
        await player.WaitFor("LeaderboardScrollItem_46");
        // Rows count from 0, so the last one at 46 means 47 entries. If the answers to both
        // requests were added to the list, there would be rows beyond it.
        Assert.False(await player.Sees("LeaderboardScrollItem_47"));

        // A drag of 60 is too short to turn the page and must leave last week's board in place;
        // the drags of 200 below turn it.
        await player.Drag("@320,240", -60, 0);
        Assert.True(await player.Sees("LAST WEEK'S WINNERS"));
        await player.Drag("@320,240", -200, 0);
        await player.WaitUntilGone("LAST WEEK'S WINNERS");
        await player.Drag("@320,240", -200, 0);
        await player.WaitFor("LAST MONTH'S LEGENDS");
        await player.Screenshot("leaderboards/last-month");

        await player.Back();
        await player.Click("Leaderboard");
        await player.Advance(2);
        string row = await player.Read("LeaderboardScrollItem_0");
        Assert.Contains("100,000", row);
        await player.Click("LeaderboardScrollItem_0");
        await player.WaitFor("PLAYER PROFILE");
        // The row's text holds more than the name, so the profile's name is looked for inside it.
        Assert.Contains(await player.Read("Identity/Name"), row);
        await player.Screenshot("leaderboards/player");
    }

    [Fact]
    public async Task ABoardThatEndedWithoutANextOneIsAskedForAgainOnlyEveryHalfMinute()
    {
        var player = await LaunchInLobby();
        var week = Period.WeekOf(Now);
        int asked = 0;
        // Counts requests for the current board as they arrive, including those answered by the
        // fault below.
        Server.Faults.Arrived += request => asked += request.Target.Contains("prev_week=false") ? 1 : 0;
        string ended = $$"""
            {"boards":[{"_id":"{{week.Id}}","type":"TOP_COINS","start_date":"{{week.Start.AddDays(-7).ToWire()}}",
            "end_date":"{{Now.AddMinutes(-1).ToWire()}}","processed":false,"duration":604800,"next_duration":0}]}
            """;
        // A "failure" with status 200 is an ordinary answer with a chosen body: here a board that
        // ended a minute ago, is not processed and has no next one.
        using var board = Server.Faults.Always("prev_week=false", Fault.Fail(200, ended));

        await player.Click("Leaderboard");
        await player.Advance(65);

        // In 65 seconds a request on opening and one each half minute, at about 0, 30 and 60, make
        // three. The range leaves room for two more but not for asking without pause.
        Assert.InRange(asked, 3, 5);
    }

    [Fact]
    public async Task TheBoardAndTheProfileCountTheSameCoinsWonFromARoundThatPaysAFraction()
    {
        var player = await LaunchAtTable();

        // Ten coins on a machine that ends at 1.46 times its start come to 14.6, which is paid as 15.
        Amberwing.Script((3, 1.46));
        await player.Click("StreamButton_3 > Chip1");
        await player.WaitFor("COLLECT", 60);
        await player.Click("COLLECT");
        // The ledger is polled until the winnings are booked, as Single below would throw if they
        // were not there yet.
        await player.WaitUntil(() => Wallet.Ledger(player.Id).Any(entry => entry.Cause == "winnings"));
        Assert.Equal(15, Wallet.Ledger(player.Id).Single(entry => entry.Cause == "winnings").Amount);

        await player.Back();
        await player.Click("Leaderboard");
        await player.WaitFor("Own row");
        await player.Advance(1.5);
        // Split into words so that only a whole "15" matches; text such as "150" or "1,015" would
        // not pass.
        string[] row = (await player.Read("Own row")).Split(' ');
        await player.Screenshot("leaderboards/own-winnings");

        await player.Back();
        await player.Click("Profile");
        await player.WaitFor("Golden Streak");
        await player.Advance(1);
        string progress = await player.Read("Golden Streak > Progress");
        await player.Screenshot("profile/own-winnings");

        Assert.Equal("15 / 50,000", progress);
        Assert.Contains("15", row);
    }

    [Fact]
    public async Task FailedEntriesAreOfferedAgain()
    {
        var player = await LaunchInLobby();
        Server.Faults.Add("/entries", Fault.Fail(503));
        await player.Click("Leaderboard");

        // Confirming the problem must load the entries again by itself, as the test does not
        // reopen the board.
        await player.Click("We encountered a problem > OK");

        await player.WaitFor("LeaderboardScrollItem_0");
    }
}
