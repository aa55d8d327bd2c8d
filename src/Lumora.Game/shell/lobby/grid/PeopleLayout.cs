/*
 * Assembles the lobby's two people lists from nodes and connects them to their managers. Players
 * and Hosts each create a section with a heading and an inner row, and hand the manager that row
 * along with a function that makes one column. A column stacks three cards; Card lays the common
 * base of each, and Host or Player adds the details, the element component and the click handler.
 */
namespace Morvi.Shell;

/// <summary>The lobby's two lists: columns of three cards, under headings that stay in view while their list does.</summary>
internal static class PeopleLayout
{
    /// <summary>Two columns fill the pane beside the tables, from the margin, so that neither edge cuts a card as the lobby opens.</summary>
    public const float CardWidth = 184;

    /// <summary>
    /// Three cards and the two gaps between them add up to exactly one LobbyLayout.CardHeight.
    /// </summary>
    private const float CardHeight = (LobbyLayout.CardHeight - 2 * Metrics.Gap) / 3;
    private const float Radius = 18;

    public static void Players(IHasNode content)
    {
        var section = Section(content, "Players", "PLAYERS");
        var more = section.Panel(Surfaces.Glass, "Load more").Size(CardWidth, LobbyLayout.CardHeight).Hidden();
        more.Icon(Art.Friends, 92).At(Anchor.Center, 0, 56);
        more.Label("LOAD MORE", TextStyles.Heading).FontSize(20).At(Anchor.Center, 0, -16);
        more.Panel(ButtonStyle.Disc.Normal, "Disc").Size(44).At(Anchor.Center, 0, -66).Icon(Icons.Plus);

        // The manager needs this button when it is constructed, while the click handler needs the
        // manager, so the handler is attached last.
        var button = more.Clickable();
        var manager = section.Node.Add(new UserLobbyManager
        {
            lobbyPanelReference = PlayerColumn,
            contentTransform = section.Row().Named("Columns").Node,
            loadMoreButton = button,
        });
        button.OnClick(manager.OnLoadMoreButtonClicked);
    }

    public static void Hosts(IHasNode content)
    {
        var section = Section(content, "Hosts", "LIVE HOSTS");
        section.Node.Add(new GSMLobbyManager
        {
            lobbyPanelReference = HostColumn,
            contentTransform = section.Row().Named("Columns").Node,
        });
    }

    private static RowLayout Section(IHasNode content, string name, string heading)
    {
        // The top inset keeps a strip free for the heading, which StickyHeading moves sideways
        // independently of the cards.
        var section = content.Row(padding: new Insets(0, LobbyLayout.HeadingHeight, 0, 0)).Named(name);
        section.Node.Add(new StickyHeading { Label = LobbyLayout.Heading(section, heading) });
        return section;
    }

    private static Node Column(string name) => new Node(name).Size(CardWidth, LobbyLayout.CardHeight);

    private static UserLobbyPanel PlayerColumn()
    {
        var column = Column("Player column");
        return column.Add(new UserLobbyPanel { userLobbyElements = Three(column, Player) });
    }

    private static GSMLobbyPanel HostColumn()
    {
        var column = Column("Host column");
        return column.Add(new GSMLobbyPanel { gsmLobbyElements = Three(column, Host) });
    }

    /// <summary>
    /// Each row sits a card height and a gap below the last: a height of 100 and a gap of 10 would
    /// give offsets 0, 110 and 220. The count must not fall below BATCH_COUNT, since panels use a
    /// record's position as the card's index.
    /// </summary>
    private static T[] Three<T>(Node column, Func<Node, T> element) =>
        [.. Enumerable.Range(0, 3).Select(row => element(column.Spot("Card").DockTop(CardHeight, row * (CardHeight + Metrics.Gap))))];

