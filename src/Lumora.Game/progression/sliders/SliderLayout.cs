/*
 * Builds the three banners as children of one overlay layer. Each builder makes a root, lets
 * Banner create the hidden panel with its emblem and its in and out clips, adds the texts, and
 * then puts the slider component on the root with the banner's animator. The component sits on the
 * root and not on the banner because QueuedSlider switches the banner's node off between entries
 * and must itself keep running.
 */
namespace Morvi.Progression;

/// <summary>The banners that drop in over whichever screen is showing.</summary>
public static class SliderLayout
{
    private const float Height = 104;

    /// <summary>All three, on a layer of their own above the popups.</summary>
    public static Node Build(IHasNode parent)
    {
        var layer = DrawOrder.Overlay("Sliders", DrawOrder.AbovePopups);
        LevelUp(layer);
        Mission(layer);
        AllMissions(layer);
        return layer.SetParent(parent.Node);
    }

    private static void LevelUp(Node layer)
    {
        var root = layer.Box("LevelUpSlider");
        var (banner, animator) = Banner(root, 600, Art.Star, UILevelUpSlider.InClip, UILevelUpSlider.OutClip);
        banner.Label("LEVEL UP!", TextStyles.Title).At(Anchor.TopLeft, 140, 12);
        var levels = banner.Row(8).At(Anchor.BottomLeft, 142, 13);
        levels.Label("Level", TextStyles.Body);
        var previous = levels.Label("", TextStyles.Number).Tint(Palette.Muted);
        levels.Icon(Icons.Forward, 22).Tint(Palette.Gold);
        var prizes = banner.Well().DockRight(226, 14, 14).Column(0, Anchor.Center).Fill();
        var coins = prizes.Amount(Art.Coin, "", TextStyles.BigNumber with { Size = 32 }).MaxWidth(206);
        // Node holds the icon and the number together, so Present can hide both when a level
        // brings no shout-outs.
        var shoutOuts = prizes.Amount(Art.Megaphone, "", TextStyles.Strong);

        // The new level's label is created inside this initializer, after the arrow, which makes
        // the row read "Level", previous, arrow, new.
        var slider = root.Add(new UILevelUpSlider
        {
            animator = animator,
            prevLevelText = previous,
            newLevelText = levels.Label("", TextStyles.Number),
            rewardCoinsText = coins.Label,
            rewardShoutOutText = shoutOuts.Label,
            shoutOutGroup = shoutOuts.Node,
        });
        // Unlike the other two roots, this one is not made untouchable, because a tap brings the
        // coins forward and sends the banner away early.
        banner.TapArea().OnClick(slider.OnTappedSlider);
    }

    private static void Mission(Node layer)
    {
        var root = layer.Box("MissionSlider").Untouchable();
        var (banner, animator) = Banner(root, 600, Art.Missions, UIMissionCompleteSlider.InClip, UIMissionCompleteSlider.OutClip);
        banner.Label("MISSION COMPLETE", TextStyles.Title).FontSize(30).At(Anchor.TopLeft, 140, 15);
        banner.Icon(Art.Done, 56).At(Anchor.Right, 22);
        // Starting at 142 and at most 370 wide, the row ends by 512, clear of the tick, which
        // begins at 600 - 22 - 56 = 522.
        var task = banner.Row(6, Anchor.Left).At(Anchor.BottomLeft, 142, 19).MaxWidth(370);
        // Initializers run in the order written, so the row becomes text, coin, text; reordering
        // these assignments would move the coin.
        root.Add(new UIMissionCompleteSlider
        {
            animator = animator,
            taskDescp1 = task.Label().FontSize(19).Shrinks(),
            coinImage = task.Icon(Art.Coin, 22),
            taskDescp2 = task.Label().FontSize(19).Shrinks(),
        });
    }

    private static void AllMissions(Node layer)
    {
        var root = layer.Box("AllMissionsSlider").Untouchable();
        var (banner, animator) = Banner(root, 620, Art.Trophy, UIMissionAllCompleteSlider.InClip, UIMissionAllCompleteSlider.OutClip);
        // Starting at 140 and at most 456 wide, the title ends by 596, within the banner's 620.
        banner.Label("ALL MISSIONS COMPLETE!", TextStyles.Title).FontSize(30).At(Anchor.TopLeft, 140, 15).MaxWidth(456);
        banner.Label("Claim them all to win the grand prize").FontSize(19).At(Anchor.BottomLeft, 142, 19);
        root.Add(new UIMissionAllCompleteSlider { animator = animator });
    }

    private static (Panel Banner, UILegacyAnimator Animator) Banner(Node root, float width, Sprite emblem, string inClip, string outClip)
    {
        // More than the banner's height of 104, so it starts and ends its travel clear of its
        // resting place.
        const float Drop = 120;
        var banner = root.Panel(Surfaces.Slider, "Banner").Size(width, Height).Hidden();
        banner.Node.Add<Berth>();
        var stage = banner.Spot("Emblem").Size(104).At(Anchor.Left, 18);
        stage.Rays(170).Spinning(12);
        var picture = stage.Icon(emblem, 100);
        stage.Sparkles(6);
        // The fade ends at 0.25 s and the drop at 0.45 s, but the clip lasts until the emblem has
        // grown at 0.8 s, and only its end calls InPlace.
        var player = banner.Animated(
            new Clip(inClip, 0.8f)
                .During(0, 0.25f).Fade(banner.Node, 0, 1)
                .During(0, 0.45f, Ease.OutBack).MoveY(banner.Node, Drop, 0)
                .During(0.25f, 0.8f).Scale(picture.Node, 0.3f, 1),
            new Clip(outClip, 0.3f).Eased(Ease.InCubic).MoveY(banner.Node, 0, Drop).Fade(banner.Node, 1, 0));
        return (banner, player.Node.Add<UILegacyAnimator>());
    }

    /// <summary>
    /// Under the top bar. At a table that lies over the clock for a moment, which is better than over the stakes or the chips that
    /// the player is choosing from.
    /// </summary>
    private sealed class Berth : Component
    {
        /// <summary>
        /// Runs each time the banner is switched on, so it is placed by the top bar's height as it
        /// is then.
        /// </summary>
        protected override void OnEnabled() => Node.At(Anchor.Top, 0, Metrics.TopBar + 12);
    }
}
