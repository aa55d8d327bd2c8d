/*
 * Checks how bets become experience, experience becomes levels and levels pay coins, above all
 * when requests fail or the game restarts. The constructor installs a four-level table before
 * Start, and results are read mainly from the server's player record and the wallet.
 * ApplyLevelProgression acts at once, while bets kept under a round wait until ExecutePostAction
 * or a claim of winnings releases them.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.PlayerData;
using Morvi.Framework;
using Morvi.Look;
using Morvi.RaceUI;
using Morvi.TableGame;
using MorviServices.Api.User.Rewards;
using MorviServices.Core;
using MorviServices.Data;
using ReelMission;

namespace Lumora.Tests.Game.Progression;

public sealed class LevelTests : ProgressionTest
{
    public LevelTests()
    {
        (int Experience, int Coins)[] rows = [(0, 0), (100, 500), (200, 1000), (300, 2000)];
        // xp_required counts from the level before, so the levels begin at 0, 100, 300 and 600 in
        // total. Reaching level 2 pays 500 coins, level 3 pays 1000.
        RemoteConfig.Set("level_progression_data", new
        {
            progression = rows.Select((row, index) => new { level = index + 1, xp_required = row.Experience, reward_coins = row.Coins }),
        });
        Start(coins: 0);
    }

    private Player OnServer => Server.Get<Players>().Require(PlayerId);

    [Fact]
    public void ExperienceFindsItsLevelAndItsShareOfIt()
    {
        // At 200 the player is 100 into the 200 between levels 2 and 3, so the ratio is 0.5 with
        // 100 to go. Below zero the level is 0, and past the table it stays 4; both give a ratio
        // of 1 and need 0.
        long[] experience = [-1, 0, 99, 100, 200, 600, 9000];
        Assert.Equal([0, 1, 1, 2, 2, 4, 4], experience.Select(Levels.GetLevelOnExperience));
        Assert.Equal([1, 0, 0.99f, 0, 0.5f, 1, 1], experience.Select(Levels.GetProgressRatio));
        Assert.Equal([0, 100, 1, 200, 100, 0, 0], experience.Select(Levels.GetNextLevelUpExperienceNeeded));
    }

    [Fact]
    public void TwoQuickApplicationsPayTheLevelOnce()
    {
        // No time passes between the calls, so the second comes before the first is settled;
        // together they must climb one level and pay its 500 once.
        Levels.ApplyLevelProgression(5000);
        Levels.ApplyLevelProgression(5000);
        Advance(12);
        Assert.Equal((2, 500), (OnServer.Level, WalletCoins));
        Assert.Equal(1, Item(Achievements, MissionType.GAIN_LEVEL).progress);
    }

    [Fact]
    public void AFailedLevelRequestIsMadeGoodWithEveryLevelCrossed()
    {
        var outage = Server.Faults.Always("set_level", Fault.Fail(422));
        Levels.ApplyLevelProgression(100);
        Advance(12);
        Assert.Equal((1, 0), (OnServer.Level, WalletCoins));

        outage.Dispose();
        // The 100 from the failed request and these 200 make 300, which is level 3, so both levels
        // are paid: 500 + 1000.
        Levels.ApplyLevelProgression(200);
        Advance(12);
        Assert.Equal((3, 1500), (OnServer.Level, WalletCoins));
    }

    [Theory]
    [InlineData("reply lost")]
    [InlineData("request lost")]
    public void ALevelsCoinsOutliveALostLevelReplyAndARestartAndArePaidOnce(string mishap)
    {
        // A lost reply leaves the client unaware of what the server did; a lost request never gets
        // there. Both must end in a single payment.
        using (Server.Faults.Always("set_level", mishap == "reply lost" ? Fault.DropReply : Fault.DropRequest))
        {
            Levels.ApplyLevelProgression(100);
            Advance(12);
        }

        Assert.Equal(0, WalletCoins);
        Relaunch();
        Start();

        // As every login does, the profile update brings the server's record, level and all.
        var profile = new UserDataRequestBodyBuilder();
        profile.SetCountry("PT");
        UserDataUpdater.UpdateUserData(profile);
        Advance(12);
        Assert.Equal((2, 500), (OnServer.Level, WalletCoins));

        Levels.ApplyLevelProgression(200);
        Advance(12);
        Relaunch();
        Start();
        Advance(12);
        Assert.Equal((3, 1500, 3), (OnServer.Level, WalletCoins, Agent.GetLevel()));
        // The sum alone could hide a wrong split; the ledger shows one credit for level 2 and one
        // for level 3.
        Assert.Equal([500, 1000], Server.Get<Wallet>().Ledger(PlayerId).Where(entry => entry.Cause == "credit").Select(entry => entry.Amount));
    }

    [Fact]
    public void ARoundsBetsWaitForItsEndAndItsOwnerAcrossARestart()
    {
        Levels.AddBetForExperienceAsPostAction(42, 5000);
        Step(2);
        Relaunch();
        Start();
        var (bar, levelUps) = (Hear(EventNames.ON_UPDATE_PLAYER_EXPERIENCE), Hear(EventNames.ON_UPDATE_PLAYER_LEVEL));
        // Bets of round 42 keep waiting while 42 itself is the round named. The call with 0 would
        // release them, but runs under another account, so experience stays 0.
        Levels.ExecutePostAction(42, 0);
        CloudApp.DefaultInstance.SignedInUserId = "another";
        Levels.ExecutePostAction(0, 0);
        Advance(3);
        Assert.Equal(0, OnServer.Experience);

        CloudApp.DefaultInstance.SignedInUserId = "someone";
        // Back under the account that staked, the bets are released; the repeat finds nothing left
        // to apply, so experience stays at 100.
        Levels.ExecutePostAction(0, 2);
        Levels.ExecutePostAction(0, 2);
        Advance(10);
        Assert.Equal((100, 100), (OnServer.Experience, bar[^1].GetParameter("experience", 0L)));
        Assert.Equal([(2, 500L)], levelUps.Select(bag => (bag.GetParameter("level", 0), bag.GetParameter("coins", 0L))));
    }

    // Back at the table as a round staked before a restart ends, the table's claim notice may be what claims its winnings. Its bets
    // become experience then, once, whatever else claims the round too; a notice for an older round leaves the kept bets waiting.
    [Theory]
    [InlineData(42, "", 100)]
    [InlineData(42, "the table", 100)]
    [InlineData(42, "the lobby's look", 100)]
    [InlineData(41, "", 0)]
    public void ARoundsBetsBecomeExperienceOnceAsTheClaimNoticeClaimsItsWinnings(long claimedRound, string alsoClaiming, long experience)
    {
        Levels.AddBetForExperienceAsPostAction(42, 1000);
        AwayWinnings.NoteStake(42);
        Step(2);
        Relaunch();
        Start();
        Server.Get<RewardsService>().HoldWinnings(PlayerId, "amberwing", claimedRound, 3740);
        var screen = Kit.Root("Screen").Spawn();
        // The notice has to be in place before the event is posted, or it would miss the list of
        // rewards.
        NoticeLayout.Claim(screen);
        var rewards = ShadowServices.Get<UserRewardsAPI>();
        var waiting = Await<List<UserRewardData>>(done => rewards.FetchRewards("credit", (_, reply, _) => done([.. reply?.rewards ?? []])));

        Bus.Post(EventNames.GAME_PREVIOUS_ROUND_REWARD, ("reward_list", waiting));
        if (alsoClaiming == "the table")
            AwayWinnings.NoteSettled(claimedRound);
        else if (alsoClaiming == "the lobby's look")
            AwayWinnings.Watch();
        Advance(12);

        // The winnings are claimed in all four cases, also for round 41, whose claim leaves the
        // bets of round 42 alone.
        Assert.Empty(Server.Get<RewardsService>().Unclaimed(PlayerId));
        Assert.Equal((experience, experience > 0 ? 2 : 1), (OnServer.Experience, OnServer.Level));
        // Naming round 43 releases what is still kept from 42: the case of round 41 gets its 100
        // now, and the others must not get it again.
        Levels.ExecutePostAction(43, 0);
        Advance(3);
        Assert.Equal(100, OnServer.Experience);
    }
}
