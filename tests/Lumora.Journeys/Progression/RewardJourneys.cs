/*
 * Tests the free rewards: the daily wheel, the timed bonus with its four steps, and the mega wheel
 * that follows them. Most players start with no coins, so the wallet shows directly what was paid.
 * Leap moves the clock past cooldowns, while Server.Faults makes requests fail or answer late.
 * OpenRewards has to come before TurnTheDailyWheel, which expects the page to be up and reads its
 * prize through ReadPrize.
 */
using Lumora.Server;

namespace Lumora.Journeys.Progression;

public sealed class RewardJourneys : Journey
{
    private static readonly TimeSpan Cooldown = TimeSpan.FromMinutes(15);

    [Fact]
    public async Task TheDailyWheelPaysWhatItsPointerShowsAndItsCountdownSurvivesARestart()
    {
        var player = await LaunchInLobby(coins: 0);
        await player.WaitFor("RewardsBadge");
        await player.Screenshot("progression/lobby-badge");
        await OpenRewards(player);
        await player.Screenshot("progression/rewards");
        await player.Click("SPIN NOW");
        await player.Advance(1);
        await player.Back();
        await player.Screenshot("progression/daily-wheel");
        await player.Click("SPIN");
        await player.Advance(5);
        await player.Screenshot("progression/daily-wheel-spinning", atOnce: true);
        long prize = await ReadPrize(player);
        await player.Screenshot("progression/daily-wheel-result");
        // The label under the pointer is in thousands, so a prize of 5,000 has to stand as 5K.
        Assert.Equal([$"{prize / 1000}K"], await player.Sample<string[]>("under-pointers"));
        await player.Click("Prize > COLLECT");
        await player.WaitUntilGone("YOU WON!");
        await player.Advance(6);
        Assert.Equal(prize, Wallet.Coins(player.Id));
        Assert.StartsWith("23h 59m", await player.Read("DailyBonus/Cooldown/Time"));

        await player.Quit();
        // The 20 hours pass while the game is not running. The countdown has to follow the clock:
        // a day less 20 hours and the seconds played leaves 3h 59m.
        await Leap(TimeSpan.FromHours(20));
        await (await player.Restart()).EnterLobby();
        await OpenRewards(player);
        Assert.StartsWith("3h 59m", await player.Read("DailyBonus/Cooldown/Time"));
        await Leap(TimeSpan.FromHours(4));
        await player.WaitFor("SPIN NOW");
    }

    [Fact]
    public async Task ADailyWheelTurnWhoseTimerWasNotClaimedStopsAgainWhereItDidAndPaysOnceAcrossARestart()
    {
        var player = await LaunchInLobby(coins: 0);
        await OpenRewards(player);
        // The claim of the timer fails until the outage is disposed, yet the prize is paid. The
        // wheel therefore stays open for a second turn, which must not pay again.
        var outage = Server.Faults.Always("/game_timers/claim", Fault.Fail(503));
        long prize = await TurnTheDailyWheel(player, claimFails: true);
        await player.Advance(6);
        Assert.Equal(prize, Wallet.Coins(player.Id));

        outage.Dispose();
        await player.Kill();
        await (await player.Restart()).EnterLobby();
        await OpenRewards(player);
        // The repeated turn has to show the prize of the first one, or the player would see a win
        // that the wallet does not hold.
        Assert.Equal(prize, await TurnTheDailyWheel(player, screenshot: "progression/daily-wheel-kept-turn"));
        await player.Advance(6);

        Assert.Equal(prize, Wallet.Coins(player.Id));
        // The balance alone could hide a payment that was taken back; one credit in the ledger
        // rules that out.
        Assert.Single(Wallet.Ledger(player.Id), entry => entry.Cause == "credit");
        Assert.StartsWith("23h 59m", await player.Read("DailyBonus/Cooldown/Time"));
        await player.Back();
        await player.WaitFor("Coins");
        Assert.Equal(prize.ToString("N0"), await player.Read("Coins"));
    }

