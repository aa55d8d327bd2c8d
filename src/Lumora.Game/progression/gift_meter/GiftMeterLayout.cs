/*
 * Assembles the gift meter and the token from nodes, clips and click handlers. The two never refer
 * to each other: a tapped token saves the new count and posts an event, and the meter listens for
 * it.
 */
namespace Morvi.Progression;

/// <summary>The gift meter and its token. No screen shows them.</summary>
public static class GiftMeterLayout
{
    public static UIRandomGiftMeter Meter(IHasNode parent)
    {
        var root = parent.Panel(Surfaces.Pill, "GiftMeter").Size(240, 44).Hidden();
        var bar = root.Progress(0, 14).At(Anchor.Left, 18).Width(166);
        var gift = root.Icon(Art.Gift, 60).Named("Gift").At(Anchor.Right, -8);
        var large = root.Icon(Art.Gift, 220).Hidden();
        var meter = root.Node.Add(new UIRandomGiftMeter
        {
            giftMeter = bar,
            giftIcon = gift.Clickable(),
            giftIconAnimation = gift.Animated(
                Clips.Wiggle(gift, UIRandomGiftMeter.GIFT_METER_FULL_ANIM),
                new Clip(UIRandomGiftMeter.GIFT_ICON_GLOW_ANIM, 1).Eased(Ease.InOutSine).Scale(gift.Node, 1, 1.14f, 1)),
            giftPopupAnimation = root.Animated(new Clip(UIRandomGiftMeter.GIFT_METER_POPUP_ANIM, 1.6f)
                .Show(large.Node, true, false)
                .Scale(large.Node, 0.2f, 1.1f, 1, 1, 0)),
        });
        meter.giftIcon.OnClick(meter.OnGiftIconClicked);
        // Shown only now, when the component has its parts and the gift its click handler.
        root.Node.Active = true;
        return meter;
    }

    public static UIRandomGiftToken Token(IHasNode parent)
    {
        var gift = parent.Icon(Art.Gift, 56).Named("GiftToken");
        var token = gift.Node.Add(new UIRandomGiftToken { tokenAnim = gift.Animated(Clips.Out(gift, seconds: 0.3f)) });
        gift.Clickable().OnClick(() =>
        {
            // The clip has to start first, because OnCollectToken begins a routine that hides the
            // node as soon as no clip is playing.
            token.tokenAnim.Play();
            token.OnCollectToken();
        });
        return token;
    }
}
