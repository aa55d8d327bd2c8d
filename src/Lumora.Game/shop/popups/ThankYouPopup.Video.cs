using System.Collections;

namespace Morvi.Shop;

// The thank-you video. Whatever becomes of it, the goods and the collect button appear in the end.
public sealed partial class ThankYouPopup
{
    private const int LastVideoLevel = 28;
    private const int BufferLimit = 10;

    private int bufferSeconds = BufferLimit;
    private float videoLength;
    private bool videoPlaying;
    private bool videoFailedToLoad;
    private bool videoPaused;
    private bool playbackStarted;
    private bool isCued;
    private Routine? bufferWatch;
    private Routine? playback;

    public required UIVideoStreamDisplay streamDisplay { get; init; }

    /// <summary>Holds the video, and hears taps on it.</summary>
    public required Node videoView { get; init; }

    public required Node noFeedDisplay { get; init; }

    /// <summary>Stands in the place of the goods while the video plays.</summary>
    public Node? skipHint { get; init; }

    /// <summary>The Android system level; 0 anywhere else.</summary>
    public static int GetSDKLevel() => OperatingSystem.IsAndroid() ? Environment.OSVersion.Version.Major : 0;

    public void OnVideoBuffering()
    {
        bufferSeconds = BufferLimit;
        if (videoPaused || videoFailedToLoad)
            return;

        bufferWatch?.Stop();
        bufferWatch = Every(1, CheckBuffering);
    }

    public void OnVideoPlaying()
    {
        if (videoPlaying || videoPaused || videoFailedToLoad)
            return;

        videoPlaying = true;
        videoLength = streamDisplay.Length / 1000f;
        bufferWatch?.Stop();
    }

    public void OnTimeChanged()
    {
        if (playbackStarted || videoFailedToLoad)
            return;

        playbackStarted = true;
        playback = StartRoutine(PlayToLastSecond());
    }

    public void OnVideoStreamClicked()
    {
        if (!videoPlaying || !playbackStarted || videoPaused)
            return;

        playback?.Stop();
        videoPaused = true;
        streamDisplay.SetTime(streamDisplay.Length - 1000);
        After(0.5f, FreezeVideo);
    }

    // The clip is opened as the popup is set up and held on its first picture, so that the popup comes into sight with the clip
    // rather than a loading caption over an empty stage, and the clip starts at once when its turn comes.
    private void CueVideo()
    {
        string link = LinkRemoteConfig.ThankYouVideoLink;
        isCued = !IsGift && GetSDKLevel() <= LastVideoLevel && link != UrlConstants.THANK_YOU_VIDEO_URL;
        if (!isCued)
            return;

        videoView.Active = true;
        streamDisplay.Initialize(link, "thank_you", "");
        streamDisplay.Cue();
    }

    private IEnumerator PlayVideo()
    {
        if (!isCued)
        {
            OnVideoUnplayable();
            yield break;
        }

        FadeMusic(0.6f);
        yield return Wait.Seconds(1);

        // The watch starts here, since a dead link may never report buffering.
        OnVideoBuffering();
        streamDisplay.Play();
        yield return Wait.Seconds(0.5);
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_THANKYOU_PURCHASE);
    }

    private void CheckBuffering()
    {
        bool isWaiting = !videoPlaying && !videoPaused;
        if (isWaiting && bufferSeconds-- > 0)
            return;

        bufferWatch?.Stop();
        if (isWaiting)
            OnVideoUnplayable();
    }

    private IEnumerator PlayToLastSecond()
    {
        while (videoLength > 1)
        {
            videoLength--;
            yield return Wait.Seconds(1);
        }

        FreezeVideo();
    }

    private void FreezeVideo()
    {
        videoPaused = true;
        streamDisplay.Pause();
        OnVideoFinished();
    }

    private void OnVideoFinished()
    {
        ShowItem(true);
        videoPlaying = false;
        FadeMusic(0.2f);
    }

    private void OnVideoUnplayable()
    {
        OnVideoFinished();
        valueHolder.Opacity = 1;
        videoFailedToLoad = true;
        videoView.Active = false;
        noFeedDisplay.Active = true;
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_THANKYOU_PURCHASE);
    }
}
