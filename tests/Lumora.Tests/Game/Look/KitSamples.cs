/*
 * Builds three full screens from the kit's controls and saves each as a picture, which also fails
 * the test if text overflows or a sprite is missing. Popups gathers dialogs, buttons and small
 * controls, Celebration a prize popup over a stage with effects, and Page a club page with lists
 * and a form. The private helpers build the repeated pieces, and Show pins a popup at a fixed
 * place under Root, so several can stand side by side. The positions are plain numbers that depend
 * on each other, so a changed size usually means moving its neighbours.
 */
using Lumora.Engine;
using Morvi.Look;

namespace Lumora.Tests.Look;

/// <summary>Screens made of nothing but the kit, to look at and to crib from.</summary>
public sealed class KitSamples : LookTest
{
    [Fact]
    public void Popups()
    {
        Root.Backdrop();
        // The coin packs are 764 wide from 30, so they end at 794, 28 short of the second column
        // at 822. They are 486 high and end at 516, above the buttons at 540.
        Show(CoinPacks(), 30, 30);
        Show(ConnectionProblem(), 822, 30);

        var missions = Root.Column(10, padding: 11).At(Anchor.TopLeft, 822, 342).Width(516).Paint(Surfaces.Card);
        // One mission is unfinished and one is complete, so the picture holds the claim button
        // both disabled and enabled.
        Mission(missions, Art.Flag, "Join 5 races", 3, 5);
        Mission(missions, Art.Heart, "Like a host", 1, 1);

        var buttons = Root.Row(14).Evenly().At(Anchor.TopLeft, 30, 540).Width(764);
        buttons.Button("PRIMARY");
        buttons.Button("BUY", ButtonStyle.Buy);
        buttons.Button("SECONDARY", ButtonStyle.Secondary);
        buttons.Button("DISABLED").Interactable = false;

        var more = Root.Row(14).At(Anchor.TopLeft, 30, 614);
        more.Button("LEAVE", ButtonStyle.Danger).WithIcon(Icons.LogOut).Width(160);
        more.Button("LATER", ButtonStyle.Quiet).Width(130);
        more.PriceButton("250", Art.Gem).Width(130);
        more.IconButton(Icons.Settings);
        more.IconButton(Icons.Mail).Badge(3);
        more.IconButton(Icons.Plus, 36, ButtonStyle.Buy);
        more.Link("Terms of use");

        var small = Root.Row(14).At(Anchor.TopLeft, 30, 694);
        small.Avatar(52, Art.Portrait(1), Surfaces.GoldRing);
        // An avatar without a portrait, to show what stands in for a missing one.
        small.Avatar(52);
        small.Pill(Art.Coin, "1,284,500");
        small.Pill(Icons.Clock, "02:14:09");
        small.Tag("LIVE");
        small.Switch(isOn: true);
        small.Switch();
        small.CheckBox("Agree", isOn: true);
        small.Spinner(36);

        // Focused so that the picture shows the field as it looks while being typed in.
        Root.Field("Enter your name").At(Anchor.TopLeft, 822, 540).Width(516).Focus();

        var chips = Root.Grid(60, 60, 6, 8).At(Anchor.BottomRight, 88, 22);
        for (int machine = 1; machine <= 12; machine++)
            chips.Picture(Art.Chip(machine)).Label($"{machine}K", TextStyles.SmallStrong).At(Anchor.Center, 0, 2);

        Screenshot("kit-popups");
    }

