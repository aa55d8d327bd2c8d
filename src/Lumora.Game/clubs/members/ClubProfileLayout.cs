/*
 * Builds the member profile popup around the shared profile sheet. Build makes the footer buttons
 * and the control panel first, all hidden, and passes their nodes to UIClubProfilePopup. The
 * clicks are wired last, because the handlers belong to the popup and it must exist by then.
 * Controls follows the same order for the sliding panel and UIClubProfileControl.
 */
using Morvi.Progression;

namespace Morvi.Clubs;

/// <summary>A member's profile inside the club: the profile sheet, with a button that slides out the leaders' controls.</summary>
public static class ClubProfileLayout
{
    public static UIClubProfilePopup Build()
    {
        var sheet = new ProfileLayout.Sheet("MEMBER PROFILE", isOtherPlayer: true);
        var footer = sheet.Card.Footer;
        // This button and the two after it start hidden; the popup gets their nodes, so showing
        // them is its job.
        var control = footer.Button("MANAGE", ButtonStyle.Primary).WithIcon(Icons.Settings).FontSize(18).Height(48).Grow().Hidden();
        var reject = footer.Button("REJECT", ButtonStyle.Danger).FontSize(18).Size(120, 48).Grow().Hidden();
        var approve = footer.Button("APPROVE", ButtonStyle.Buy).FontSize(18).Size(120, 48).Grow().Hidden();

        var controls = Controls(sheet.Card.View);
        var popup = sheet.Frame.Node.Add(new UIClubProfilePopup
        {
            card = sheet.Card.View,
            achievePanel = AchievementLayout.OtherPlayerList(sheet.Achievements),
            profileBadgeView = sheet.Badges,
            clubPanel = sheet.Club,
            homeButtonIcon = sheet.HomeIcon,
            backButtonIcon = sheet.BackIcon,
            controlUserButton = control.Node,
            controlUserPanel = controls,
            approveRequestButton = approve.Node,
            rejectRequestButton = reject.Node,
        });
        // The club panel closes the popup through a handler of its own, separate from the one
        // behind the close button.
        sheet.Club.closePopup = popup.OnClosePopup;
        sheet.Frame.Close.OnClick(popup.OnCloseButtonClicked);
        control.OnClick(popup.ToggleControlUserPanel);
        approve.OnClick(popup.OnApproveButtonClicked);
        reject.OnClick(popup.OnRejectButtonClicked);
        return popup;
    }

    // Over the card's facts, above the button that opens it. It is as tall as the facts whatever buttons show,
    // so that it never cuts through them.
    private static UIClubProfileControl Controls(IHasNode card)
    {
        var column = card.Column(10, Anchor.Center, new Insets(16, 16)).Named("Member controls").Stretching();
        column.Paint(Surfaces.Menu);
        // The heading of 20, three buttons of 46, three gaps of 10 and insets of 16 above and
        // below come to 220, which fits in the 232.
        column.At(Anchor.Bottom, 0, 74).Size(320, 232).Hidden();
        var panel = column.Node;
        column.Label("MEMBER ACTIONS", TextStyles.Overline).Tint(Palette.Muted).Height(20);
        var promote = column.Button("PROMOTE", ButtonStyle.Buy).WithIcon(Icons.ArrowUp).Height(46);
        var transfer = column.Button("MAKE LEADER", ButtonStyle.Primary).WithIcon(Icons.Crown).Height(46);
        var demote = column.Button("DEMOTE", ButtonStyle.Secondary).WithIcon(Icons.ArrowDown).Height(46);
        var kick = column.Button("KICK", ButtonStyle.Danger).WithIcon(Icons.Ban).Height(46);
        // The closing clip takes its name from UIClubProfileControl, so the name is kept in one
        // place for the layout and the control.
        panel.Animated(Clips.In(panel, "in"), Clips.Out(panel, UIClubProfileControl.OutClip)).Node.Add<UILegacyAnimator>();

        // The control receives the nodes of three buttons; the kick button is only wired to its
        // click, so its node is not among those handed over.
        var control = panel.Add(new UIClubProfileControl
        {
            coLeaderButton = promote.Node,
            leaderButton = transfer.Node,
            demoteButton = demote.Node,
        });
        promote.OnClick(control.OnMakeCoLeaderClicked);
        transfer.OnClick(control.OnMakeLeaderClicked);
        demote.OnClick(control.OnDemoteClicked);
        kick.OnClick(control.OnKickPlayerClicked);
        return control;
    }
}
