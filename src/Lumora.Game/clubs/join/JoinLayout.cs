/*
 * Builds the join view in code and wires it to its components. Panel lays out the tool bar, the
 * card with its scrolling list and the pull hint, then hands these nodes to a UIClubJoinList and
 * that list to the UIClubJoinPanel it returns. Row is passed on as a factory, so the list can have
 * rows built when it needs them. Parts that depend on data start hidden or with placeholder text,
 * and the components are given references to them.
 */
namespace Morvi.Clubs;

/// <summary>The join view: a search and founding above, invitations and clubs below in one list.</summary>
public static class JoinLayout
{
    private const float RowHeight = 92;

    public static UIClubJoinPanel Panel(Node parent)
    {
        var box = parent.Box("Join panel");
        // The bar is 56 high and the card below starts at 68, which leaves a gap of 12; change the
        // two together.
        var bar = box.Row(12, Anchor.Right).Named("Join tools").DockTop(56);
        bar.Label("Join a club to chat, trade coins and race for the grand prix together.", TextStyles.Body).AlignLeft().Tint(Palette.Soft).Grow();
        var search = bar.Button("SEARCH", ButtonStyle.Secondary).WithIcon(Icons.Search).Size(190, 52);
        var create = bar.Button("CREATE CLUB", ButtonStyle.Primary).WithIcon(Icons.Plus).Size(230, 52);

        // On a card like the club screens' own, so that a short list of clubs does not hang adrift on the backdrop.
        var card = box.Panel(Surfaces.Card, "Clubs").Fill(0, 68, 0, 0);
        var list = card.ScrollColumn(8).Fill(12, 12, 26, 12).WhenEmpty("No clubs to show yet", Art.Clubs);
        // Both headers go into the same content node that the list gets as its container, so
        // headers and rows are siblings there and their order decides what stands under which
        // caption.
        var inviteHeader = Header(list.Content, "INVITATIONS", Icons.Mail);
        var joinHeader = Header(list.Content, "CLUBS TO JOIN", Icons.Users);
        var hint = box.Pill(Icons.ArrowDown, "Pull down for more clubs", TextStyles.Caption).At(Anchor.Bottom, 0, 12).Untouchable().Hidden();

        // joinItemRef takes the method itself and not a finished row, so each call makes a
        // separate row with its own handlers.
        var joinList = box.Add(new UIClubJoinList
        {
            joinItemRef = Row,
            container = list.Content,
            scroll = list.Scroll,
            scrollToRefresh = hint.Node,
            inviteHeader = inviteHeader,
            joinHeader = joinHeader,
        });
        var panel = box.Add(new UIClubJoinPanel { joinList = joinList });
        // The handlers belong to the panel, which needs the list first; hence the buttons are made
        // early and wired last.
        search.OnClick(panel.OnSearchButtonClicked);
        create.OnClick(panel.OnCreateClubButtonClicked);
        return panel;
    }

    private static Node Header(Node content, string caption, Sprite icon)
    {
        var header = Kit.Item(caption, 600, 34);
        header.Node.SetParent(content);
        var row = header.Row(8, Anchor.Left).Fill(6, 0, 0, 0);
        row.Icon(icon, 22).Tint(Palette.Gold);
        row.Label(caption, TextStyles.Overline).Tint(Palette.Gold);
        // Starts hidden, so that no caption stands over a section before there is something to
        // show in it.
        header.Node.Active = false;
        return header.Node;
    }

    /// <summary>
    /// Builds a row without a parent; whoever calls this has to place it in the list.
    /// </summary>
    private static UIClubJoinItem Row()
    {
        var row = Kit.Item("Club", 1000, RowHeight, Surfaces.Row);
        var normal = row.Box("Normal").Hidden();
        // Covers the whole row, so it must let touches through to the buttons.
        var invite = row.Panel(Surfaces.Outline(Palette.Gold, 16), "Invited").Fill().Untouchable().Hidden();
        // The crest ends at 16 + 70 = 86, and the title and description start at 104, clear of it.
        var crest = row.Spot("Crest").At(Anchor.Left, 16).Size(70);
        // The three pictures fill the same square and are added from back to front: background,
        // frame, emblem.
        var bg = crest.Picture().Fill();
        var frame = crest.Picture().Fill();
        var emblem = crest.Picture().Fill();
        var title = row.Row(8, Anchor.Left).Named("Title").At(Anchor.TopLeft, 104, 10).Size(420, 30);
        var flag = title.Picture().Named("Flag").Size(28, 20);
        // The title row is 420 wide; the flag takes 28 and the gap 8, which leaves 384 for the
        // name before it has to shrink.
        var name = title.Label(style: TextStyles.Heading).Plain().AlignLeft().Named("Name").Shrinks();
        var desc = row.Label(style: TextStyles.Caption).Plain().AlignLeft().Named("Description").At(Anchor.BottomLeft, 104, 14).Size(420, 22);
        desc.Ellipsis = true;

        var facts = row.Row(20, Anchor.Left).Named("Facts").At(Anchor.Left, 540).Size(200, 40);
        var level = facts.Amount(Art.Star, "--", TextStyles.Strong);
        var members = facts.Amount(Icons.Users, "-- / --", TextStyles.Strong);
        members.Icon.Tint(Palette.Lilac);

        // Wide enough for VIEW and one other button: 110 + 10 + 140 = 260 of 270. A second 140
        // button would need 410, so the other four are alternatives.
        var buttons = row.Row(10, Anchor.Right).Named("Buttons").At(Anchor.Right, 16).Size(270, 48);
        var view = buttons.Button("VIEW", ButtonStyle.Quiet).WithIcon(Icons.Eye).Small().Size(110, 44);
        var join = buttons.Button("JOIN", ButtonStyle.Buy).Small().Size(140, 44);
        var apply = buttons.Button("APPLY", ButtonStyle.Primary).Small().Size(140, 44);
        var accept = buttons.Button("ACCEPT", ButtonStyle.Buy).WithIcon(Icons.Check).Small().Size(140, 44);
        var applied = buttons.Button("APPLIED", ButtonStyle.Secondary).WithIcon(Icons.Clock).Small().Size(140, 44);
        // Shows a state and takes no click, which is why no handler is wired to it below.
        applied.Interactable = false;

        var item = row.Node.Add(new UIClubJoinItem
        {
            emblemImage = emblem,
            frameImage = frame,
            clubBgImage = bg,
            flagImage = flag,
            nameText = name,
            descText = desc,
            levelText = level.Label,
            memberCountText = members.Label,
            normalBackground = normal,
            inviteBackground = invite.Node,
            buttonPanel = buttons.Node,
            joinButton = join.Node,
            applyButton = apply.Node,
            acceptButton = accept.Node,
            appliedButton = applied.Node,
        });
        view.OnClick(item.OnViewButtonClicked);
        join.OnClick(item.OnJoinButtonClicked);
        apply.OnClick(item.OnApplyButtonClicked);
        accept.OnClick(item.OnAcceptInvitationClicked);
        return item;
    }
}
