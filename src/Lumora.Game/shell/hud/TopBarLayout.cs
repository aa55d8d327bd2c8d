/*
 * Assembles the top bar from pieces that slide in and out separately, each a UITween with a shown
 * and a hidden place. Most buttons lead to methods of the TopCanvas, which cannot exist yet while
 * they are made, since it takes the finished pieces. Leading therefore stores their wiring in
 * bindings, and Build runs it once the bar is there. Buttons that lead to a piece's own methods
 * are wired directly, after that piece has been added.
 */
using Morvi.RaceUI;
using System.Numerics;
using Morvi.Leaderboards;
using Morvi.Progression;
using Morvi.Shop;
using Morvi.UI.Tween;

namespace Morvi.Shell;

/// <summary>The top bar and the pieces that it slides in. Each piece is as large as the view.</summary>
internal sealed class TopBarLayout
{
    private const float SlideSeconds = 0.35f;
    /// <summary>
    /// Centres a round button in the height of the bar.
    /// </summary>
    private const float ButtonTop = (Metrics.TopBar - Metrics.RoundButton) / 2;
    private const float ButtonPitch = Metrics.RoundButton + Metrics.Gap;
    /// <summary>
    /// How far up a hidden piece stands; positive is up, so the dock's -130 takes it down instead.
    /// </summary>
    private const float Above = 170;

    private readonly List<Action<TopCanvas>> bindings = [];
    private readonly Node root;

    private TopBarLayout(Node root) => this.root = root;

    public static TopCanvas Build(Node scene)
    {
        // The band is only as high as the strip, while the root inside it takes the view's height,
        // because pieces also place things further down, such as the dock at the bottom edge.
        var band = DrawOrder.Overlay("HUD", DrawOrder.TopBar).SetParent(scene).Box("Band").DockTop(TopCanvas.StripHeight);
        var shade = band.Panel(Surfaces.FadeFromTop, "Shade").Fill().Untouchable().Hidden();
        var strip = new BalanceStripLayout(band);
        var layout = new TopBarLayout(band.Box("TopBar").DockTop(View.Height));

        var back = layout.Back();
        // Created here but filled only after the lobby menu exists, since two of its tiles call
        // that menu. Its place among the root's children is thus ahead of the menus.
        var dock = layout.Piece<UITweenLobbyDock>("Dock", -130);
        UITween[] others = [dock, layout.Offer(), layout.Tournament(), layout.About(), layout.Statistics(), layout.Cameras()];
        var lobbyMenu = layout.LobbyMenu();
        layout.FillDock(dock.Node, lobbyMenu);

        // The bar knows the sliding pieces through uiTweens alone, so a new piece has to join that
        // list, directly or by way of others.
        var bar = layout.root.Add(new TopCanvas
        {
            userHuds = [strip.Player, strip.Moderator],
            onboardingBlackBg = shade.Node,
            profileCurrencyShop = strip.Player,
            uiTweens = [strip.Piece, lobbyMenu, back, layout.GameMenu(), .. others],
            uiHudCanvas = band,
            overlayCanvas = DrawOrder.Overlay("Above popups", DrawOrder.AbovePopups).SetParent(scene),
            fxTargets = BalanceStripLayout.Targets(band),
        });
        strip.Bind(bar);
        // Wires what Leading has collected. A button passed to Leading after this point would get
        // no handler.
        layout.bindings.ForEach(bind => bind(bar));
        return bar;
    }

    /// <summary>Gives a piece its two places, and puts it in the hidden one.</summary>
    public static T Sliding<T>(T piece, Vector2 shown, Vector2 hidden)
        where T : UITween
    {
        piece.SetShownAndHiddenAnchorPosition(shown, hidden);
        (piece.duration, piece.Node.AnchoredPosition) = (SlideSeconds, hidden);
        return piece;
    }

    /// <summary>
    /// For pieces whose component takes nodes or icons when it is created: they build their own box
    /// first and end here. Piece serves those that need nothing.
    /// </summary>
    private static T FromAbove<T>(T piece)
        where T : UITween =>
        Sliding(piece, Vector2.Zero, new Vector2(0, Above));

    /// <summary>Places count from the right edge.</summary>
    private static KitButton Corner(IHasNode piece, Sprite icon, string name, int place, ButtonStyle? style = null) =>
        piece.IconButton(icon, style: style).Named(name).At(Anchor.TopRight, Metrics.Margin + place * ButtonPitch, ButtonTop);

