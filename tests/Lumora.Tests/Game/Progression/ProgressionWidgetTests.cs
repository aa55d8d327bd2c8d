/*
 * Checks what the progression widgets show: the banners that slide in for levels and missions, the
 * rewards badge, the list of another player's stars, the gift meter and the mission texts. Each
 * test starts the services, builds its widgets, mostly under one bare screen node, and then posts
 * events or taps while it steps the game's time. The banner tests read the screen through Showing,
 * which names the banner that is up at that moment.
 */
using Lumora.Engine;
using Lumora.Server;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Progression;
using Morvi.Shell;
using MorviServices.Data;
using ReelMission;

namespace Lumora.Tests.Game.Progression;

public sealed class ProgressionWidgetTests : ProgressionTest
{
    private readonly Node screen = Kit.Root("Screen").Spawn();

    /// <summary>
    /// Level 2, a finished mission and a finished set of missions ask within the same second, and
    /// level 3 asks after it. The catalogue's single tier has the target 1, so one step of progress
    /// completes both the mission and the set. Level 3 asked last and still goes before the mission
    /// banners.
    /// </summary>
    [Fact]
    public void SlidersThatAllAskAtOnceTakeTurns()
    {
        Start([Entry(MissionType.JOIN_RACE, [1])]);
        SliderLayout.Build(screen);
        LevelUp(2);
        Missions.UpdateMissionProgress(MissionType.JOIN_RACE, 1);
        Advance(1);
        LevelUp(3);

        // The empty first entry gives order[^1] something to compare with. A name is added only
        // when it differs from the one before, so a banner that stays up for many frames counts
        // once; the gaps between banners are recorded too and filtered out before the comparison.
        List<string> order = [""];
        for (int frame = 0; frame < 45 * 20; frame++)
        {
            Step();
            if (Showing() is var now && now != order[^1])
                order.Add(now);
        }

        Assert.Equal(["LevelUpSlider 2", "LevelUpSlider 3", "MissionSlider", "AllMissionsSlider"], order.Where(name => name != ""));
        Assert.False(UILevelUpSlider.IsShown || UIMissionCompleteSlider.IsShown || UIMissionAllCompleteSlider.IsShown);
    }

    [Fact]
    public void ADisabledSliderGivesUpItsTurnAndKeepsItsQueue()
    {
        Start();
        var slider = SliderLayout.Build(screen).FindAllBelow<UILevelUpSlider>().Single();
        LevelUp(2);
        LevelUp(3);
        Advance(1);
        Assert.True(GameSliderManager.IsSliderOpen(GameSliderManager.MachineClaim));
        // Switching the node off in the middle of its turn must free the MachineClaim slot at
        // once, without a further frame, or the other banners would wait for one that can't
        // finish.
        slider.Node.Active = false;
        Assert.False(UILevelUpSlider.IsShown || GameSliderManager.IsSliderOpen(GameSliderManager.MachineClaim));

        // The banner for level 2 was cut short and is not shown again; the one for level 3, which
        // was still queued, comes next.
        slider.Node.Active = true;
        Advance(1);
        Assert.Equal("LevelUpSlider 3", Showing());
        slider.OnTappedSlider();
        Advance(0.5);
        Assert.Equal("", Showing());
    }

    [Fact]
    public void WithoutMissionsThereIsNoTrophy()
    {
        // An empty set could be taken for a completed one, as no mission in it is unfinished. The
        // state must stay in progress, with nothing to claim.
        Start(missions: []);
        MissionLayout.Screen().Spawn();
        Advance(3);
        Assert.Equal((MissionState.IN_PROGRESS, 0), (Missions.GetOverallProgressState(Daily), Missions.GetUnclaimedRewardsCount(Daily)));
    }

