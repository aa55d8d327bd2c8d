/*
 * Builds the race screen's notices: one shared place that holds three hidden banners, with the
 * UIRecognitionManager that shows them in turn. Banner supplies the common frame and animation,
 * and Recognition and Winner put their own content on its plate. The banners overlap exactly,
 * which works only because the manager never activates two together.
 */
using Morvi.Hosts;

namespace Morvi.Leaderboards;

/// <summary>The three banners, which take turns in one place at the left of the race screen.</summary>
public static class RecognitionLayout
{
    /// <summary>Narrow enough to end before the betting buttons, which begin at x 344 of the race screen.</summary>
    public const float Width = 320;

    private const float Height = 72;

    public static UIRecognitionManager Build(IHasNode parent)
    {
        var place = parent.Spot("Notices").Size(Width, Height);
        // The manager sits on the shared place and not on a banner, since it has to keep running
        // each frame while the banners are hidden.
        return place.Add(new UIRecognitionManager
        {
            recognitionPanel = Recognition(place),
            giftTipFeedbackPanel = TipLayout.Feedback(place),
            roundWinnerPanel = Winner(place),
        });
    }

    /// <summary>A hidden banner whose plate slides in from the left, lingers and fades, each time the banner is shown.</summary>
    public static (Node Root, Node Plate, ClipPlayer Animation) Banner(IHasNode parent, string name)
    {
        var root = parent.Spot(name).Size(Width, Height).Untouchable().Hidden();
        var plate = root.Box("Plate");
        // The fade rises at the start, holds at 1 and falls at the end. At 3.4 seconds the clip
        // outlasts the one-second minimum in UIOnScreenNotification, so its length decides how
        // long a banner stays.
        var pass = new Clip("pass", 3.4f)
            .Eased(Ease.Linear).Fade(plate, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0)
            .During(0, 0.45f, Ease.OutBack).MoveX(plate, -220, 0);
        return (root, plate, root.Add(new ClipPlayer(pass) { AutoPlay = true }));
    }

    private static UIRecognition Recognition(Node place)
    {
        var (root, plate, animation) = Banner(place, "Recognition");
        // One colour for each SpecialPlayer, picked by the enum's number just as UIRecognition
        // picks its title. A new kind needs an entry in both lists, at the same index.
        Color[] colors = [Palette.Bronze, Palette.Faint, Palette.GoldDeep, Palette.Positive, Palette.Sky, Palette.Pink, Palette.Danger, Palette.Lilac];
        Node[] backgrounds = [.. colors.Select(color => Cloth(plate, color))];
        var avatar = plate.Avatar(76, ring: Surfaces.GoldRing).At(Anchor.Left, 10);
        return root.Add(new UIRecognition
        {
            backgroundImages = backgrounds,
            profilePicture = avatar.Picture,
            profileBorder = avatar.Border,
            titleText = Caption(plate),
            userName = plate.Label(style: TextStyles.Heading).Plain().AlignLeft().DockBottom(30, 9).FillWidth(104, 24),
            animationComponent = animation,
        });
    }

    private static UIRoundWinnerNotif Winner(Node place)
    {
        var (root, plate, animation) = Banner(place, "Round winner");
        Cloth(plate, Palette.Accent);
        plate.Glow(150, Palette.Gold.WithAlpha(0.55f)).At(Anchor.Left, -28);
        plate.Icon(Art.Trophy, 84).At(Anchor.Left, 6, 4);
        // Only the name may shrink, which leaves a long name's row with room for the coin amount.
        var line = plate.Row(10, Anchor.Left).DockBottom(30, 9).FillWidth(104, 20);
        return root.Add(new UIRoundWinnerNotif
        {
            titleText = Caption(plate),
            nameText = line.Label(style: TextStyles.Heading).Plain().Shrinks(),
            coinAmountText = line.Amount(Art.Coin, style: TextStyles.Strong).Label,
            animationComponent = animation,
        });
    }

    /// <summary>
    /// The with expression makes a changed copy, so the shared GiftBanner surface keeps its own
    /// fill.
    /// </summary>
    private static Node Cloth(Node plate, Color color) =>
        plate.Panel(Surfaces.GiftBanner with { Fill = Gradient.Horizontal(color.Darker(0.15f), color.Darker(0.7f)) }, "Cloth").Fill().Node;

    /// <summary>
    /// The inset of 104 matches the name line below, and clears the avatar, which ends at 10 + 76 =
    /// 86.
    /// </summary>
    private static Text Caption(Node plate) => plate.Label(style: TextStyles.Overline).FontSize(14).Tint(Palette.GoldLight).At(Anchor.TopLeft, 104, 12);
}