    private static (Image Placeholder, NodeGroup Face, Button Button) Card(Node card)
    {
        card.Paint(Surfaces.Card with { Radius = Radius });
        var placeholder = card.Icon(Icons.User, 56).Tint(Palette.Edge);
        // The face starts transparent and the button disabled because LobbyElement's reveal fades
        // the one in and then enables the other. The placeholder stays outside the face, or it
        // would be invisible during loading.
        var face = card.Box("Face").Add(new NodeGroup { Opacity = 0 });
        var button = card.Clickable();
        button.Enabled = false;
        return (placeholder, face, button);
    }

    private static GSMLobbyElement Host(Node card)
    {
        var (placeholder, face, button) = Card(card.Named("Host"));
        // The photo is inset by 1, so its corner radius is 17 against the card's 18 and the two
        // curves stay parallel.
        var photo = face.Photo(cornerRadius: Radius - 1).Fill(1);
        face.Panel(Surfaces.FadeFromBottom with { Radius = new Corners(0, 0, Radius - 1, Radius - 1) }, "Shade").DockBottom(60, 1, 1);
        var name = face.Label(style: TextStyles.Heading).FontSize(18).Plain().AlignLeft().DockBottom(26, 8).FillWidth(12, 46);
        // Stays hidden until SetupMachineIDImage has a number to show; the picture added below is
        // the Image it looks up.
        var badge = face.Spot("Machine").Size(31, 26).At(Anchor.BottomRight, 9, 8).Hidden();
        badge.Picture().Fill();
        var away = face.Tag("AWAY", Palette.Disabled).At(Anchor.TopLeft, 8, 8);
        var live = face.Tag("LIVE").At(Anchor.TopLeft, 8, 8).Hidden();

        // The badges run from 1 to 12, so index 0 holds number 1, as the element's lookup by
        // machineId - 1 expects.
        var element = card.Add(new GSMLobbyElement
        {
            loadingImage = placeholder,
            profilePictureImage = photo,
            nametext = name,
            elementButton = button,
            face = face,
            onlineStatusToggle = card.Add(new UIToggle { firstView = away.Node, secondView = live.Node }),
            uISpriteSource = card.Add(new UISpriteSource { sprites = [.. Enumerable.Range(1, 12).Select(Art.NumberBadge)] }),
            machineIdParent = badge,
        });
        button.OnClick(element.OnElementButtonClicked);
        return element;
    }

    private static UserLobbyElement Player(Node card)
    {
        var (placeholder, face, button) = Card(card.Named("Player card"));
        face.Glow(148, Palette.Lilac.WithAlpha(0.45f)).At(Anchor.Center, 0, 6);
        var avatar = face.Avatar(96).At(Anchor.Top, 0, 18);
        var flag = face.Icon(null, 28).Named("Flag").At(Anchor.TopRight, 9, 7);
        var name = face.Label(style: TextStyles.SmallStrong).Plain().DockBottom(24, 10, 8);

        var element = card.Add(new UserLobbyElement
        {
            loadingImage = placeholder,
            profilePictureImage = avatar.Picture,
            nametext = name,
            elementButton = button,
            face = face,
            borderImage = avatar.Border,
            flagImage = flag,
        });
        button.OnClick(element.OnElementButtonClicked);
        return element;
    }

    /// <summary>Keeps a heading at the screen's margin while its list scrolls beneath, and hides it over an empty list.</summary>
    private sealed class StickyHeading : Component
    {
        public required Text Label { get; init; }

        protected override void OnLateFrame()
        {
            var (heading, viewport) = (Label.Node, Node.Parent?.Parent ?? Node);
            float room = Node.Width - heading.Width;
            // How far the section's left edge lies beyond the margin line. With the viewport at 0,
            // a margin of 40 and the section at -300 this is 340, and moving the heading by 340
            // puts it back on the margin.
            float hidden = viewport.GlobalRect.X + Metrics.Margin - Node.GlobalRect.X;
            Label.Enabled = room >= 0;
            // The upper bound makes the heading leave together with the end of its list: a section
            // of 500 and a heading of 200 stop it at 300. Math.Max keeps that bound from dropping
            // below 0, where Math.Clamp would throw.
            heading.AnchoredPosition = heading.AnchoredPosition with { X = Math.Clamp(hidden, 0, Math.Max(room, 0)) };
        }
    }
}