    [Fact]
    public void AFailedCheckDoesNotLightTheRewardsBadge()
    {
        Start();
        Flags.AddFlag(UserFlagService.FLAG_ON_BOARDING_DONE);
        // The fault fails the requests of both timer services, as "_timers" is part of their
        // addresses. Once it is lifted, the badge has to light within 30 seconds by itself, with
        // no new call from the test.
        var outage = Server.Faults.Always("_timers", Fault.Fail(503));
        var badge = NotificationBadgeLayout.Rewards(screen.Icon(Art.Wheel));
        Advance(2);
        Assert.False(badge.rewardNotification.Active);
        outage.Dispose();
        Advance(30);
        Assert.True(badge.rewardNotification.Active);
    }

    [Fact]
    public void AnotherPlayersStarsAreShownAgainstTheViewersAchievements()
    {
        Start();
        var panel = AchievementLayout.OtherPlayerList(screen);
        // The stars come from the dictionary, the rows and their texts from the viewer's
        // catalogue. Five stars light the three that the row shows, and an achievement that the
        // dictionary lacks lights none.
        panel.Initialize(new Dictionary<string, int> { ["JOIN_RACE"] = 2, ["PLACE_1ST_PLACE"] = 5 });
        Assert.Equal(
            [("Bet on 100 races", 2), ("Back the winner 150 times", 3), ("Win 50,000 coins in total", 0)],
            panel.Node.FindAllBelow<UILeaderBoardAchieveItem>().Take(3)
                .Select(item => (item.achieveDesc.Value, item.tierStars.Count(star => star.Active))));
    }

    [Fact]
    public void TheGiftMeterIsFullAtExactlyItsNumberOfTokens()
    {
        RemoteConfig.Set("gift_meter_data", new { boost_icons_config = new { icons_needed = 2 } });
        Start();
        Add(new GiftMeterDataDepot());
        var meter = GiftMeterLayout.Meter(screen);
        // With two tokens needed, the first fills half the meter, and the second fills it and
        // makes the gift tappable. After the third the meter still reads 1, but the gift can't be
        // tapped.
        foreach (var expected in new[] { (0.5f, false), (1, true), (1, false) })
        {
            var token = GiftMeterLayout.Token(screen);
            token.OnCollectToken();
            Advance(1);
            Assert.Equal(expected, (meter.giftMeter.Value, meter.giftIcon.Interactable));
            Assert.False(token.Node.Active);
        }
    }

    /// <summary>
    /// The expected strings read before|after|coin, and a hidden label or coin leaves its place
    /// empty. The last case has two coins and so three parts: the row keeps the whole text with its
    /// tags in the first label, while the banner puts its coin between the first two parts.
    /// </summary>
    [Theory]
    [InlineData("Bet <coin_icon> <required> or more", "Bet|50,000 or more|coin", "Bet|50,000 or more|coin")]
    [InlineData("Win <required> coins", "Win 50,000 coins||", "Win 50,000 coins||")]
    [InlineData("Pay <coin_icon> <required>, win <coin_icon> more", "Pay <coin_icon> 50,000, win <coin_icon> more||", "Pay|50,000, win|coin")]
    public void ARowShowsTheCoinOnlyForADescriptionInTwoPartsAndABannerForAnyCoin(string description, string row, string banner)
    {
        Assert.Equal(row, Shown(MissionTexts.ShowInRow));
        Assert.Equal(banner, Shown(MissionTexts.ShowInBanner));

        string Shown(Action<string, long, Text, Image, Text> show)
        {
            // Each call gets new labels and a new icon, so nothing that the row set can show up in
            // the banner's result.
            var (before, coin, after) = (screen.Label(), screen.Icon(Art.Coin), screen.Label());
            show(description, 50000, before, coin, after);
            return $"{before.Value}|{(after.Node.Active ? after.Value : "")}|{(coin.Node.Active ? "coin" : "")}";
        }
    }

    private static void LevelUp(int level) => Bus.Post(EventNames.ON_UPDATE_PLAYER_LEVEL, ("level", level), ("coins", 500L));

    /// <summary>The one banner on screen; two at once fail the test.</summary>
    private string Showing() => screen.FindAllBelow<UILegacyAnimator>().SingleOrDefault()?.Node.Parent is { } slider
        ? $"{slider.Name} {slider.Find<UILevelUpSlider>()?.newLevelText.Value}".Trim()
        : "";
}
