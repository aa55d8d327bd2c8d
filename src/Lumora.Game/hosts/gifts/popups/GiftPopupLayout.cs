/*
 * Builds the nodes of three gift popups and joins them to their components. Each public method
 * makes a frame with Kit.Popup, lays out its body, creates the component with the controls it will
 * fill, and only then wires the buttons, since the handlers need the finished component. Showcase
 * draws the lit picture that all three share, and GiftBox the animated cover that
 * ConfirmPurchasePopup turns on after a purchase.
 */
using static Morvi.Hosts.ConfirmPurchasePopup;

namespace Morvi.Hosts;

/// <summary>The popups for buying a gift, receiving coins, and a moderator's gift request.</summary>
public static class GiftPopupLayout
{
    public static ConfirmPurchasePopup ConfirmPurchase()
    {
        var frame = Kit.Popup(PopupName, "BUY A GIFT", 540, 500);
        frame.Window.Named(PopupName);
        var yes = frame.Actions().Button("YES", ButtonStyle.Buy).Width(240);
        var picture = Showcase(frame.Body, null, 216);
        var description = frame.Body.Label(style: TextStyles.Heading).FontSize(26).Plain().DockBottom(36, 50);
        var gems = frame.Body.Amount(Art.Gem, style: TextStyles.Number with { Size = 30, Color = Palette.Gem }).At(Anchor.Bottom, 0, 4);

        // Added to the window after the rest, so that the box covers the question and the buttons
        // when it is shown.
        var box = GiftBox(frame.Window, out var gift, out var glow);
        // The clip names are passed in the order GiftBox lists them; ConfirmPurchasePopup plays
        // them in that order, with its sound on the second.
        var popup = frame.Node.Add(new ConfirmPurchasePopup
        {
            descriptionText = description,
            itemImage = picture,
            gemsText = gems.Label,
            yesButton = yes,
            closeButton = frame.Close,
            giftBoxAnimation = box,
            giftBoxGiftImage = gift,
            giftBogGiftImageGlow = glow,
            lollipopGiftAnimationClips = [.. box.Clips.Select(clip => clip.Name)],
        });
        yes.OnClick(() => popup.OnOptionButtonClicked(OptionType.Yes));
        frame.Close.OnClick(() => popup.OnOptionButtonClicked(OptionType.No));
        return popup;
    }

    public static GiftAcceptSendPopup ReceivedCoins()
    {
        var frame = Kit.Popup(UIPopupNames.POPUP_GIFT_ACCEPT_SEND, "A GIFT FOR YOU!", 560, 540);
        var accept = frame.Actions().Button("ACCEPT", ButtonStyle.Buy).Width(240);
        Showcase(frame.Body, Art.CoinPile(4), 216);
        var sender = frame.Body.Label(style: TextStyles.Heading).FontSize(26).Plain().DockBottom(34, 94);
        frame.Body.Label("has sent you", TextStyles.Caption).DockBottom(22, 70);
        var amount = frame.Body.Amount(Art.Coin, style: TextStyles.BigNumber).At(Anchor.Bottom, 0, 4).MaxWidth(480);
        frame.Window.Confetti();

        var popup = frame.Node.Add(new GiftAcceptSendPopup { senderNameText = sender, amountReceivedText = amount.Label.Plain() });
        accept.OnClick(popup.OnAcceptButtonClicked);
        frame.Close.OnClick(popup.ClosePopup);
        return popup;
    }

    public static GiftDetailsPopup RequestDetails()
    {
        var frame = Kit.Popup(UIPopupNames.POPUP_GIFT_DETAILS, "GIFT REQUEST", 560, 560);
        var done = frame.Actions().Button("MARK AS DONE", ButtonStyle.Buy).WithIcon(Icons.Check).Width(260);
        var picture = Showcase(frame.Body, null, 216);
        var sender = frame.Body.Label(style: TextStyles.Heading).Plain().DockBottom(32, 116);
        // Not Plain, as the sender's label is: GiftDetailsPopup.Setup escapes the text before
        // setting it.
        var message = frame.Body.Well("Message").DockBottom(104).Paragraph().Fill(20, 10);

        var popup = frame.Node.Add(new GiftDetailsPopup
        {
            giftImage = picture,
            giftTitle = frame.Title,
            giftSender = sender,
            giftMessage = message,
            markAsDoneButton = done,
        });
        done.OnClick(popup.OnMarkAsDoneButtonClicked);
        frame.Close.OnClick(() => popup.Dismiss());
        return popup;
    }

    /// <summary>A lit case along the top of its parent, in which a gift floats.</summary>
    internal static Image Showcase(IHasNode parent, Sprite? sprite, float height)
    {
        var stage = parent.Panel(Surfaces.Showcase, "Showcase").DockTop(height).Clipped(18);
        // The rays reach beyond the height of the case and are clipped by it: for a height of 216
        // they measure 475.2, and the icon 172.8.
        stage.Rays(height * 2.2f, Palette.Gold.WithAlpha(0.35f));
        stage.Sparkles(3);
        return stage.Icon(sprite, height * 0.8f).At(Anchor.Center, 0, -4).Bobbing();
    }

    private static ClipPlayer GiftBox(Panel window, out Image gift, out Image glow)
    {
        var cover = window.Panel(Surfaces.Celebration, "Gift box").Fill().Hidden();
        var box = cover.Icon(Art.Gift, 250).Node;
        var prize = cover.Box("Prize").Hidden();
        prize.Rays(480).Spinning(12);
        // The glow goes in before the gift and so lies behind it; at 290 against 260 it reaches 15
        // further on each side.
        glow = prize.Icon(null, 290).Tint(Palette.GoldLight.WithAlpha(0.22f));
        gift = prize.Icon(null, 260);
        prize.Sparkles(14).Fill(70);
        prize.Ribbon("IT'S YOURS!", 420).At(Anchor.Bottom, 0, 24);
        // The first clip brings the cover in within 0.3 seconds. In the second the box rocks until
        // 0.6 and gives way to the prize, which grows until 0.95; the remaining 0.75 of the 1.7
        // seconds leave it in view. Reordering the clips means changing OpeningClip in
        // ConfirmPurchasePopup as well.
        return cover.Animated(
            new Clip("box_in", 0.3f).Fade(cover.Node, 0, 1).Eased(Ease.OutBack).Scale(box, 0.2f, 1),
            new Clip("box_open", 1.7f)
                .During(0, 0.6f, Ease.InOutSine).Rotate(box, 0, 9, -9, 12, -12, 0).Scale(box, 1, 1.2f)
                .Show(box, true, false).Show(prize, false, true)
                .During(0.6f, 0.95f, Ease.OutBack).Scale(prize, 0.4f, 1));
    }
}
