/*
 * Checks daily missions from the draw to the payout: which are drawn, which reports count, what
 * can be claimed and when the set ends. Start takes the missions to offer, reports and claims go
 * through Missions, and Advance or Leap moves the clock on which delayed events and the daily end
 * depend. Results are read from mission items, the events heard and the wallet.
 */
using Morvi.Framework;
using ReelMission;
using static ReelMission.MissionType;

namespace Lumora.Tests.Game.Progression;

public sealed class DailyMissionTests : ProgressionTest
{
    [Fact]
    public void EveryDrawFromTheBuiltInCatalogueIsFiveDifferentMissionsOfRisingTiers()
    {
        // Text that cannot be parsed, set before Start, makes the missions fall back on the
        // built-in catalogue.
        RemoteConfig.Set("missions_data", "not a catalogue");
        Start();
        var catalogue = Missions.GetMissionSession(Daily)!.DataList;
        for (int draw = 0; draw < 50; draw++)
        {
            var items = Missions.GetActiveMissions(Daily);
            Assert.Equal([1, 1, 2, 2, 3], items.Select(item => item.tier));
            Assert.Distinct(items.Select(item => item.type));
            // The tier 3 mission has a head start when its target is above 3: with a target of 5
            // it begins at 1, with a target of 3 at 0.
            Assert.Equal([0, 0, 0, 0, catalogue.GetTargetValue(items[4].type, 3) > 3 ? 1 : 0], items.Select(item => (int)item.progress));
            Missions.Debug_GenerateNewMissions(Daily);
        }
    }

    [Fact]
    public void ReportsAreGatedCascadeAndPayOnce()
    {
        Start([Entry(BET_AMOUNT, [2], required: 1000), Entry(COMPLETE_MISSIONS, [1], firstTier: 2)], coins: 0);
        var (completed, allCompleted) = (Hear(EventNames.ON_MISSION_COMPLETED), Hear(EventNames.ON_MISSION_ALL_COMPLETED));
        // A requirement of 999 falls short of 1000 and a negative amount is ignored, so three
        // reports make a progress of 1.
        Missions.UpdateMissionProgress(BET_AMOUNT, 1, requirement: 999);
        Missions.UpdateMissionProgress(BET_AMOUNT, -1, requirement: 1000);
        Missions.UpdateMissionProgress(BET_AMOUNT, 1, requirement: 1000);
        Assert.Equal(1, Item(Daily, BET_AMOUNT).progress);
        Assert.False(Missions.GiveReward(Daily, BET_AMOUNT, 1, "mission"));

        // This completes BET_AMOUNT and through it COMPLETE_MISSIONS, but BET_AMOUNT's own event
        // waits out the 3 second delay: after 2 seconds one event is heard, after 4 both. The 3
        // unclaimed rewards are the two missions and the overall one.
        Missions.UpdateMissionProgress(BET_AMOUNT, 1, requirement: 1000, sliderDelay: 3);
        Advance(2);
        Assert.Equal([COMPLETE_MISSIONS], completed.Select(bag => bag.GetParameter("type", INVALID)));
        Advance(2);
        Assert.Equal((2, 1, 3), (completed.Count, allCompleted.Count, Missions.GetUnclaimedRewardsCount(Daily)));

        Assert.Equal(
            (true, false),
            (Missions.GiveReward(Daily, BET_AMOUNT, 1, "mission"), Missions.GiveReward(Daily, BET_AMOUNT, 1, "mission")));
        Assert.Equal((true, false), (Missions.GiveOverallReward(Daily), Missions.GiveOverallReward(Daily)));
        Advance(8);
        Assert.Equal(100 + 400, WalletCoins);

        Relaunch();
        Start();
        Assert.Equal([MissionState.REWARDED, MissionState.COMPLETED], Missions.GetActiveMissions(Daily).Select(item => item.state));
        Assert.False(Missions.GiveOverallReward(Daily));
    }

