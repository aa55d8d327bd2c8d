/*
 * Follows missions and achievements from progress to payment. The samples finish-mission and
 * report stand in for play, after which the tests claim through the screen and compare the Wallet
 * with the amounts expected. Restarts show that claims are kept and not paid again, and a leap of
 * the clock shows when the missions are renewed. A last test works the developer's controls on a
 * mission.
 */
using Lumora.Pilot;

namespace Lumora.Journeys.Progression;

public sealed class MissionJourneys : Journey
{
    [Fact]
    public async Task FiveMissionsLeadToTheTrophyAndNineOClockBringsNewOnes()
    {
        var player = await LaunchInLobby(coins: 1000);
        // Slots count from 0. These two are finished first, and 1, 3 and 4 are left for the run of
        // banners below.
        await player.Sample("finish-mission", 0);
        await player.Sample("finish-mission", 2);
        await player.WaitFor("MISSION COMPLETE");
        await player.Advance(0.5);
        await player.Screenshot("progression/mission-banner");
        Assert.True(await player.Sees("MissionBadge"));

        await player.Click("Missions");
        await player.WaitFor("DAILY MISSIONS");
        await player.Screenshot("progression/missions-opening");
        await player.Click("CLAIM");
        await player.Advance(6);
        await player.Screenshot("progression/missions");

        foreach (int slot in (int[])[1, 3, 4])
            await player.Sample("finish-mission", slot);
        for (int banner = 0; banner < 3; banner++)
        {
            // The samples fall at 1.5, 4.85 and 8.2 seconds, once within the time of each of the
            // three banners. One mission banner at a time means that they queue, and the banner
            // for the whole set has to wait behind them.
            await player.Advance(banner == 0 ? 1.5 : 3.35);
            Assert.Equal((1, 0), (await player.Count("MissionSlider/Banner"), await player.Count("AllMissionsSlider/Banner")));
        }

        await player.WaitFor("ALL MISSIONS COMPLETE!", 3);
        await player.Advance(0.5);
        await player.Screenshot("progression/all-missions-banner");
        // One reward was claimed earlier, so four more make five.
        for (int claim = 0; claim < 4; claim++)
            await player.Click("CLAIM");
        await player.WaitFor("COMPLETE!");
        await player.Advance(6);
        await player.Screenshot("progression/missions-trophy");

        // The five rewards, and twice as much again.
        long grandPrize = long.Parse((await player.Read("GrandPrize/Amount")).Replace(",", ""));
        // The grand prize is twice the sum of the five rewards, so half of it times three is both
        // together. With a grand prize of 10,000 the rewards are 5,000 and the balance is 1,000 +
        // 15,000 = 16,000.
        Assert.Equal(1000 + grandPrize / 2 * 3, Wallet.Coins(player.Id));

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        Assert.False(await player.Sees("MissionBadge"));
        await player.Click("Missions");
        await player.Advance(6);
        Assert.Equal(5, await player.Count("CLAIMED"));
        Assert.Equal(1000 + grandPrize / 2 * 3, Wallet.Coins(player.Id));

        // Brings the clock to 08:59:00. From 10:20:30 the leap is 22 h + 39 min - 30 s, which ends
        // at 08:59:00 on the next day.
        await Leap(TimeSpan.FromHours((32 - Now.Hour) % 24) + TimeSpan.FromMinutes(59 - Now.Minute) - TimeSpan.FromSeconds(Now.Second));
        // At 08:59:50 the claimed missions still stand; the 14 seconds that follow pass nine
        // o'clock and clear them.
        await player.Advance(50);
        Assert.Equal(5, await player.Count("CLAIMED"));
        await player.Advance(14);
        Assert.Equal(0, await player.Count("CLAIMED"));
        Assert.Contains("23h 59m", await player.Read("Header/Timer"));
    }

    [Fact]
    public async Task TheThirdStarOfAnAchievementGivesItsBorder()
    {
        // Starting without gems makes the final 70 the sum of what the achievements paid.
        var player = await LaunchInLobby(coins: 1000, gems: 0);
        Assert.False(await player.Sees("AchievementBadge"));
        await player.Sample("report", "JOIN_RACE", 500);
        await player.Sample("report", "PLACE_1ST_PLACE", 3);
        await player.WaitFor("AchievementBadge");
        await player.Advance(12);
        await player.Click("Profile");
        await player.Click("COLLECT");
        await player.Advance(2.2);
        await player.Screenshot("progression/achievements");
        await player.Click("COLLECT");
        await player.Advance(4);
        await player.Click("COLLECT");
        await player.WaitFor("NEW BORDER!");
        await player.Advance(1);
        await player.Screenshot("progression/border");
        // The unlock has to leave before MASTERED and the level's banner are looked for, as they
        // follow it.
        await player.WaitUntilGone("BorderUnlock");
        await player.WaitFor("MASTERED");
        await player.WaitFor("LEVEL UP!");
        await player.Advance(0.5);
        await player.Screenshot("progression/level-up");
        await player.Advance(10);
        Assert.Equal(70, Wallet.Gems(player.Id));

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        // A missing achievement reads as 0, so the wait goes on instead of throwing until the
        // server's record stands at 3.
        await player.WaitUntil(() => Players.Require(player.Id).Achievements.GetValueOrDefault("JOIN_RACE") == 3);
    }

    [Fact]
    public async Task ADeveloperSwapsAMissionAndPressesItThrough()
    {
        var player = await LaunchInLobby(setup: new PilotSetup { IsDebug = true });
        await player.Sample("missions-popup");
        await player.Advance(3);
        await player.Screenshot("progression/missions-popup");
        await player.Click("DEBUG");
        await player.Click("Types");
        await player.Wheel("@684,420", -30);
        await player.Click("COLLECT_LOBBY_BONUS");
        await player.Click("APPLY");
        await player.Screenshot("progression/missions-debug");
        // Progress starts again from nothing, so that two presses of the plus button lead through
        // 1 / 2 to CLAIM.
        await player.Click("RESET PROGRESS");
        await player.Advance(1);
        await player.Click("Mission/Content/plus button");
        await player.WaitFor("1 / 2");
        await player.Click("Mission/Content/plus button");
        await player.WaitFor("CLAIM");
    }
}
