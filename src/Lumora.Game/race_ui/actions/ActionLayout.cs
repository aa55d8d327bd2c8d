/*
 * Builds the node trees for a machine's popup and for the effects that fly to the stage. Popup
 * wires its controls to the components it adds, so that UIActionSelectPopup.SetData only has to
 * fill them. Trigger gives the stage one factory per emoji, and Effect makes a new tree at each
 * call, because an effect destroys its own node when it ends.
 */
namespace Morvi.RaceUI;

/// <summary>A machine's popup, and the actions that fly to the stage.</summary>
internal static class ActionLayout
{
    /// <summary>
    /// Indexed by the number of an ActionSelectTypes value: ROSE is 0 and COIN is 5. Reordering
    /// this list or the enum alone would send the wrong picture.
    /// </summary>
    private static readonly string[] Emoji = ["🌹", "🍹", "🎉", "💖", "💋", "🪙"];

    public static UIActionSelectPopup Popup()
    {
        var frame = Kit.Popup("ActionSelect", "MACHINE", 540, 380);
        var profile = frame.Actions().Button("VIEW PROFILE").WithIcon(Icons.User).Width(260);
        var ring = frame.Body.Panel(Surfaces.GoldRing with { Radius = 24 }, "Frame").Size(184).At(Anchor.Left, 12);
        var picture = ring.Photo(null, 20).Fill(4);
        var number = frame.Body.Icon(null).Size(54, 45).At(Anchor.TopLeft, 224, 20);
        var name = frame.Body.Label("", TextStyles.Banner).Plain().AlignLeft().Size(190, 45).At(Anchor.TopLeft, 290, 18);
        var stake = frame.Body.Well("Stake").Size(256, 96).At(Anchor.BottomLeft, 224, 12);
        stake.Label("YOUR BET", TextStyles.Overline).At(Anchor.TopLeft, 18, 14);
        var bet = stake.Amount(Art.Coin, "0", TextStyles.Number with { Size = 32 }, Anchor.Left).DockBottom(46, 12, 16);

        var action = profile.Node.Add(new UIActionSelectButton { type = ActionSelectTypes.LOVE });
        var popup = frame.Node.Add(new UIActionSelectPopup
        {
            dealerImage = picture,
            dealerNameText = name,
            numberImage = number,
            numberImageSource = frame.NumberBadges(),
            playerBetText = bet.Label,
            selectButtons = [action],
        });
        profile.OnClick(action.OnActionClicked);
        frame.Close.OnClick(() => popup.Dismiss());
        return popup;
    }

    public static void Trigger(Node layer) => layer.Spot("Action target").At(Anchor.Center, 0, 40).Add(new UIActionSelectTrigger
    {
        animationList = [.. Emoji.Select<string, Func<UIActionSelectAnimation>>(emoji => () => Effect(emoji))],
    });

    private static UIActionSelectAnimation Effect(string emoji)
    {
        var root = new Node("Action").Untouchable();
        var picture = root.Icon(Sprite.FromEmoji(emoji), 64).Node;
        var sparkle = root.Spot("Sparkle").Size(110).At(Anchor.Center, 0, 12).Hidden();
        sparkle.Sparkles(20);
        // The component takes its flight time from the first clip, so 0.8 here is also how long
        // the effect travels. The sparkle clip is as long as the delay before the node is
        // destroyed, so it has faded out when the node goes.
        return root.Add(new UIActionSelectAnimation
        {
            sparkleEffectObj = sparkle,
            translateAnimation = root.Animated(new Clip("fly", 0.8f).Scale(picture, 0.4f, 1.3f, 1).Rotate(picture, -30, 0)),
            sparkleAnimation = sparkle.Animated(new Clip("sparkle", UIActionSelectAnimation.SPARKLE_DESTROY_DELAY).Fade(root, 1, 1, 0)),
        });
    }
}
