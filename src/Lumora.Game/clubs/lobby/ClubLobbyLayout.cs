/*
 * Builds the widgets of the club lobby and hands them to a new UIClubMainPanel, which runs them
 * from then on. The card and the tab contents go under the parent, the tab bar into the header.
 * Widgets come first because the panel takes them when it is created, and clicks are wired last
 * because their handlers are the panel's own methods.
 */
namespace Morvi.Clubs;

/// <summary>The club lobby: the club's card on the left, the open tab beside it, the tab bar in the page header.</summary>
internal static class ClubLobbyLayout
{
    /// <summary>
    /// Also sets where the tabs begin: 340 plus the common gap from the left edge. Changing it
    /// moves both sides together.
    /// </summary>
    public const float CardWidth = 340;

    public static UIClubMainPanel Build(Node parent, Node header)
    {
        var card = parent.Panel(Surfaces.Card, "Club card").DockLeft(CardWidth);
        // Three pictures fill this one spot, created from back to front: background, frame,
        // emblem.
        var crest = card.Spot("Crest").At(Anchor.Top, 0, 24).Size(150);
        var bg = crest.Picture().Fill();
        var frame = crest.Picture().Fill();
        var emblem = crest.Picture().Fill();
        var flag = card.Picture().Named("Flag").Size(40, 30).At(Anchor.TopRight, 20, 20);

        var name = card.Label(style: TextStyles.Heading).Plain().DockTop(36, 186, 20);
        var level = card.Row(6).Named("Level").At(Anchor.Top, 0, 228);
        level.Icon(Art.Star, 26);
        level.Label("LEVEL", TextStyles.SmallStrong).Tint(Palette.Muted);
        var levelCount = level.Label(style: TextStyles.Strong).Tint(Palette.Gold);
        var size = card.Label(style: TextStyles.SmallStrong).DockTop(24, 264, 20).Tint(Palette.Soft);
        var online = card.Label(style: TextStyles.Caption).DockTop(20, 290, 20);
        card.Divider().DockTop(1.5f, 300, 20);
        // Read from the top, under the divider, like a profile's blurb, rather than floating in the middle of its box.
        var desc = card.Paragraph(style: TextStyles.Body).Plain().Align(Anchor.Top).DockTop(120, 320, 24);
        var edit = card.Button("EDIT CLUB", ButtonStyle.Secondary).WithIcon(Icons.Edit, 24).Small().At(Anchor.Bottom, 0, 24).Width(200);

        var content = parent.Box("Tabs").Fill(CardWidth + Metrics.Gap, 0, 0, 0);
        // Tab contents start hidden; showing one is left to the panel.
        var lobbyTab = content.Box("Lobby tab").Hidden();
        var feed = ClubFeedLayout.Build(lobbyTab);
        var detailed = ClubViewSlots.MemberPanel(content.Box("Members (detailed)").Hidden(), true);
        var simple = ClubViewSlots.MemberPanel(content.Box("Members").Hidden(), false);
        var grandPrix = ClubViewSlots.GrandPrixPanel(content.Box("Grand prix tab").Hidden());

        var tools = header.Box("Lobby tools").Hidden();
        // The captions follow the order of tabObjects below: lobby, simple member list, grand
        // prix. Keep the two in step. The detailed member list has no entry there and is passed to
        // the panel separately.
        var tabs = tools.Tabs("LOBBY", "MEMBERS", "GRAND PRIX").At(Anchor.Right).Width(540);
        var panel = parent.Add(new UIClubMainPanel
        {
            detailedMemberList = detailed,
            simpleMemberList = simple,
            emblemImage = emblem,
            frameImage = frame,
            bgImage = bg,
            flagImage = flag,
            clubName = name,
            clubDesc = desc,
            levelCount = levelCount,
            onlineCount = online,
            memberCount = size,
            messagedFeed = feed,
            tabButtonGroup = tabs,
            grandPrixPanel = grandPrix,
            editClubButton = edit.Node,
            tabObjects = [lobbyTab, Place(simple), Place(grandPrix)],
            headerTools = tools,
        });
        tabs.OnTabClicked(panel.OnTabButtonClicked);
        edit.OnClick(panel.OnEditClub);
        return panel;
    }

    /// <summary>The place that a plugged-in view fills, which is what a tab shows and hides.</summary>
    private static Node Place(IHasNode view) => view.Node.Parent ?? view.Node;
}