    /// <summary>
    /// Returns the list hidden, for the owning piece to switch on. Its right margin is that of the
    /// button at place 0, and its top overlaps the bar's lower edge by 6 units.
    /// </summary>
    private static Node MenuPanel(Node piece)
    {
        var menu = piece.Column(2, padding: 8).Named("Menu list").At(Anchor.TopRight, Metrics.Margin, Metrics.TopBar - 6).Hidden();
        menu.Paint(Surfaces.Menu);
        var node = menu.Node;
        var opening = new Clip("in", 0.2f).Fade(node, 0, 1).Scale(node, 0.85f, 1);
        // The closing clip takes its name from UITweenMenu, so the two must go on sharing that
        // constant.
        node.Add(new ClipPlayer(opening, new Clip(UITweenMenu.CloseClip, 0.15f).Fade(node, 1, 0).Scale(node, 1, 0.9f)) { AutoPlay = true });
        return node;
    }

    private static KitButton Entry(Node menu, Sprite icon, string caption)
    {
        var entry = menu.Button(caption, ButtonStyle.Bare with { Ink = Palette.White }).WithIcon(icon).Size(228, 50);
        entry.Label.Style = TextStyles.Strong;
        // The button's face lays out icon and caption in a row. Aligning it left puts the icons of
        // the entries in one column, however long the captions are.
        var line = entry.Face.Node.Get<RowLayout>();
        (line.Alignment, line.Spacing) = (Alignment.Left, 14);
        return entry;
    }

    private T Piece<T>(string name, float hiddenY = Above)
        where T : UITween, new() =>
        Sliding(root.Box(name).Add(new T()), Vector2.Zero, new Vector2(0, hiddenY));

    /// <summary>
    /// Returns the button, so that the call can be wrapped around its creation. The handler
    /// receives the bar only when Build runs the bindings.
    /// </summary>
    private T Leading<T>(T button, Action<TopCanvas> handler)
        where T : Button
    {
        bindings.Add(bar => button.OnClick(() => handler(bar)));
        return button;
    }

    private UITweenBackButton Back()
    {
        var node = root.Box("Page top");
        // The logo has a box of its own, so fading it leaves the back button alone.
        node.Box("Masthead").DockTop(Metrics.TopBar).Add<Masthead>().Picture(Art.Logo).Size(124, 76).At(Anchor.Top, 0, 6);
        // Centres the button in the page header, the band just below the top bar.
        float top = Metrics.TopBar + (Metrics.PageHeader - Metrics.RoundButton) / 2;
        var button = node.IconButton(Icons.Back).Named("Back").At(Anchor.TopLeft, Metrics.Margin, top);
        // Gets both icons, home and back, and the image to show them in, so the piece can swap
        // them itself.
        var piece = node.Add(new UITweenBackButton { iconImage = button.Icon, homeIcon = Icons.Home, backIcon = Icons.Back });
        Leading(button, bar => bar.OnBackButtonClicked());
        return FromAbove(piece);
    }

    private void FillDock(Node piece, UITweenLobbyHud lobby)
    {
        var dock = piece.Row(20, padding: new Insets(30, 4)).Named("Tiles").At(Anchor.Bottom, 0, 14);
        dock.Paint(Surfaces.Dock);
        Leading(dock.TileButton(Art.Shop, "Shop"), bar => bar.OnShopButtonClicked());
        // Rewards and Leaderboard belong to the lobby piece, which already exists, and so need no
        // binding. The badges hang on the tiles' icons.
        NotificationBadgeLayout.Rewards(dock.TileButton(Art.Wheel, "Rewards").OnClick(lobby.OnRewardsButtonClicked).Icon);
        NotificationBadgeLayout.Missions(Leading(dock.TileButton(Art.Missions, "Missions"), bar => bar.OnMissionsButtonClicked()).Icon);

        NotificationBadgeLayout.Clubs(Leading(dock.TileButton(Art.Clubs, "Clubs"), bar => bar.OnClubsButtonClicked()).Icon);
        dock.TileButton(Art.Trophy, "Leaderboard").OnClick(lobby.OnLeaderboardButtonClicked);
    }

    private UITweenShop Offer()
    {
        var piece = Piece<UITweenShop>("Special offer");

        // The x of 902 is also that of the deals button on the balance strip.
        Leading(DealsLayout.SpecialDealsButton(piece).At(Anchor.TopLeft, 902, 20).button, bar => bar.OnSpecialOfferClicked());
        return piece;
    }

    private UITweenLiveTourney Tournament()
    {
        var piece = Piece<UITweenLiveTourney>("Live tournament");
        TournamentLayout.Build(piece.Node);
        return piece;
    }

