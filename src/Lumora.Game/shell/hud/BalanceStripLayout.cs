/*
 * Builds the strip with the avatar, the name plates and the coin and gem balances. The player's
 * and the moderator's forms are two boxes on one sliding strip, and the avatar sits on the strip
 * itself, so both share it. The constructor makes the nodes and hands them to a UserCanvas. Shop
 * and deals buttons need the TopCanvas, which is itself built from this strip, so they are wired
 * afterwards through Bind. Handlers that are static are wired on the spot.
 */
using System.Numerics;
using Morvi.Progression;
using Morvi.UI.Tween;

namespace Morvi.Shell;

/// <summary>The balance strip, in the player's form and the moderator's.</summary>
internal sealed class BalanceStripLayout
{
    private const float Middle = Metrics.TopBar / 2;
    /// <summary>
    /// Left edges of the two pills. With their widths of 240 and 174 the coins span 462 to 702 and
    /// the gems 714 to 888, just short of the deals button at 902. A change to one of these moves
    /// the room left for the others.
    /// </summary>
    private const float CoinsX = 462;
    private const float GemsX = 714;

    private readonly UserCanvas hud;
    private readonly KitButton gemShop;

    public BalanceStripLayout(Node band)
    {
        var strip = band.Spot("Balance strip").Size(View.Width, TopCanvas.StripHeight);
        strip.Pivot = new Vector2(0.5f, 1);
        strip.Add<Canvas>();
        // The strip hangs by its top edge, hence a resting height of half its own. Hidden, it
        // keeps that height and stands 1100 units to the left.
        var shown = new Vector2(0, TopCanvas.StripHeight / 2);
        Piece = TopBarLayout.Sliding(strip.Add<UITweenUserInfo>(), shown, shown with { X = -1100 });

        (Player, Moderator) = (strip.Box("Player"), strip.Box("Moderator"));
        var (name, level, experience) = NamePlate(Player);
        var moderatorName = ModeratorTools(Moderator);
        // Spans 24 to 88 and so overlaps the name plates, which start at 56; their contents begin
        // 44 further in, at 100, to clear it. Its centre, 56, is also where the picture target is
        // pinned.
        var avatar = Pin(strip.Avatar(64, ring: Surfaces.GoldRing).Named("Profile"), 24);
        avatar.Clickable(Mask.Round).OnClick(UserCanvas.OnProfileClicked);
        if (!BuildInfo.IsModerator)
            NotificationBadgeLayout.Achievements(avatar);

        var (coinIcon, coins) = Balance("Coins", Art.Coin, CoinsX, 240);
        var (_, gems) = Balance("Gems", Art.Gem, GemsX, 174);
        var shop = Plus(Player, "Get coins", CoinsX + 240);
        // One box holds the gem button and the deals button, so the hud can treat them together as
        // backgroundLong.
        var plate = Player.Box("Offers");
        gemShop = Plus(plate, "Get gems", GemsX + 174);
        var deals = Pin(plate.Button("DEALS", ButtonStyle.Danger.Round()).WithIcon(Art.Ticket).FontSize(17).Size(128, 44), 902);

        hud = strip.Add(new UserCanvas
        {
            profilePicture = avatar.Picture,
            avatarBorder = avatar.Border,
            coinIcon = coinIcon,
            balanceText = coins,
            gemsText = gems,
            shopButton = shop,
            dealsButton = deals,
            backgroundLong = plate,
            buttonShineAnimation = shop.Shine(Mask.Round),
            levelText = level,
            expFill = experience,
            nameText = moderatorName,
            playerNameText = name,
        });
    }

    public UITweenUserInfo Piece { get; }

    public Node Player { get; }

    public Node Moderator { get; }

    /// <summary>They stay where the strip comes to rest, since a reward sets off while the strip is still sliding in.</summary>
    public static UIHudFXTargets Targets(Node band) => band.Add(new UIHudFXTargets
    {
        coinFxTarget = Pin(band.Spot("Coin target"), CoinsX + 24),
        gemFxTarget = Pin(band.Spot("Gem target"), GemsX + 24),
        expFxTarget = Pin(band.Spot("Experience target"), 172),
        picFxTarget = Pin(band.Spot("Picture target"), 56),
    });

