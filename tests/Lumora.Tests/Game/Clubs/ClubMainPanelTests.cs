/*
 * Checks what the lobby panel offers to a visitor, a member and a leader. The constructor builds
 * the panel and founds a club led by another player; a test then sets the player's role or flags
 * on top of that. Load fetches the club and opens it in the panel, so whatever it should reflect
 * has to be in place before the call.
 */
using Lumora.Engine;
using Lumora.Server.Clubs;
using Morvi.Clubs;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;
using MorviServices.Social.Clubs;

namespace Lumora.Tests.Game.Clubs;

/// <summary>The club lobby's header, tabs and back button, for a member and for a visitor.</summary>
public sealed class ClubMainPanelTests : ClubTest
{
    private readonly UIClubMainPanel panel;
    private readonly Club owls;

    public ClubMainPanelTests()
    {
        var screen = Kit.Root("Lobby view");
        panel = ClubLobbyLayout.Build(screen, screen.Box("Header"));
        screen.Spawn();
        owls = Roster.Found(new Club("club-m", "Owls", new ClubCharter { Description = "Night races" }), Stranger!.Id);
    }

    /// <summary>
    /// The tab's enum value is its index in tabButtons, so the buttons must stay in the order of
    /// TabTypes.
    /// </summary>
    private bool Shows(UIClubMainPanel.TabTypes tab) => panel.tabButtonGroup.tabButtons[(int)tab].Node.Active;

    [Fact]
    public void AVisitorSeesTheMembersOnlyAndTheBackButtonLeadsToTheJoinViewOnce()
    {
        // The handler is static and could be left over from elsewhere; clearing it makes the count
        // below this panel's own.
        TopCanvas.OverrideBackButtonFunc = null;
        Load();
        Assert.Equal(
            (UIClubMainPanel.TabTypes.MEMBERS, false, false, false),
            (panel.currentTab, Shows(UIClubMainPanel.TabTypes.LOBBY), Shows(UIClubMainPanel.TabTypes.GRAND_PRIX), panel.editClubButton.Active));
        Assert.Equal(("Owls", "CLUB SIZE: 1 / 10"), (panel.clubName.Value, panel.memberCount.Value));

        // A second load must replace the back handler and not add to it, or one press would post
        // the view change twice.
        Load();
        Assert.Single(TopCanvas.OverrideBackButtonFunc!.GetInvocationList());
        var views = Hear(EventNames.ON_CLUB_CHANGE_MAIN_VIEW);
        TopCanvas.OverrideBackButtonFunc!();
        Assert.Equal(ClubViewType.JOIN, Assert.Single(views).GetParameter("viewType", ClubViewType.NONE));
        // The handler removes itself once used, handing the back button back to its normal
        // behaviour.
        Assert.Null(TopCanvas.OverrideBackButtonFunc);
    }

    [Theory]
    [InlineData(Role.Regular, false)]
    [InlineData(Role.CoLeader, false)]
    [InlineData(Role.Leader, true)]
    public void AMemberLandsInTheChatAndOnlyTheLeaderMayEdit(Role role, bool edits)
    {
        // The role must be on the server before Load, since the panel picks its first tab and the
        // edit button from it.
        Roster.Admit(owls, PlayerId, role);
        Load();
        Assert.Equal((UIClubMainPanel.TabTypes.LOBBY, true, edits), (panel.currentTab, Shows(UIClubMainPanel.TabTypes.GRAND_PRIX), panel.editClubButton.Active));
    }

    [Fact]
    public void ARoleChangedElsewhereIsToldOnceOnTheNextVisit()
    {
        Roster.Admit(owls, PlayerId, Role.Regular);
        // The flag says only that something changed; the popup's wording follows from the Regular
        // role. Showing it clears the flag, so the next visit stays quiet.
        Flags.AddFlag(UserFlagService.FLAG_CLUB_MEMBERSHIP_CHANGED);
        Load();
        RunUntil(() => GenericPopup.isActive);
        Assert.Contains(Scenes.FindAll<GenericPopup>(), popup => popup.descriptionText.Value == "You've been demoted to regular membership.");
        Assert.False(UserFlagService.IsSet(UserFlagService.FLAG_CLUB_MEMBERSHIP_CHANGED));
    }

    /// <summary>
    /// Fetches the club anew each time, initializes the panel before loading into it, and waits for
    /// the tab buttons because LoadClub finishes later.
    /// </summary>
    private void Load()
    {
        var club = Await<ClubData?>(done => ShadowServices.Get<ClubAPI>().GetClubData(owls.Id, "", (record, _) => done(record)));
        panel.Initialize();
        panel.LoadClub(club!, switchTab: true);
        RunUntil(() => panel.tabButtonGroup.Node.Active);
    }
}
