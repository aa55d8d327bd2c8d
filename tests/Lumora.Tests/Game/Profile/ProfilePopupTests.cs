/*
 * Opens the profile, leaves it on another page, wins a badge while it is closed, and opens it
 * again to compare. Open and Close wait for the popup to settle, so the checks see its final
 * state, and Badge finds an item by its sprite whether it is shown or hidden.
 */
using Lumora.Engine;
using Lumora.Tests.Game.Progression;
using Morvi.Profile;
using Morvi.Shell;
using ReelMission;

namespace Lumora.Tests.Profile;

public sealed class ProfilePopupTests : ProgressionTest
{
    private static UIPopupHandler Popups => UIPopupHandler.GetInstance();

    // The profile is kept between openings, so that an opening fills it in rather than building it; what the player left it at
    // does not stay, and what changed while it was closed shows.
    [Fact]
    public void A_later_opening_finds_the_same_profile_at_its_first_page_with_the_badges_won_meanwhile()
    {
        var recipes = AchievementRewardRecipes.GetInstance().rewardRecipes;
        var badged = recipes[0];
        // The first recipe gets three tiers of 5, as its badge is won below; the others get a
        // single tier and stay unfinished.
        Start(achievements: [Entry(badged.missionType, [5, 5, 5]), .. recipes.Skip(1).Select(recipe => Entry(recipe.missionType, [5]))]);
        AddPopups();

        var first = Open();
        // The item carries its sprite before the badge is won; whether the image is active tells
        // whether it is earned.
        Assert.False(Badge(first, badged).badgeImage.Node.Active);
        first.pageTabs.tabButtons[1].button.Click();
        Assert.True(first.badgesPage.Active);
        // Moves the list off its starting place, so that the 1 expected after reopening can only
        // come from a reset.
        first.achievementsScroll.VerticalPosition = 0;
        Assert.Equal(0, first.achievementsScroll.VerticalPosition);
        Close(first);

        for (int tier = 1; tier <= 3; tier++)
        {
            Missions.UpdateMissionProgress(badged.missionType, 5);
            Advance(3);
            // A claim moves the mission on to its next tier, so tiers 1 and 2 are claimed here.
            // The third stays unclaimed, and the star level is 3 all the same.
            if (tier < 3)
                Assert.True(Missions.GiveReward(Achievements, badged.missionType, tier, "achievements"));
        }

        Assert.Equal(3, AchievementSession.GetStarLevel(Item(Achievements, badged.missionType)));
        var again = Open();
        Assert.Same(first, again);
        Assert.Equal(
            (true, false, true, false, 1f),
            (again.scrollViewContent.Active, again.badgesPage.Active, again.pageTabs.tabButtons[0].selectedGroup.Active,
                again.pageTabs.tabButtons[1].selectedGroup.Active, again.achievementsScroll.VerticalPosition));
        Assert.True(Badge(again, badged).badgeImage.Node.Active);
        // Filling in the kept popup again must not add a second item for the same badge.
        Assert.Equal(1, again.Node.FindAllBelow<ProfileBadgeItem>(includeInactive: true).Count(item => item.badgeImage.Sprite?.Name == badged.badgeSprite?.Name));
    }

    private ProfilePopup Open()
    {
        var popup = Await<ProfilePopup>(done => UIPopupUtility.Open<ProfilePopup>(UIPopupNames.POPUP_PROFILE, done));
        RunUntil(() => Popups.HasPopup(popup) && !popup.IsWaitingForPictures && popup.Node.Scale.X >= 1, 2);
        return popup;
    }

    private void Close(ProfilePopup popup)
    {
        Assert.True(popup.Dismiss());
        RunUntil(() => Popups.IsEmpty, 2);
        Assert.False(popup.Node.ActiveInHierarchy);
    }

    private static ProfileBadgeItem Badge(ProfilePopup popup, RewardRecipe recipe) =>
        popup.Node.FindAllBelow<ProfileBadgeItem>(includeInactive: true).Single(item => item.badgeImage.Sprite?.Name == recipe.badgeSprite?.Name);
}