    [Fact]
    public void MissionsEndAtNineWithWhateverWasUnclaimed()
    {
        Start([Entry(JOIN_RACE, [1])]);
        Missions.UpdateMissionProgress(JOIN_RACE, 1);
        var now = Clock.GetUtcNow();
        // 33 hours past midnight UTC is nine the next morning; from noon the leap would be 21
        // hours less 5 seconds. Three seconds later the rewards are still there, and five more
        // carry the clock past nine.
        Leap(now.UtcDateTime.Date.AddHours(33) - now.UtcDateTime - TimeSpan.FromSeconds(5));
        Advance(3);
        Assert.Equal(2, Missions.GetUnclaimedRewardsCount(Daily));
        Advance(5);
        Assert.Equal((0, MissionState.IN_PROGRESS), (Missions.GetUnclaimedRewardsCount(Daily), Missions.GetOverallProgressState(Daily)));
    }

    [Fact]
    public void OneAccountsMissionsNeverReachAnothers()
    {
        Start([Entry(JOIN_RACE, [5])], [Entry(JOIN_RACE, [5])]);
        Missions.UpdateMissionProgress(JOIN_RACE, 3);
        Advance(2);
        SwitchAccount();
        // Reported after the switch but before Initialize: neither this 1 nor the earlier 3 may
        // show up in the new account.
        Missions.UpdateMissionProgress(JOIN_RACE, 1);
        Missions.Initialize();
        Step(2);
        Assert.Equal((0, 0), (Item(Daily, JOIN_RACE).progress, Item(Achievements, JOIN_RACE).progress));
    }

    [Fact]
    public void AvailabilityFollowsSwitchesFiltersAndTheLevelsLeft()
    {
        Start();
        var list = new MissionDataList();
        list.LoadByParsing("""
            [{ "id": "JOIN_RACE", "tiers": [{ "tier": 1 }] }, { "id": "join_race_2", "tiers": [{ "tier": 1 }] },
             { "id": "NO_SUCH_THING", "tiers": [{ "tier": 1 }] }, { "id": "WIN_AMOUNT", "enabled": false, "tiers": [{ "tier": 1 }] },
             { "id": "BET_AMOUNT", "tiers": [{ "tier": 1, "enabled": false }, { "tier": 1 }] },
             { "id": "GAIN_LEVEL", "tiers": [{ "tier": 1, "target": 3 }] }]
            """);
        Agent.SetCachedLevel(Levels.MaxLevel - 3);
        // Three levels are left, just enough for GAIN_LEVEL's target of 3; with two it drops out.
        // Unknown ids and switched-off missions are left out, while tier 0 asks for no tier in
        // particular and so lists BET_AMOUNT and GAIN_LEVEL again.
        Assert.Equal([JOIN_RACE_2, GAIN_LEVEL], list.GetAvailableMissions(1, [JOIN_RACE]));
        Agent.SetCachedLevel(Levels.MaxLevel - 2);
        Assert.Equal([JOIN_RACE, JOIN_RACE_2], list.GetAvailableMissions(1));
        Assert.Equal([JOIN_RACE, JOIN_RACE_2, BET_AMOUNT, GAIN_LEVEL], list.GetAvailableMissions(0));
        // Type and state are written as numbers, so renumbering either enum would change this
        // JSON.
        Assert.Equal(
            """{"type":10,"tier":3,"progress":1200,"state":1}""",
            Json.Write(new MissionItem(BET_AMOUNT, 3, 1200, MissionState.COMPLETED)));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(10, 1)]
    [InlineData(250, 100)]
    [InlineData(1500, 100)]
    public void ForcedProgressTakesARoundStep(long target, long step)
    {
        // Forcing passes by the requirement of 5000. The step does not grow in proportion to the
        // target: 250 and 1500 both move by 100.
        Start([Entry(BET_AMOUNT, [target], required: 5000)]);
        Missions.Debug_ForceMissionProgress(Daily, BET_AMOUNT, 1);
        Assert.Equal(step, Item(Daily, BET_AMOUNT).progress);
    }
}
