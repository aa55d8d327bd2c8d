/*
 * Builds gift boxes in code, together with the clips that animate them. Box makes a single box
 * that can be used alone, and Boxes makes a covering panel with a row that
 * UIInAppGiftAnimationController fills with copies of it. The clips are played by name, so callers
 * pass the two constants.
 */
namespace Morvi.Shop;

/// <summary>The gift box that shakes, bursts and shows what was in it.</summary>
public static class GiftBoxLayout
{
    public const string ArriveClip = "gift_arrive";
    public const string OpenClip = "gift_open";

    /// <summary>
    /// Ends the shaking and sets off the burst and the sparks. UIInAppGiftAnimationController
    /// delays its sound by the same 0.6 seconds, so the two values belong together.
    /// </summary>
    private const float BurstAt = 0.6f;

    /// <summary>Covers its parent, and is unseen until <c>Init</c> opens the boxes.</summary>
    public static UIInAppGiftAnimationController Boxes(IHasNode parent)
    {
        var root = parent.Box("Gift boxes");
        var container = root.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.96f)), "Container").Fill().Hidden();
        var ribbon = container.Ribbon("GIFTS FOR YOU!").At(Anchor.Center, 0, 230);
        var row = container.Row(40).Size(1240, 260).At(Anchor.Center, 0, -10);
        container.Label("Send them from the chat during a race.", TextStyles.Message).At(Anchor.Center, 0, -210);
        // The boxes are only described here; the controller makes one for each gift. Five boxes of
        // 260 would need 1300, more than the row's 1240, which is why they may shrink.
        return root.Add(new UIInAppGiftAnimationController
        {
            giftBoxAnimation = () => Box().Shrinks().Hidden(),
            boxParent = row.Node,
            giftBoxContainerAnim = container.Animated(Clips.In(ribbon).Eased(Ease.OutCubic).Fade(container.Node, 0, 1)),
            lollipopGiftAnimationClips = [OpenClip],
        });
    }

    public static ClipPlayer Box()
    {
        var root = new Node("Gift box").Size(260);
        var light = root.Spot("Light");
        light.Rays(420).Spinning(12);
        var parcel = root.Spot("Parcel").Size(200);
        var body = parcel.Icon(Art.GiftBoxBase, 200);
        var lid = parcel.Icon(Art.GiftBoxLid, 200);
        var prize = root.Spot("Prize");
        var halo = prize.Icon(null, 236).Tint(Palette.GoldLight.WithAlpha(0.16f));
        var picture = prize.Icon(null, 210);
        var sparks = root.Sparks(26);
        (sparks.Speed, sparks.Lifetime) = ((200, 520), (0.5f, 0.9f));
        root.Add(new UIInAppGiftImageSetter { itemImage = picture, itemGlowImage = halo });

        // Three phases: the parcel shakes until 0.6, lid and body part and fade while the prize
        // grows until 1.1, and the prize then bobs until 3.4.
        var open = new Clip(OpenClip, 3.4f)
            .During(0, BurstAt, Ease.InOutSine).Rotate(parcel, 0, 7, -7, 10, -10, 12, 0).Scale(parcel, 1, 1.12f)
            .During(BurstAt, 1.1f, Ease.OutCubic).MoveY(lid.Node, 0, 150).Rotate(lid.Node, 0, 35).Fade(lid.Node, 1, 0)
            .MoveY(body.Node, 0, -70).Fade(body.Node, 1, 0).Scale(light, 0, 1)
            .Eased(Ease.OutBack).Scale(prize, 0, 1)
            .During(1.1f, 3.4f, Ease.InOutSine).MoveY(prize, 0, 10, 0)
            .Cue(BurstAt, sparks.Play);
        // Puts the parts in their opening pose, with light and prize at scale 0. The arrival clip
        // moves only the root and the parcel, so the prize would otherwise show too early.
        open.Sample(0);
        return root.Animated(new Clip(ArriveClip, 0.4f).Fade(root, 0, 1).Eased(Ease.OutBack).MoveY(parcel, 220, 0), open);
    }
}
