/*
 * Builds the whole thank-you popup in code and hands its parts to a ThankYouPopup. Build stacks a
 * still, a video and a gift box on one stage, all hidden at first, and sets the footer with the
 * goods below. The popup component is created near the end because it needs references to these
 * parts, and only then are the player's events, the skip area and the collect button connected to
 * it.
 */
namespace Morvi.Shop;

/// <summary>The thank-you popup: a 16:9 stage for the video or the still, above the goods and the collect button.</summary>
public static class ThankYouLayout
{
    public static ThankYouPopup Build()
    {
        var root = Kit.Root(UIPopupNames.POPUP_THANKYOU_VIDEO);
        var window = root.Panel(Surfaces.Window, "Window").Size(768, 600).At(Anchor.Center, 0, -20);
        // 720 by 405 is 16:9, since 720 × 9 / 16 = 405. The scrim behind the gift box repeats this
        // size, so the two have to change together.
        var stage = window.Box("Stage").Size(720, 405).At(Anchor.Top, 0, 62).Clipped(18);
        stage.Photo(Art.BackdropStage).Fill();
        var still = stage.Box("Still").Hidden();
        var stillPrize = Still(still);

        var video = stage.Box("Video").Hidden();
        var display = VideoLayout.Display();
        display.Node.SetParent(video);
        // Added after the display, so that it lies above the video and receives the taps.
        var skip = video.TapArea("Skip");
        var box = GiftBoxLayout.Box().Node.SetParent(stage).Hidden();
        // The scrim is a child of the box, so it fades in with the box's arrival clip. Sent to the
        // back, it darkens the stage but not the parcel.
        box.Panel(Surfaces.Scrim, "Scrim").Size(720, 405).Node.SendToBack();
        var value = stage.Pill(Art.Done, "Added to your balance").Named("Value").At(Anchor.Bottom, 0, 16);
        // Made transparent rather than hidden, so the node stays active and the popup can bring it
        // in through the opacity of its group.
        NodeGroup.Of(value.Node).Opacity = 0;

        var shopTitle = window.Ribbon("THANK YOU!", 560).At(Anchor.Top, 0, -36);
        // Both titles stand in the same place, and the race one starts hidden. They go to the
        // popup in the order shop, race.
        var raceTitle = window.Ribbon("THANKS, AND GOOD LUCK!", 560, Art.RibbonViolet).At(Anchor.Top, 0, -36).Hidden();
        var footer = window.Well("Footer").DockBottom(96, 22, Metrics.Margin);
        var picture = footer.Icon(null, 64).At(Anchor.Left, 22);
        var amount = footer.Label(style: TextStyles.Hero).FontSize(46).Named("Amount").AlignLeft().Size(330, 64).At(Anchor.Left, 100);
        var collect = footer.Button("COLLECT", ButtonStyle.Buy).Large().Width(250).At(Anchor.Right, 16, 2).Pulsing();
        var hint = footer.Label("Tap the video to skip", TextStyles.Body).FontSize(20).Named("Skip hint").At(Anchor.Center).Hidden();
        root.Confetti();

        // The arrival clip comes before the opening one. All six kinds of gift share this list,
        // and its names must be clips that GiftBoxLayout.Box has made.
        string[] reveal = [GiftBoxLayout.ArriveClip, GiftBoxLayout.OpenClip];
        // The box's two pictures join the still's prize in showcaseImages, so the popup holds all
        // three places where the item can appear.
        var boxPictures = box.Get<UIInAppGiftImageSetter>();
        var popup = root.Add(new ThankYouPopup
        {
            titleTexts = [shopTitle.Node, raceTitle.Node],
            valueHolder = NodeGroup.Of(value.Node),
            itemImage = picture,
            showcaseImages = [stillPrize, boxPictures.itemImage, boxPictures.itemGlowImage],
            itemSprites = [Art.CoinPile(5), Art.GemPile(5), Art.Gift],
            amountText = amount,
            collectButton = collect,
            videoView = video,
            streamDisplay = display,
            noFeedDisplay = still,
            skipHint = hint.Node,
            transitionAnimation = window.Animated(),
            giftBoxAnimation = box.Get<ClipPlayer>(),
            coinGiftAnimationClips = reveal,
            gemGiftAnimationClips = reveal,
            lollipopGiftAnimationClips = reveal,
            flowersGiftAnimationClips = reveal,
            microphoneGiftAnimationClips = reveal,
            megaphoneGiftAnimationClips = reveal,
        });
        display.StreamPlayer.Buffering += _ => popup.OnVideoBuffering();
        display.StreamPlayer.Playing += popup.OnVideoPlaying;
        display.StreamPlayer.TimeChanged += _ => popup.OnTimeChanged();
        skip.Clicked += popup.OnVideoStreamClicked;
        collect.OnClick(popup.OnCollectButtonClicked);
        return popup;
    }

    private static Image Still(Node still)
    {
        still.Rays(620).At(Anchor.Center, 0, 10).Spinning();
        still.Picture(Art.Bust(6)).Size(230).At(Anchor.BottomLeft, -8);
        still.Picture(Art.Bust(1)).Size(230).At(Anchor.BottomRight, -8);
        // Created without a sprite and returned, so that the popup can fill it in through
        // showcaseImages.
        var prize = still.Picture().Size(360, 300).At(Anchor.Center, 0, 26).PoppingIn();
        still.Sparkles();
        return prize;
    }
}
