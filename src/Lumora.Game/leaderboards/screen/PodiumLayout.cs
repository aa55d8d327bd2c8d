/*
 * Builds one podium place as a step at the bottom of a root node with two views over it, one for
 * an empty place and one for a player. Both views draw their face through the same local function,
 * so the picture sits at one spot whichever view shows. The nodes are then handed to a
 * LeaderboardTopRankItem, which must exist before the player's view can be wired to open a
 * profile.
 */
namespace Morvi.Leaderboard;

/// <summary>One of the three places of a board: the player over a step in the place's metal.</summary>
internal static class PodiumLayout
{
    private const float Width = 180;

    public static LeaderboardTopRankItem Place(IHasNode stage, int place, bool isMonth)
    {
        // The first value is a side, not a distance: place 2 gives -1, so its centre lies 188 to
        // the left (180 wide plus 8 between). Any place other than 1 or 2 is laid out as the
        // third.
        var (x, stepHeight, faceSize) = place switch { 1 => (0f, 250f, 132f), 2 => (-1, 196, 108), _ => (1, 160, 108) };
        var metal = Palette.Place(place);
        var root = stage.Spot($"Place {place}").At(Anchor.Bottom, x * (Width + 8), 20).Size(Width, stepHeight + faceSize + 100);
        var step = root.Panel(Surfaces.Poster(metal.Darker(0.35f), Palette.Surface), "Step").DockBottom(stepHeight);
        step.Panel(Surfaces.Glossy(metal, 7), "Tread").DockTop(14, -4, -3);
        var highlight = step.Panel(Surfaces.Featured with { Fill = Palette.Clear }, "Highlight").Fill().Hidden();

        var empty = root.Box("Empty");
        Face(empty);
        step.Icon(Art.Medal(place), 60).At(Anchor.Top, -38, 20);
        var rank = step.Label(StringUtils.ToOrdinalNumberString(place), TextStyles.Banner).At(Anchor.Top, 28, 32);

        var data = root.Box("Data").Hidden();
        var face = Face(data);
        if (place == 1)
            face.Icon(Art.Crown, 76).At(Anchor.Top, 0, -58);
        var score = data.Pill(Art.Coin).At(Anchor.Bottom, 0, stepHeight + 16);
        var prize = data.Column(2).Named("Prize").At(Anchor.Bottom, 0, 14);
        prize.Label("PRIZE", TextStyles.Overline).Tint(Palette.Soft);
        var amount = prize.Row(5);
        // The monthly board hides the whole prize column, so its icons stay unseen even when a
        // reward switches them on.
        prize.Node.Active = !isMonth;

        var card = root.Add(new LeaderboardTopRankItem
        {
            dataViewToggle = root.Add(new UIToggle { firstView = empty, secondView = data }),
            rankText = rank,
            profilePictureImage = face.Picture,
            avatarBorder = face.Border,
            nameText = data.Label(style: TextStyles.Heading).Plain().DockBottom(30, stepHeight + 58, 4),
            winsText = score.Label,
            rewardIcons = [amount.Icon(Art.Coin, 26).Hidden().Node, amount.Icon(Art.Gem, 26).Hidden().Node],
            rewardsText = amount.Label(style: TextStyles.Number).FontSize(22).Tint(Palette.Gold),
            highlightVFX = highlight.Node,
        });
        data.TapArea("Open profile").OnClick(card.OnEntrySelected);
        return card;

        AvatarFrame Face(Node parent) => parent.Avatar(faceSize, ring: Surfaces.Glossy(metal)).At(Anchor.Bottom, 0, stepHeight + 94);
    }
}
