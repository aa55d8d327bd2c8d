/*
 * Checks how achievements gain progress, move through tiers and keep their stars. Start sets up
 * the missions a test needs, reports go in through Missions, and Advance gives them time to take
 * effect before state is read. The last test compares the honours, the reward recipes and the
 * server's residents, which have to agree on titles and borders.
 */
using Lumora.Server;
using Lumora.Server.PlayerData;
using Morvi.Profile;
using Morvi.TableGame;
using MorviServices.Data;
using ReelMission;
using static ReelMission.MissionState;
using static ReelMission.MissionType;

namespace Lumora.Tests.Game.Progression;

public sealed class AchievementTests : ProgressionTest
{
    [Theory]
    [InlineData(true, 16, COMPLETED)]
    [InlineData(false, 0, IN_PROGRESS)]
    public void AClaimMovesOnToTheNextTier(bool carryOver, long progress, MissionState state)
    {
        // Four reports of 4 make 16, past the first target of 10. With carryOver the 16 stays and
        // already meets the second target of 15; without it tier 2 starts at 0, and the 15
        // reported later completes it.
        Start(achievements: [Entry(JOIN_RACE, [10, 15], carryOver: carryOver)]);
        for (int report = 0; report < 4; report++)
            Missions.UpdateMissionProgress(JOIN_RACE, 4);
        Advance(3);
        Assert.Equal(1, Server.Get<Players>().Require(PlayerId).Achievements["JOIN_RACE"]);

        Assert.True(Missions.GiveReward(Achievements, JOIN_RACE, 1, "achievements"));
        var item = Item(Achievements, JOIN_RACE);
        Assert.Equal((2, progress, state), (item.tier, item.progress, item.state));

        Missions.UpdateMissionProgress(JOIN_RACE, 15);
        Assert.True(Missions.GiveReward(Achievements, JOIN_RACE, 2, "achievements"));
        // The item was fetched before the second claim, so this also relies on a claim changing
        // the item in place.
        Assert.Equal((REWARDED, 2), (item.state, AchievementSession.GetStarLevel(item)));
    }

    [Fact]
    public void ABalanceOnceReachedKeepsItsStarAfterARestartWithLess()
    {
        Start(achievements: [Entry(REACH_COIN_BALANCE, [1000], incremental: false)], coins: 400);
        // With incremental off, progress is the balance itself. 400 + 800 = 1200 passes 1000, and
        // that completion must outlive a restart with 5 coins.
        Assert.Equal(400, Item(Achievements, REACH_COIN_BALANCE).progress);
        UserDataUpdater.AddCoins(800);
        Advance(3);
        Relaunch();
        Start(coins: 5);
        Assert.Equal(COMPLETED, Item(Achievements, REACH_COIN_BALANCE).state);
    }

    // A round's winnings count once however many ways tell or claim them: the latest rounds stay counted as the oldest make room.
    [Fact]
    public void ARoundsWinningsCountOnceHoweverManyRoundsCameBefore()
    {
        Start(achievements: [Entry(WIN_TOTAL_AMOUNT, [1_000_000])]);
        for (long round = 1; round <= 70; round++)
            RoundResult.CountWinnings(round, 10);
        // These three are repeats; counted again they would bring 700 to 730.
        foreach (long round in new long[] { 65, 66, 70 })
            RoundResult.CountWinnings(round, 10);
        Advance(4);
        Assert.Equal(700, Item(Achievements, WIN_TOTAL_AMOUNT).progress);
    }

    [Fact]
    public void HostLikesAreCaughtUpOnce()
    {
        Start();
        Server.Get<UsersService>().Count(PlayerId, Tally.HostLikes, 7);
        Missions.UpdateMissionProgress(LIKE_GSM_PROFILE, 2);
        Missions.Initialize();
        Missions.Initialize();
        Advance(1);
        // The server's 7 takes the place of the local 2 rather than adding to it, even with
        // Initialize run twice. Five more likes on the server then leave it at 7.
        Assert.Equal(7, Item(Achievements, LIKE_GSM_PROFILE).progress);

        Server.Get<UsersService>().Count(PlayerId, Tally.HostLikes, 5);
        Missions.Initialize();
        Advance(1);
        Assert.Equal(7, Item(Achievements, LIKE_GSM_PROFILE).progress);
    }

    [Fact]
    public void EveryHonourCanBeEarnedAndResidentsWearOnlyWhatTheyEarned()
    {
        Start();
        var recipes = AchievementRewardRecipes.GetInstance().rewardRecipes;
        Assert.Equal(
            Honour.All.Select(honour => (honour.Title, honour.Border, honour.Badge)),
            recipes.Select(recipe => (recipe.titleName, recipe.avatarBorderSprite!, recipe.badgeSprite!)));
        // Residents wear a title together with tier 3 of its mission, so a mission without that
        // tier would put the honour out of reach.
        Assert.All(recipes, recipe => Assert.NotNull(Missions.GetMissionData(recipe.missionType, Achievements)?.GetTier(3)));

        var residents = Server.Get<Residents>().All();
        // Without a titled resident the title checks below would be skipped and prove nothing.
        Assert.Contains(residents, resident => resident.TitleName != "");
        Assert.All(residents, resident =>
        {
            Assert.Equal(resident.Level, Levels.GetLevelOnExperience(resident.Experience));
            if (resident.TitleName == "")
                return;

            var recipe = recipes.Single(recipe => recipe.titleName == resident.TitleName);
            Assert.Equal(
                (recipe.avatarBorderSprite?.Name, 3),
                (resident.AvatarBorder, resident.Achievements[recipe.missionType.ToString()]));
        });
    }
}