    private UITweenAboutButton About()
    {
        var piece = Piece<UITweenAboutButton>("About");
        // The statistics button has place 1 too, so the two would lie on each other if both pieces
        // were in.
        Leading(Corner(piece, Icons.Info, "About us", 1), bar => bar.OnAboutUsButtonClicked());
        return piece;
    }

    private UITweenStatsButton Statistics()
    {
        var piece = Piece<UITweenStatsButton>("Race statistics");
        var button = Corner(piece, Icons.Stats, "Statistics", 1).OnClick(piece.OnStatsButtonClicked);
        // Besides the click, the piece hears press and release, by which it can tell a held button
        // from a tap.
        button.PointerDown += piece.OnDebugHeldDown;
        button.PointerUp += piece.OnDebugHeldUp;
        return piece;
    }

    private UITweenWebViewButton Cameras()
    {
        var node = root.Box("Machine cameras");
        var outside = node.TapArea().Hidden();
        // Two buttons share one place, one for each state, and both lead to the same handler. The
        // piece is given their nodes to switch between them.
        var off = Corner(node, Icons.Camera, "Cameras", 2);
        var on = Corner(node, Icons.Camera, "Cameras", 2, ButtonStyle.Primary);

        var piece = node.Add(new UITweenWebViewButton
        {
            streamDropDown = SelectorLayout.Cameras(node),
            cameraIconButtonOff = off.Node,
            cameraIconButtonOn = on.Node,
            webViewBgBlocker = outside.Node,
        });
        off.OnClick(piece.OnWebButtonClicked);
        on.OnClick(piece.OnWebButtonClicked);
        outside.OnClick(piece.OnBackgroundTapped);
        return FromAbove(piece);
    }

    private UITweenLobbyHud LobbyMenu()
    {
        var node = root.Box("Lobby menu");
        // The dimming and the tap area are made before the menu and its button, so they come
        // earlier among the children and do not cover them. Both start hidden and are handed to
        // the piece.
        var dim = node.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.45f)), "Dim").Fill().Hidden();
        var outside = node.TapArea().Hidden();
        var menu = MenuPanel(node);
        Leading(Entry(menu, Icons.Settings, "Settings"), bar => bar.OnSettingsButtonClicked());
        Leading(Entry(menu, Icons.Info, "About Us"), bar => bar.OnAboutUsButtonClicked());

        var piece = node.Add(new UITweenLobbyHud { menuPanel = menu, menuBGBlocker = outside.Node, lobbyMenuBGBlocker = dim.Node });
        Corner(node, Icons.Sliders, "Menu", 0).OnClick(piece.OnMenuButtonClicked);
        outside.OnClick(piece.OnBackgroundBlockerTapped);
        return FromAbove(piece);
    }

    private UITweenInGameHud GameMenu()
    {
        var node = root.Box("Game menu");
        var outside = node.TapArea().Hidden();
        var menu = MenuPanel(node);
        // This button and the one for About Us are kept in variables because the piece needs their
        // nodes; the other entries need only a handler.
        var leave = Leading(Entry(menu, Icons.Home, "Back to Lobby"), bar => bar.OnBackButtonClicked());
        Leading(Entry(menu, Icons.Flag, "Missions"), bar => bar.OnMissionsButtonClicked());
        var help = Entry(menu, Icons.Help, "Help");
        Leading(Entry(menu, Icons.Settings, "Settings"), bar => bar.OnSettingsButtonClicked());
        var about = Leading(Entry(menu, Icons.Info, "About Us"), bar => bar.OnAboutUsButtonClicked());

        var piece = node.Add(new UITweenInGameHud
        {
            menuPanel = menu,
            menuBGBlocker = outside.Node,
            BackToLobbyButton = leave.Node,
            AboutUsButton = about.Node,
        });
        Corner(node, Icons.Menu, "Menu", 0).OnClick(piece.OnMenuButtonClicked);
        // Wired only now, because the handler belongs to the piece, which needed the menu first.
        help.OnClick(piece.OnHelpButton);
        outside.OnClick(piece.OnBackgroundBlockerTapped);
        return FromAbove(piece);
    }

    /// <summary>The logo over a page, which gives way while the balance strip is in.</summary>
    private sealed class Masthead : Component
    {
        /// <summary>
        /// An event without toggle_buttons counts as true and brings the logo back to full opacity;
        /// false fades it out over 0.2 seconds.
        /// </summary>
        protected override void OnCreated() => this.Listen(
            EventNames.ON_UI_BALANCE_SLIDING, sliding => Node.TweenOpacity(sliding.GetParameter("toggle_buttons", true) ? 1 : 0, 0.2f));
    }
}