    [Fact]
    public async Task FourStepsLeadToTheMegaWheelAndTheLadderRestartsEvenIfTheGameIsQuitOnItsResult()
    {
        var player = await LaunchInLobby(coins: 0);
        await OpenRewards(player);
        // These are running totals, so the steps pay 2,000, 3,000, 5,000 and 8,000.
        foreach (long total in (long[])[2000, 5000, 10_000, 18_000])
        {
            await player.Click("COLLECT");
            await player.WaitUntil(() => Wallet.Coins(player.Id) == total);
            await player.Advance(0.8);
            if (total == 5000)
                await player.Screenshot("progression/timed-bonus");
            await player.Advance(12);
            Assert.False(await player.Sees("COLLECT"));
            // Without this leap the next step would not offer COLLECT. After the fourth step it
            // opens the mega wheel.
            await Leap(Cooldown);
        }

        await player.Advance(4);
        await player.Screenshot("progression/rewards-mega");
        await player.Click("SPIN");
        await player.Advance(1);
        await player.Screenshot("progression/mega-wheel");
        await player.Click("Invitation > SPIN");
        long prize = await ReadPrize(player);
        await player.Screenshot("progression/mega-wheel-result");
        string[] rings = await player.Sample<string[]>("under-pointers");
        // The two rings multiply: 5K with X3 means a prize of 15,000.
        Assert.Equal(prize, long.Parse(rings[0].TrimEnd('K')) * 1000 * long.Parse(rings[1].TrimStart('X')));

        // The game is killed with the result on screen and its prize not collected, so the balance
        // below shows that payment does not wait for the button.
        await player.Kill();
        await Leap(Cooldown);
        await (await player.Restart()).EnterLobby();
        await OpenRewards(player);
        Assert.Equal(18_000 + prize, Wallet.Coins(player.Id));
        await player.Click("COLLECT");
        // The first step pays 2,000 again, which takes 18,000 to 20,000 beside the prize and shows
        // that the ladder has restarted.
        await player.WaitUntil(() => Wallet.Coins(player.Id) == 20_000 + prize);
    }

    [Fact]
    public async Task AClaimAnsweredLateAndAfterLeavingPaysOnceAndAFailingCheckDoesNotRace()
    {
        var player = await LaunchInLobby(coins: 0);
        int checks = 0;
        // Counts checks as they arrive, the failed ones included.
        Server.Faults.Arrived += request => checks += request.Target.Contains("/game_timers/available") ? 1 : 0;
        var outage = Server.Faults.Always("GET /game_timers/available", Fault.Fail(503));
        await OpenRewards(player);
        await player.Advance(6);
        // Over the roughly eight seconds since the page was opened, at least three checks show
        // that the client tries again, and at most six that it pauses between tries.
        Assert.InRange(checks, 3, 6);
        Assert.False(await player.Sees("SPIN NOW"));
        outage.Dispose();
        await player.WaitFor("SPIN NOW", 4);

        // The answer comes 13 seconds late, after the player has left the page; the 20 seconds
        // below outlast it.
        Server.Faults.Add("/REWARDS_TIMED_BONUS/claim", Fault.Delay(TimeSpan.FromSeconds(13)));
        await player.Click("COLLECT");
        await player.Click("Back");
        await player.Advance(20);
        Assert.Equal(2000, Wallet.Coins(player.Id));

        await Leap(Cooldown);
        await OpenRewards(player);
        await player.Click("COLLECT");
        // Reaching 5,000 takes the second step's 3,000 on top of a first step paid once.
        await player.WaitUntil(() => Wallet.Coins(player.Id) == 5000);
    }

    [Fact]
    public async Task AFailingCheckIsNotRepeatedOnceTheRewardsAreLeft()
    {
        var player = await LaunchInLobby();
        int checks = 0;
        Server.Faults.Arrived += request => checks += request.Target.Contains("/game_timers/available") ? 1 : 0;
        using var outage = Server.Faults.Always("GET /game_timers/available", Fault.Fail(503));
        await OpenRewards(player);
        await player.Click("Back");
        await player.WaitUntilGone("FREE REWARDS");
        await player.Advance(2);
        // The count is taken two seconds after the page has gone, so a check already under way
        // does not pass for a repeated one.
        int afterLeaving = checks;

        await player.Advance(20);

        Assert.Equal(afterLeaving, checks);
    }

    private static async Task OpenRewards(GamePilot player)
    {
        await player.Click("Rewards");
        await player.WaitFor("FREE REWARDS");
        await player.Advance(2);
    }

    /// <summary>
    /// Turns the wheel, collects and returns the prize shown. With claimFails set, an OK has to be
    /// pressed before the prize can be collected.
    /// </summary>
    private static async Task<long> TurnTheDailyWheel(GamePilot player, bool claimFails = false, string? screenshot = null)
    {
        await player.Click("SPIN NOW");
        await player.Advance(1);
        await player.Click("SPIN");
        long prize = await ReadPrize(player);
        if (screenshot is not null)
            await player.Screenshot(screenshot);
        if (claimFails)
            await player.Click("OK");
        await player.Click("Prize > COLLECT");
        await player.WaitUntilGone("YOU WON!");
        return prize;
    }

    private static async Task<long> ReadPrize(GamePilot player)
    {
        await player.WaitFor("YOU WON!");
        await player.Advance(1);
        // The amount is shown with separators, so 12,000 is read as 12000.
        return long.Parse((await player.Read("Prize/Amount")).Replace(",", ""));
    }
}
