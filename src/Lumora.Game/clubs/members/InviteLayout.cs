/*
 * Builds the invite popup and the join request popup from a common list and row. Each popup
 * receives its row builder as a function and the list's content as the container, so rows are made
 * when players arrive and not here. Player lays out what both rows share; InviteRow and PendingRow
 * add their buttons and the item component, then wire the clicks to it.
 */
namespace Morvi.Clubs;

/// <summary>The two popups that list players for a club's leaders: players to invite, and applicants to answer.</summary>
public static class InviteLayout
{
    private const float RowHeight = 70;
    private const float PopupWidth = 780;

    public static UIClubInvitePopup Invite()
    {
        var frame = Kit.Popup("ClubInvite", "INVITE PLAYERS", PopupWidth, 620);
        // The 120 kept free in the field is for the FIND button, which is 104 wide and stands 6
        // from the edge, leaving 10 between it and the text.
        var search = frame.Body.SearchField("Find players by name", 24).LeavingRoom(120).DockTop(52);
        var find = search.Button("FIND", ButtonStyle.Secondary).Small().At(Anchor.Right, 6).Size(104, 40);
        // The list starts at 64: the search field's height of 52 and a gap of 12.
        var list = List(frame.Body, 64).WhenEmpty("No players to invite right now", Art.Friends);

        var popup = frame.Node.Add(new UIClubInvitePopup { inviteItemRef = InviteRow, container = list.Content, searchField = search });
        // Submitting the field and clicking FIND end in the same handler, which ignores blank
        // text.
        search.Submitted += _ => popup.OnSearchSubmitted();
        find.OnClick(popup.OnSearchSubmitted);
        frame.Close.OnClick(popup.OnBackButton);
        return popup;
    }

    public static UIClubPendingPopup Pending()
    {
        var frame = Kit.Popup("ClubPending", "JOIN REQUESTS", PopupWidth, 620);
        // There is no search field here, so the list starts at the very top.
        var list = List(frame.Body, 0).WhenEmpty("No one is waiting to join", Art.Mail);
        var popup = frame.Node.Add(new UIClubPendingPopup { pendingItemRef = PendingRow, container = list.Content });
        frame.Close.OnClick(popup.OnBackButton);
        return popup;
    }

    // The rows lie in a well, so that a short list reads as a list with room to spare rather than as an empty window.
    private static ScrollList List(Node body, float top)
    {
        var well = body.Well("Players").Fill(0, top, 0, 0);
        return well.ScrollColumn(8).Fill(10, 10, 24, 10);
    }

    private static UIClubInviteItem InviteRow()
    {
        var (row, avatar, flag, name, level) = Player("Invitable");
        var actions = row.Row(10).At(Anchor.Right, 14);
        var view = actions.Button("VIEW", ButtonStyle.Quiet).WithIcon(Icons.Eye).Small().Size(110, 42);
        var invite = actions.Button("INVITE", ButtonStyle.Buy).WithIcon(Icons.UserPlus).Small().Size(124, 42);
        var item = row.Node.Add(new UIClubInviteItem { nameText = name, levelText = level, avatar = avatar.Picture, border = avatar.Border, countryFlag = flag });
        view.OnClick(item.OnViewButton);
        invite.OnClick(item.OnInviteButton);
        return item;
    }

    private static UIClubPendingItem PendingRow()
    {
        var (row, avatar, flag, name, level) = Player("Applicant");
        // The buttons take 100, 110 and 120 with two gaps of 10, so 350, and stand 14 from the
        // edge. In a row of 700 they begin at 336, just 14 past the end of the name at 322; a
        // wider button would run into it.
        var actions = row.Row(10).At(Anchor.Right, 14);
        var view = actions.Button("VIEW", ButtonStyle.Quiet).WithIcon(Icons.Eye).Small().Size(100, 42);
        var reject = actions.Button("REJECT", ButtonStyle.Danger).Small().Size(110, 42);
        var approve = actions.Button("APPROVE", ButtonStyle.Buy).Small().Size(120, 42);
        var item = row.Node.Add(new UIClubPendingItem { nameText = name, levelText = level, avatar = avatar.Picture, border = avatar.Border, countryFlag = flag });
        view.OnClick(item.OnViewButton);
        approve.OnClick(item.OnAcceptButton);
        reject.OnClick(item.OnRejectButton);
        return item;
    }

    private static (Panel Row, AvatarFrame Avatar, Image Flag, Text Name, Text Level) Player(string name)
    {
        var row = Kit.Item(name, 700, RowHeight, Surfaces.Row);
        // The picture spans 16 to 66 and the flag 50 to 76, so the flag overlaps the picture's
        // edge and the name at 82 clears both.
        var avatar = row.Avatar(50).At(Anchor.Left, 16);
        var flag = row.Picture().Named("Flag").At(Anchor.Left, 50, -18).Size(26, 18);
        var playerName = row.Label(style: TextStyles.Strong).Plain().AlignLeft().Named("Name").At(Anchor.TopLeft, 82, 10).Size(240, 26);
        // The name uses the top 36 of the row and the level the bottom 32, which leaves 2 of the
        // 70 between them.
        var level = row.Amount(Art.Star, "--", TextStyles.SmallStrong, Anchor.Left).At(Anchor.BottomLeft, 82, 8).Size(140, 24);
        // Hands out the text inside the amount, not the amount itself, because the items write
        // only the number.
        return (row, avatar, flag, playerName, level.Label);
    }
}
