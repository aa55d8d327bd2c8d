/*
 * Builds the node trees for a video picture and for the stage around it, and wires their nodes
 * into the components that drive them. Stage makes the screen box, the splash and the mute button,
 * then hands them to a UIVideoStreamController with a lambda that calls Display, so a display is
 * built only when that lambda is invoked, and each call gives a new tree. No state is kept here;
 * it lives in the components.
 */
namespace Morvi.RaceUI;

/// <summary>The video display, and the race screen's stage with its off-air splash.</summary>
public static class VideoLayout
{
    /// <summary>
    /// A detached display that fills its parent. The caption's size suits it to a thumbnail or to the whole stage. On a
    /// thumbnail the spinner stands over the caption; on the stage, where the betting controls leave only a slot, beside it.
    /// </summary>
    public static UIVideoStreamDisplay Display(float captionSize = 20, float captionHeight = 0, bool spinnerBeside = false,
        string unavailable = UIVideoStreamDisplay.DefaultUnavailableCaption)
    {
        var root = Kit.Root("Video stream");
        var cover = root.Photo(Art.BackdropStage).Named("No feed").Fill().Untouchable();
        var caption = cover.Label(style: TextStyles.Strong).FontSize(captionSize).Tint(Palette.Soft).Plain();
        if (spinnerBeside)
        {
            // Shifting the caption sideways makes room for the spinner on its left. At size 20 the
            // caption moves by 17, and a spinner of 28 sits at -35 from its left edge.
            caption.At(Anchor.Center, captionSize * 0.85f, captionHeight);
            caption.Icon(Icons.Spinner, captionSize * 1.4f).At(Anchor.Left, captionSize * -1.75f).CentrePivot().Spinning(1).Untouchable();
        }
        else
        {
            // Here the pair is stacked, so the caption shifts vertically instead: at size 20 and
            // height 0 it stands at -16, with a spinner of 40 at -48 from its top.
            caption.At(Anchor.Center, 0, captionHeight - captionSize * 0.8f);
            caption.Icon(Icons.Spinner, captionSize * 2).At(Anchor.Top, 0, captionSize * -2.4f).CentrePivot().Spinning(1).Untouchable();
        }

        // The same node is the display's target image and the player's output, so both must keep
        // pointing to it.
        var picture = root.Box("Picture").Add(new LiveImage { IsHitTarget = false });
        return root.Add(new UIVideoStreamDisplay
        {
            statusText = root.Label(style: TextStyles.Caption).At(Anchor.BottomLeft, 8, 8).Hidden(),
            targetImage = picture,
            noFeedCover = cover,
            loadingChannelText = caption,
            StreamPlayer = root.Add(new VideoPlayer { Outputs = [picture] }),
            unavailableCaption = unavailable,
        });
    }

    public static UIVideoStreamController Stage(Node stage)
    {
        var screen = stage.Box("Stage view");
        var splash = Splash(stage);
        var muted = stage.IconButton(Icons.Mute, 36, ButtonStyle.Quiet).Named("Stage muted").At(Anchor.BottomLeft, 10, 8).Hidden();
        var controller = stage.Add(new UIVideoStreamController
        {
            videoStreamRef = () => Display(captionHeight: -84, spinnerBeside: true, unavailable: "{0} is unavailable. We'll try again next round."),
            screen = screen,
            audioOff = muted.Node,
            offlineSplash = splash,
        });
        muted.OnClick(() =>
        {
            UIVideoStreamController.OnAudioButtonClicked();
            controller.ToggleStreamAudio();
        });
        return controller;
    }

    private static Image Splash(Node stage)
    {
        var splash = stage.Photo(Art.BackdropStage).Named("Off air").Fill().Untouchable().Hidden();
        // The overline is a child of the hours label, and that label's node is also the splash's
        // timeTransform, so the two lines move together.
        var hours = splash.Label(style: TextStyles.Heading).Named("Show hours").Tint(Palette.Gold).Size(220, 36).CentrePivot();
        hours.Label("LIVE EVERY DAY", TextStyles.Overline).At(Anchor.Top, 0, -18);
        splash.Node.Add(new UIOfflineSplash { timeText = hours, timeTransform = hours.Node });
        return splash;
    }
}
