/*
 * Builds the members tab, the popup for another club and the member row that both use. Panel and
 * Row place their columns from the same constants and the same detailed flag, which is what keeps
 * the headings over the numbers, so a change to one must be made in the other. Panel gives its
 * list a row builder, wires the membership buttons and initializes the finished panel. OtherClub
 * puts a grand prix row above a list of plain rows.
 */
namespace Morvi.Clubs;

/// <summary>The members tab in its two layouts, and the member row that the other club's popup shows too.</summary>
public static class MemberLayout
{
    /// <summary>
    /// Just holds a row's two lines: the name takes 9 + 26 from the top and the position 9 + 20
    /// from the bottom, 64 together.
    /// </summary>
    private const float RowHeight = 64;
    /// <summary>
    /// Used by the heading and the row alike. The picture ends at 66 and the flag at 78, so the
    /// text starts 6 after the flag.
    /// </summary>
    private const float NameLeft = 84;
    private const float NumberWidth = 92;

    /// <summary>
    /// The order counts: Row asks for its numbers by index, 0 for the points to 3 for those sent. A
    /// new caption moves the level 92 further left and needs a matching number in Row.
    /// </summary>
    private static readonly string[] DetailColumns = ["POINTS", "RACES", "DONATED", "SENT"];

    public static UIClubMemberPanel Panel(Node parent, bool detailed)
    {
        var box = parent.Box("Member panel");
        // On a card like the chat's, so that a short roster does not leave the rows adrift on the backdrop.
        var card = box.Panel(Surfaces.Card, "Roster").Fill(0, 0, 0, 76);
        var head = card.Panel(Surfaces.Well, "Columns").DockTop(40, 12, 12);
        Heading(head, "MEMBER").At(Anchor.Left, NameLeft).Size(200, 24);
        // The level stands left of the detail columns, at 14 + 92 * 4 = 382 from the right edge,
        // or at 24 when there are none.
        Heading(head, "LEVEL").At(Anchor.Right, detailed ? 14 + NumberWidth * DetailColumns.Length : 24).Size(NumberWidth, 24);
        if (detailed)
        {
            // Offsets count from the right, so the index is reversed: the first caption stands at
            // 14 + 92 * 3 = 290 and the last at 14.
            foreach (var (index, caption) in DetailColumns.Index())
                Heading(head, caption).At(Anchor.Right, 14 + NumberWidth * (DetailColumns.Length - 1 - index)).Size(NumberWidth, 24);
        }

        var list = card.ScrollColumn(6).Fill(12, 60, 26, 12);
        // Shown while the list has no rows, so it serves as the loading text until the members
        // arrive.
        list.WhenEmpty("Looking for the members...", Art.Friends);

        // Lies in the 76 that the card leaves free at the bottom of the box.
        var bar = box.Row(12, Anchor.Right).Named("Membership").DockBottom(60, 4);
        var leave = bar.Button("LEAVE CLUB", ButtonStyle.Danger).WithIcon(Icons.LogOut).Size(200, 56);
        var pending = bar.Button("REQUESTS", ButtonStyle.Secondary).WithIcon(Icons.Users).Size(200, 56);
        // The mark sits on the button's corner and takes no touches, so a click there still
        // reaches the button.
        var mark = pending.Panel(Surfaces.Solid(Palette.Danger, Mask.Round), "New requests").At(Anchor.TopRight, -4, -4).Size(18).Untouchable();
        var invite = bar.Button("INVITE", ButtonStyle.Primary).WithIcon(Icons.UserPlus).Size(200, 56);

        var panel = box.Add(new UIClubMemberPanel
        {
            memberList = box.Add(new UIClubMemberList { joinItemRef = () => Row(detailed), container = list.Content }),
            leaveClubButton = leave.Node,
            pendingRequestButton = pending.Node,
            inviteMembersButton = invite.Node,
            newRequestIndicator = mark.Node,
        });
        leave.OnClick(panel.OnLeaveButtonClicked);
        pending.OnClick(panel.OnCheckPendingRequestButton);
        invite.OnClick(panel.OnOpenInviteButton);
        // Comes last, when the panel has its list, its button nodes and its click handlers.
        panel.Initialize();
        return panel;
    }

    /// <summary>Another club from the rankings: its row on top, its members below.</summary>
    public static ClubOtherPopup OtherClub()
    {
        var frame = Kit.Popup("ClubOther", "CLUB MEMBERS", 980, 640);
        var top = GrandPrixLayout.ClubRow();
        top.Node.SetParent(frame.Body);
        // Docked after the move to the popup's body, since the row is built without it; the list
        // below starts 14 under the row.
        top.Node.DockTop(GrandPrixLayout.RowHeight);
        var list = frame.Body.ScrollColumn(6).Fill(0, GrandPrixLayout.RowHeight + 14, 14, 0).WhenEmpty("Looking for the members...", Art.Friends);
        var popup = frame.Node.Add(new ClubOtherPopup { clubItem = top, parentReference = list.Content, itemReference = () => Row(detailed: false) });
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>One member: picture, name and standing, level, and in the detailed form the season's numbers.</summary>
    public static UIClubMemberItem Row(bool detailed)
    {
        var row = Kit.Item("Member", 900, RowHeight, Surfaces.Row);
        var avatar = row.Avatar(48).At(Anchor.Left, 18);
        var flag = row.Picture().Named("Flag").At(Anchor.Left, 52, -16).Size(26, 18);
        var name = row.Label(style: TextStyles.Strong).Plain().AlignLeft().Named("Name").At(Anchor.TopLeft, NameLeft, 9).Size(260, 26);
        var position = row.Label(style: TextStyles.Caption).AlignLeft().Named("Position").Tint(Palette.Gold).At(Anchor.BottomLeft, NameLeft, 9)
            .Size(200, 20);
        // Has to stay the same expression as the one for the level heading in Panel: 382 in the
        // detailed form, otherwise 24.
        float levelRight = detailed ? 14 + NumberWidth * DetailColumns.Length : 24;
        var level = row.Amount(Art.Star, "--", TextStyles.Number with { Size = 20 }).At(Anchor.Right, levelRight).Size(NumberWidth, 30);
        // Makes the label only in the detailed form. In the plain form it returns null, so the
        // item must do without its four number texts.
        Text? Number(int index) => detailed
            ? row.Label("", TextStyles.Number with { Size = 19 }).At(Anchor.Right, 14 + NumberWidth * (DetailColumns.Length - 1 - index))
                .Size(NumberWidth, 28)
            : null;

        var item = row.Node.Add(new UIClubMemberItem
        {
            positionText = position,
            nameText = name,
            levelText = level.Label,
            pointsText = Number(0),
            racesText = Number(1),
            donationsText = Number(2),
            resourcesSentText = Number(3),
            avatarImage = avatar.Picture,
            profileBorder = avatar.Border,
            countryFlag = flag,
        });
        row.Clickable().OnClick(item.OnItemClicked);
        return item;
    }

    private static Text Heading(IHasNode parent, string caption) => parent.Label(caption, TextStyles.Overline).Tint(Palette.Muted);
}
