/*
 * Builds the left-hand card of a profile in one pass through the constructor, from the top down:
 * portrait, identity, facts, balances and button row. The nodes made on the way are handed to a
 * ProfileCard component at the end, which keeps the references that later fill the card. Callers
 * reach that component through View, put extra widgets on Stats and add their buttons to Footer.
 * Positions are fixed numbers, so a change to one block's height means moving the blocks below it.
 */
namespace Morvi.Profile;

/// <summary>A player's card, docked at the left of its parent: portrait, name, facts and balances, over a row for buttons.</summary>
public sealed class ProfileCardLayout
{
    public const float Width = 352;

    /// <param name="hasProgress">Leaves room under the level for a progress bar.</param>
    public ProfileCardLayout(IHasNode parent, bool hasProgress = false)
    {
        var card = parent.Panel(Surfaces.Showcase, "Card").DockLeft(Width);
        var stage = card.Spot("Stage").At(Anchor.Top, 0, 20).Size(136);
        stage.Rays(230, Palette.Lilac.WithAlpha(0.55f));
        var avatar = stage.Avatar(136, ring: Surfaces.GoldRing);

        var identity = card.Column(6).Named("Identity").DockTop(112, 176, 16);
        var name = identity.Label(style: TextStyles.Heading).Plain().Named("Name").FontSize(28).Size(Width - 32, 36);
        var title = identity.Tag("", Palette.Gold).Named("Title");

        // The three cells tile the well without gaps, as each x is the previous x plus its width:
        // 6 + 64 = 70, 70 + 88 = 158.
        var facts = card.Well("Facts").DockTop(62, 294, 14);
        var age = Fact(facts, "AGE", 6, 64).Label(style: TextStyles.Strong).Named("Age");
        var gender = Fact(facts, "GENDER", 70, 88);
        var place = Fact(facts, "LOCATION", 158, 160);
        var flag = place.Icon(null, 24);
        var location = place.Label(style: TextStyles.Strong).Plain().Named("Location").Shrinks();

        Stats = card.Well("Stats").DockTop(126, 364, 14).Node;
        // With a progress bar the level moves from the centre to the top left corner, which frees
        // the right side for the caption that ProfileLayout puts there.
        var level = Stats.Amount(Art.Star, "LEVEL", TextStyles.Heading).At(hasProgress ? Anchor.TopLeft : Anchor.Top, hasProgress ? 14 : 0, hasProgress ? 11 : 18);
        var coinLabel = Stats.Label("COINS", TextStyles.Overline).At(Anchor.BottomLeft, 16, 42);
        var coins = Stats.Amount(Art.Coin, style: TextStyles.Number with { Size = 21 }, align: Anchor.Left).At(Anchor.BottomLeft, 14, 10).Size(180, 30);
        Stats.Label("GEMS", TextStyles.Overline).At(Anchor.BottomLeft, 208, 42);
        var gems = Stats.Amount(Art.Gem, style: TextStyles.Number with { Size = 21 }, align: Anchor.Left).At(Anchor.BottomLeft, 206, 10).Size(110, 30);
        Footer = card.Row(10).Named("Footer").DockBottom(48, 17, 14);

        // The entries of genderAssets are shifted by one against Genders: "-" is at 0, "Male" at 1
        // and "Female" at 2. All three labels are made in the same row.
        View = card.Node.Add(new ProfileCard
        {
            profilePictureImage = avatar.Picture,
            avatarBorder = avatar.Border,
            nameText = name,
            titleNameText = title.Label,
            ageText = age,
            genderAssets = [.. Genders.Prepend("-").Select(text => gender.Label(text, TextStyles.Strong).Node)],
            flagImage = flag,
            locationText = location,
            levelText = level.Label(style: TextStyles.Heading).Named("Level").Tint(Palette.Gold),
            coinIcon = coins.Icon,
            coinLabel = coinLabel,
            coinText = coins.Label.Named("Coins"),
            gemsText = gems.Label.Named("Gems"),
            chatBadgesDisplay = BadgeLayout.ChatBadges(identity, card),
        });
    }

    /// <summary>By the index that a profile stores.</summary>
    public static string[] Genders => ["Male", "Female"];

    public ProfileCard View { get; }

    public Node Stats { get; }

    public RowLayout Footer { get; }

    private static RowLayout Fact(IHasNode facts, string caption, float x, float width)
    {
        var cell = facts.Box(caption).DockLeft(width, x);
        cell.Label(caption, TextStyles.Overline).DockTop(18, 9);
        return cell.Row(6).DockBottom(26, 7);
    }
}