    [Fact]
    public void Celebration()
    {
        Root.Backdrop(Art.BackdropStage);
        Root.Picture(Art.Logo).At(Anchor.Left, 30, 60);
        Root.PageDots(4, 1).At(Anchor.BottomLeft, 330, 230);
        var dock = Root.Row(8, padding: 6).At(Anchor.BottomLeft, 40, 40).Paint(Surfaces.Glass);
        dock.TileButton(Art.Shop, "Shop");
        // A one-digit and a three-digit badge, each with its own distance from the corner, 22 and
        // 12.
        dock.TileButton(Art.Wheel, "Rewards").Badge(1).At(Anchor.TopRight, 22);
        dock.TileButton(Art.Missions, "Missions").Badge(120).At(Anchor.TopRight, 12);
        dock.TileButton(Art.Clubs, "Clubs");
        dock.TileButton(Art.Trophy, "Leaderboard");

        // The title is left empty because the ribbon added below carries the headline.
        var popup = Kit.Popup("Prize", "", 520, 520, closable: false);
        popup.Actions().Button("COLLECT", ButtonStyle.Buy).Large();
        popup.Body.Rays(420).At(Anchor.Center, 0, 30);
        popup.Body.Picture(Art.CoinPile(6)).At(Anchor.Center, 0, 44).Size(300, 250);
        popup.Body.Amount(Art.Coin, "250,000", TextStyles.BigNumber).At(Anchor.Bottom, 0, 10);
        // Distances count inwards from the anchored edge, so -30 lifts the ribbon 30 above the top
        // of the window.
        popup.Window.Ribbon("LEVEL UP!", 600).At(Anchor.Top, 0, -30);
        popup.Body.Sparkles();
        Show(popup, 770, 130);
        Root.Confetti();
        // Lets the rays, sparkles and confetti get going, as a picture taken at once would catch
        // them at their very start.
        Advance(2);

        Screenshot("kit-celebration");
    }

    [Fact]
    public void Page()
    {
        Root.Backdrop();
        var page = Kit.Page("Club", "NIGHT OWLS");
        page.Header.Tabs("MEMBERS", "CHAT", "TREASURY");
        page.Header.SearchField().At(Anchor.Right).Size(300, 46);

        var members = page.Body.Card().DockLeft(520).ScrollColumn().Fill(16);
        // The list mixes in two awkward names: one with mark-up, which must appear as typed, and
        // one too long for its row.
        string[] names = ["Marlow", "Isaura", "<b>Tobin</b>", "Wilhelmina Featherstonehaugh the Third", "Kit", "Ono", "Pia", "Rex", "Sol"];
        foreach (var (index, name) in names.Index())
            Member(members.Content, index + 1, name);

        // The member card is 520 wide and the form starts at 536, which leaves a gap of 16. The
        // column on the right does the same: its carousel is 300 high and the card below starts at
        // 316.
        var form = page.Body.Column(14, Anchor.TopLeft, 20).Stretching().DockLeft(400, 536).Paint(Surfaces.Card);
        form.Label("CLUB SETTINGS", TextStyles.Heading).AlignLeft();
        form.Field("Club name").Value = "Night Owls";
        form.TextArea("Tell the world about your club").Value = "We race after dark and share what we win. Everyone is welcome!";
        form.Slider(0.6f);
        var kinds = form.Row(8).Evenly();
        // Both choices share this group, so picking one releases the other.
        var group = kinds.Node.Add<ToggleGroup>();
        kinds.Choice("Open", group, isOn: true);
        kinds.Choice("By invitation", group);
        form.Divider();
        // Twenty entries, from "Level 5" to "Level 100", enough to make the open list a long one.
        var level = form.DropDown([.. Enumerable.Range(1, 20).Select(step => $"Level {step * 5}")]);

        var side = page.Body.Box().DockRight(368);
        var news = side.Carousel().DockTop(300);
        foreach (var color in new[] { Palette.Pink, Palette.Sky, Palette.Orange })
        {
            var poster = news.Strip.Panel(Surfaces.Poster(color, Palette.Accent)).Fill();
            poster.Label("GEM RUSH", TextStyles.Banner).At(Anchor.Top, 0, 22);
            poster.Picture(Art.GemPile(5)).At(Anchor.Bottom, 0, 34);
        }

        // Nothing is added to this list, so the picture shows its text for the empty case.
        side.Card().Fill(0, 316, 0, 0).ScrollColumn().WhenEmpty("No invitations yet", Art.Mail);
        page.Node.SetParent(Root);
        Screenshot("kit-page");

        // The second picture needs the page to be under Root already, since the click is aimed at
        // the control's place on the screen. The 0.3 seconds give the list time to open.
        Click(level);
        Advance(0.3);
        Screenshot("kit-drop-down");
    }

