/*
 * Builds the options card and its two sub-panels in a column, hidden at first, and connects their
 * buttons to the components that act. Each component sits on the node that it shows or hides:
 * UIModeratorUserOptions on the card, the ban and coin components on their own panels. The card's
 * component requires both sub-panels, so they are built before it, and its buttons are connected
 * once it exists.
 */
namespace Morvi.Chat;

/// <summary>The moderator's options for one line, which slide in over a column of the desk.</summary>
internal static class UserOptionsLayout
{
    private const float Inset = 16;
    private const float ButtonHeight = 46;
    /// <summary>
    /// Shared by the hint and both sub-panels, which dock to the same spot. The coin grid takes 2 *
    /// 76 + 8 + 12 = 172 of it, which leaves 46 for the title.
    /// </summary>
    private const float SubPanelHeight = 218;

    /// <summary>
    /// The order also picks the pictures: 1000 gets CoinPile(1) and 50,000 gets CoinPile(4). Four
    /// amounts fill two rows of two.
    /// </summary>
    private static readonly int[] Gifts = [1000, 5000, 10_000, 50_000];

    public static UIModeratorUserOptions Build(Node column)
    {
        var card = column.Panel(Surfaces.Card with { Border = Palette.Lilac }, "User options").Fill().Hidden();
        card.Playing(Clips.SlideIn(card, 80, 0, seconds: 0.2f));
        var close = card.IconButton(Icons.Close, 36).Named("Close options").At(Anchor.TopRight, 12, 12);
        card.Label("SELECTED LINE", TextStyles.Overline).At(Anchor.TopLeft, Inset + 2, 22);
        // The name and the quote are Plain because SetData puts a player's own text into them
        // unescaped.
        var name = card.Label(style: TextStyles.Heading).Named("Writer").Plain().AlignLeft().DockTop(32, 54, Inset + 2);
        var quote = card.Well("Quote").DockTop(116, 94, Inset).Paragraph(style: TextStyles.Body).Plain().Fill(12, 8);

        // Three buttons and two gaps of 10 make 3 * 46 + 20 = 158. The top of 226 is the quote's
        // end, 94 + 116 = 210, plus the inset of 16.
        var buttons = card.Column(10).Stretching().DockTop(3 * ButtonHeight + 20, 226, Inset);
        var give = Option(buttons, "SEND COINS", ButtonStyle.Buy, Art.Coin);
        var delete = Option(buttons, "DELETE LINE", ButtonStyle.Secondary, Icons.Trash);
        var ban = Option(buttons, "BAN PLAYER", ButtonStyle.Danger, Icons.Ban);

        var hint = card.Box("Hint").DockBottom(SubPanelHeight, Inset, Inset)
            .EmptyState("Be kind, be fair, and keep the show fun.", Art.Megaphone);
        hint.Label.MaxWidth(200);
        var options = card.Node.Add(new UIModeratorUserOptions
        {
            usernameText = name,
            messageText = quote,
            deleteMessageButton = delete,
            banPlayerPanel = BanPanel(card),
            giveCoinsPanel = CoinsPanel(card),
        });
        close.OnClick(options.OnCloseButtonClicked);
        give.OnClick(options.OnGiveCoinsButtonClicked);
        delete.OnClick(options.OnDeleteMessageButtonClicked);
        ban.OnClick(options.OnBanButtonClicked);
        return options;
    }

    private static KitButton Option(IHasNode column, string caption, ButtonStyle style, Sprite icon) =>
        column.Button(caption, style).WithIcon(icon, 22).FontSize(17).Height(ButtonHeight);

    /// <summary>
    /// The close button is returned unconnected, since its handler belongs to a component that the
    /// caller adds afterwards.
    /// </summary>
    private static (Node Panel, Button Close) SubPanel(IHasNode card, string name, string title)
    {
        var panel = card.Panel(Surfaces.Well with { Fill = Palette.Well }, name).DockBottom(SubPanelHeight, Inset, Inset).Hidden();
        panel.Label(title, TextStyles.Overline).At(Anchor.TopLeft, 14, 16);
        return (panel.Node, panel.IconButton(Icons.ChevronDown, 30).At(Anchor.TopRight, 8, 8));
    }

    private static UIModeratorBanPlayer BanPanel(IHasNode card)
    {
        var (panel, close) = SubPanel(card, "Ban", "BAN FROM CHAT FOR");
        var seconds = panel.Field("Seconds", limit: 8).Size(134, 44).At(Anchor.BottomLeft, 12, 14);
        // Eight digits reach at most 99,999,999, which fits an int, so typed digits always parse
        // and only an empty field does not.
        seconds.Filter = char.IsAsciiDigit;

        var ban = panel.Add(new UIModeratorBanPlayer { debugField = seconds });
        // The argument is a case of OnBanButtonClicked: 0 bans for 900 seconds, 1 for 86400.
        panel.Button("15 MINUTES", ButtonStyle.Danger).Small().DockTop(42, 50, 12).OnClick(() => ban.OnBanButtonClicked(0));
        panel.Button("24 HOURS", ButtonStyle.Danger).Small().DockTop(42, 102, 12).OnClick(() => ban.OnBanButtonClicked(1));
        panel.Button("BAN", ButtonStyle.Secondary).Small().Size(90, 42).At(Anchor.BottomRight, 12, 16)
            .OnClick(ban.OnCustomBanButtonClicked);
        close.OnClick(ban.OnCloseButtonClicked);
        return ban;
    }

    private static UIModeratorGiveCoins CoinsPanel(IHasNode card)
    {
        var (panel, close) = SubPanel(card, "Coins", "HOW MANY COINS?");
        var coins = panel.Add<UIModeratorGiveCoins>();
        var grid = panel.Grid(112, 76, columns: 2, gap: 8).At(Anchor.Bottom, 0, 12);
        foreach (var (index, amount) in Gifts.Index())
        {
            var tile = grid.Panel(Surfaces.Card with { Radius = 12, Shadow = default }, $"Give {amount}");
            tile.Picture(Art.CoinPile(index + 1)).Size(60, 50).At(Anchor.Top, 0, 1);
            tile.Label($"{amount:N0}", TextStyles.Strong).At(Anchor.Bottom, 0, 4);
            // Each pass of the loop has its own amount, so a tile's handler sends the number that
            // the tile shows.
            tile.Clickable().OnClick(() => coins.OnGiveCoinsButtonClicked(amount));
        }

        close.OnClick(coins.OnCloseButtonClicked);
        return coins;
    }
}