    /// <summary>
    /// Call once the bar exists; until then these three buttons lead nowhere.
    /// </summary>
    public void Bind(TopCanvas bar)
    {
        hud.shopButton.OnClick(bar.OnStripShopButtonClicked);
        hud.dealsButton.OnClick(bar.OnDealsButtonClicked);
        gemShop.OnClick(bar.OnGemShopButtonClicked);
    }

    /// <summary>
    /// Centres an item on the bar's middle line. The height is read here, so size the item first:
    /// one 48 high gets its top at Middle - 24.
    /// </summary>
    private static T Pin<T>(T item, float x)
        where T : IHasNode =>
        item.At(Anchor.TopLeft, x, Middle - item.Node.Height / 2);

    /// <summary>
    /// The button is 36 wide and ends 6 short of the pill's end: for coins, which end at 702, it
    /// spans 660 to 696.
    /// </summary>
    private static KitButton Plus(Node parent, string name, float pillEnd) =>
        Pin(parent.IconButton(Icons.Plus, 36, ButtonStyle.Buy with { Ink = Palette.White }).Named(name), pillEnd - 42);

    private static (Text Name, Text Level, Graphic Experience) NamePlate(Node parent)
    {
        var plate = Pin(parent.Panel(Surfaces.Pill, "Name plate").Size(222, 48), 56);
        plate.Clickable().OnClick(UserCanvas.OnProfileClicked);
        // The row and the experience track below share the width of 158 and the left inset of 44,
        // so their edges line up.
        var line = plate.Row(4, Anchor.Left).Size(158, 22).At(Anchor.TopLeft, 44, 6);
        var name = line.Label(style: TextStyles.SmallStrong).Named("Player name").Plain().AlignLeft().Size(90, 22).Grow();
        line.Label("Lv", TextStyles.Caption).FontSize(13);
        var level = line.Label(style: TextStyles.SmallStrong).Named("Level").Tint(Palette.Gold);

        var track = plate.Panel(Surfaces.Track, "Experience").Size(158, 8).At(Anchor.BottomLeft, 44, 9);
        return (name, level, track.Panel(Surfaces.Progress, "Fill").Fill());
    }

    private static Text ModeratorTools(Node parent)
    {
        var plate = Pin(parent.Panel(Surfaces.Pill, "Name plate").Size(320, 48), 56);
        plate.Label("MODERATOR", TextStyles.Overline).FontSize(11).Tint(Palette.Pink).At(Anchor.TopLeft, 44, 5);
        // The right inset of 52 keeps a long name clear of the edit button, which takes up 36 + 6.
        var name = plate.Label(style: TextStyles.Strong).Named("Moderator name").Plain().AlignLeft().Fill(44, 18, 52, 4);
        plate.IconButton(Icons.Edit, 36).Named("Edit name").At(Anchor.Right, 6).OnClick(TopCanvas.OnEditNameButtonClicked);

        var tools = parent.Row(12, Anchor.Right).Size(600, 48).At(Anchor.TopRight, Metrics.Margin, Middle - 24);
        tools.Button("GIVE COINS", ButtonStyle.Buy).WithIcon(Art.Coin).FontSize(16).Size(180, 44)
            .OnClick(TopCanvas.OnGiveCoinsButtonClicked);
        tools.Button("MOD MODE", ButtonStyle.Secondary).WithIcon(Icons.Shield).FontSize(16).Size(170, 44)
            .OnClick(TopCanvas.OnToggleModeratorModeButtonClicked);
        return name;
    }

    private (Image Icon, NumberTextTween Count) Balance(string name, Sprite currency, float x, float width)
    {
        var pill = Pin(Player.Panel(Surfaces.Pill, name).Size(width, 48), x);
        var icon = pill.Icon(currency, 42).At(Anchor.Left, 4);
        // The insets clear the icon, which ends at 4 + 42 = 46, and the plus button, which starts
        // 42 before the end. Tabular digits share one width, so the number does not jitter while
        // it counts.
        var label = pill.Label("0", TextStyles.Number with { Size = 22, TabularDigits = true }).Fill(50, 0, 48, 0);
        return (icon, pill.Node.Add(new NumberTextTween { numberText = label, showDecimal = false, duration = 0.6f }));
    }
}