    /// <summary>
    /// Builds one row of the member list; place counts from 1. The first three places get a medal
    /// and the rest a number, both 44 wide so that the names line up, and second place is
    /// highlighted.
    /// </summary>
    private static void Member(IHasNode parent, int place, string name)
    {
        var row = parent.Row(12, Anchor.Left, new Insets(12, 0)).Height(68).Paint(place == 2 ? Surfaces.RowHighlight : Surfaces.Row);
        if (place <= 3)
            row.Icon(Art.Medal(place), 44);
        else
            row.Label($"{place}", TextStyles.Number).Tint(Palette.Place(place)).Width(44);
        row.Avatar(50, Art.Portrait(place + 20));
        // Plain keeps mark-up in a player's name from taking effect. Grow gives the name the spare
        // width, which pushes the amount to the far end.
        row.Label(name, TextStyles.Strong).Plain().AlignLeft().Grow();
        // Whole-number division, so place 7 shows 900,000 / 7 as 128,571.
        row.Amount(Art.Coin, $"{900_000 / place:N0}", TextStyles.Strong);
    }

    private static PopupFrame CoinPacks()
    {
        var popup = Kit.Popup("CoinPacks", "COIN PACKS", 764, 486);
        popup.Body.Tabs("COINS", "GEMS", "GIFTS").At(Anchor.Top);
        // Leaves 64 free at the top, where the tabs sit.
        var packs = popup.Body.Row(14).Evenly().Stretching().Fill(0, 64, 0, 0);
        Pack(packs, 2, "50,000", "$0.99", null);
        Pack(packs, 4, "300,000", "$4.99", "+20% MORE");
        Pack(packs, 6, "1,500,000", "$19.99", "+40% MORE").Style = Surfaces.Featured;
        return popup;
    }

    /// <summary>
    /// Returns the card so that the caller can restyle it, as is done for the featured pack. A null
    /// bonus leaves the tag out.
    /// </summary>
    private static Panel Pack(IHasNode parent, int size, string coins, string price, string? bonus)
    {
        var card = parent.Panel(Surfaces.Showcase);
        card.Picture(Art.CoinPile(size)).DockTop(170, 22, 10);
        // The price button below takes up 24 to 76 from the bottom, so the amount starts at 84, 8
        // above it.
        card.Label(coins, TextStyles.Number).FontSize(28).DockBottom(38, 84, 12);
        card.PriceButton(price).DockBottom(52, 24, 22);
        if (bonus is not null)
            card.Tag(bonus).At(Anchor.TopLeft, 12, 12);
        return card;
    }

    private static PopupFrame ConnectionProblem()
    {
        var popup = Kit.Popup("Problem", "Connection Problem", 516, 292, closable: false);
        popup.Actions().Button("RETRY");
        popup.Body.Icon(Art.Offline, 96).At(Anchor.Left, 20);
        // The icon ends at 20 + 96 = 116, and the text starts at 140 to keep clear of it.
        popup.Body.Paragraph("Please check your internet connection and try again").AlignLeft().Fill(140, 0, 0, 0);
        return popup;
    }

    private static void Mission(IHasNode parent, Sprite picture, string goal, int done, int needed)
    {
        var row = parent.ListRow();
        row.Icon(picture, 48).At(Anchor.Left, 12);
        row.Label(goal, TextStyles.Strong).At(Anchor.TopLeft, 72, 13);
        row.Label($"{done} / {needed}", TextStyles.Caption).At(Anchor.TopRight, 144, 16);
        // The cast comes before the division, so 3 of 5 gives 0.6, where whole numbers would give
        // 0. A needed of zero has no meaningful share. The bar stops 144 short of the right edge
        // to leave room for the claim button.
        row.Progress((float)done / needed).At(Anchor.Bottom, 0, 16).FillWidth(72, 144);
        // The assignment applies to the finished button, and the comparison is its value: 3 of 5
        // disables it, 1 of 1 enables it.
        row.Button("CLAIM", ButtonStyle.Buy).Small().At(Anchor.Right, 14, 2).Interactable = done == needed;
    }

    /// <summary>
    /// Moves the window inside the popup, then hangs the whole popup under Root.
    /// </summary>
    private void Show(PopupFrame popup, float x, float y)
    {
        popup.Window.At(Anchor.TopLeft, x, y);
        popup.Node.SetParent(Root);
    }
}
