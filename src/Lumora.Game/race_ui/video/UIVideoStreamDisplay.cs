using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Morvi.RaceUI;

public enum StreamResolutionAdjustType
{
    DISABLED = -1,
    BASE_HORIZONTAL,
    BASE_VERTICAL,
    AUTO,
}

/// <summary>
/// Plays one stream unless it is switched off remotely, and rests while the game is minimised. When the stream fails it tries
/// again, a second apart at first. After seven tries in a row, or ten seconds without a picture, it says that the stream is
/// unavailable; a clip is then given up, but a live stream goes on being tried for as long as it is shown, so that a camera's picture is back soon after the camera. A link
/// that can never play, such as one that is no stream or is refused its password, says so at once and waits until its owner has
/// it <see cref="PlayAgain"/>.
/// </summary>
public sealed class UIVideoStreamDisplay : Component
{
    public const string DefaultUnavailableCaption = "{0} unavailable.";

    private const int ERROR_RETRIES_LIMIT = 7;

    /// <summary>In seconds without a picture.</summary>
    private const double UnavailableAfter = 10;

    /// <summary>In seconds: the longest wait between two tries.</summary>
    private const double LongestWait = 4;

    /// <summary>In seconds: how often a camera that is away is called.</summary>
    private const double KnockInterval = 0.5;
    private const string ThankYouStream = "thank_you";

    private bool isManuallyStopped = true;
    private string displayName = "";
    private string streamId = "";
    private string urlPath = "";
    private int errorRetryCounter;
    private bool isFocusPaused;

    // Stopped for the background, it keeps its last picture in sight until the stream plays again, or is given up for now.
    private bool isHoldingPicture;

    // Opened and held on its first picture until it is played, even when it has to be tried again.
    private bool isCued;
    private Routine? reattempt;
    private Routine? unavailableWatch;

    public required Text statusText { get; init; }

    public required LiveImage targetImage { get; init; }

    public required Graphic noFeedCover { get; init; }

    public required Text loadingChannelText { get; init; }

    /// <summary>When set, the picture is fitted to its parent and not to its own present size.</summary>
    public Canvas? canvasReference { get; init; }

    public StreamResolutionAdjustType streamResolutionAdjustType { get; init; } = StreamResolutionAdjustType.DISABLED;

    /// <summary>The caption once the retries are spent; {0} is the display name.</summary>
    public string unavailableCaption { get; init; } = DefaultUnavailableCaption;

    public required VideoPlayer StreamPlayer { get; init; }

    public bool HasErrorEncountered { get; set; }

    public bool WillReattemptPlayOnError { get; set; } = true;

    /// <summary>The retries are spent and nothing plays.</summary>
    public bool IsUnavailable { get; private set; }

    public string MachineName => displayName;

    /// <summary>It shows its picture, or says that none will come for now: what stands in its place is no longer a loading caption.</summary>
    public bool IsSettled => !noFeedCover.Node.Active || IsUnavailable || !IsRemoteEnabled;

    /// <summary>A live stream is tried for as long as it is shown; a clip that fails seven times in a row is given up.</summary>
    public bool IsLive => urlPath.StartsWith("rtsp:", StringComparison.OrdinalIgnoreCase);

    public LiveImage TargetImage => targetImage;

    /// <summary>In milliseconds, like all times here.</summary>
    public long Length => StreamPlayer.Length;

    public float Position => StreamPlayer.Position;

    public float FrameRate => StreamPlayer.FrameRate;

    public bool IsPlaying => StreamPlayer.IsPlaying;

    public bool IsReady => StreamPlayer.IsReady;

    public bool Mute { get => StreamPlayer.Mute; set => StreamPlayer.Mute = value; }

    /// <summary>From 0 to 100.</summary>
    public float Volume { get => StreamPlayer.Volume; set => StreamPlayer.Volume = value; }

    /// <summary>Asked afresh every time, so that a change takes effect while streams play.</summary>
    public bool IsRemoteEnabled
    {
        get
        {
            if (streamId is "" or ThankYouStream || BuildInfo.IsModerator)
                return true;

            string table = TableGameDataManager.Existing?.CurrentTableName ?? "";
            var entry = Json.TryRead<List<StreamConfig?>>(StreamRemoteConfig.StreamConfigJSON)?.Find(config => config?.table_name == table);
            return entry?.disabled_streams?.Contains(streamId) != true;
        }
    }

    public void Initialize(string link, string id, string name)
    {
        (urlPath, streamId, displayName) = (link, id, name);
        bool isEnabled = IsRemoteEnabled;
        ShowCaption(isEnabled ? $"Loading {name}..." : $"{name} unavailable.", isEnabled);
        targetImage.Opacity = 0;
        errorRetryCounter = 0;
        IsUnavailable = false;
        isCued = false;
        reattempt?.Stop();
        unavailableWatch?.Stop();
    }

    /// <summary>Starts afresh, with all the retries, and plays.</summary>
    public void PlayAgain()
    {
        Initialize(urlPath, streamId, displayName);
        Play();
    }

    public void Play()
    {
        // A cued clip that has not come by the time it is wanted says that it is loading after all.
        if (noFeedCover.Node.Active && !IsUnavailable && IsRemoteEnabled)
            ShowCaption($"Loading {displayName}...", spinning: true);
        isCued = false;
        Open();
    }

    /// <summary>
    /// Opens the link and holds it on its first picture, so that a clip is there before it is wanted and <see cref="Play"/>
    /// goes on from that picture. Until the picture comes, the cover stands without a caption: nothing has been asked of it yet.
    /// </summary>
    public void Cue()
    {
        ShowCaption("", spinning: false);
        isCued = true;
        Open();
    }

    public void Stop()
    {
        isManuallyStopped = true;
        if (IsReady)
            StreamPlayer.Stop(clearTexture: true);
    }

    public void Pause() => StreamPlayer.Pause();

    public void Release() => StreamPlayer.Release();

    public long GetTime() => StreamPlayer.Time;

    public void SetTime(long time) => StreamPlayer.SetTime(time);

    public string GetFormattedLength(bool detail) => StreamPlayer.GetFormattedLength(detail);

    /// <summary>Full volume, or none.</summary>
    public void SetSound(bool isOn) => (Mute, Volume) = (!isOn, isOn ? 100 : 0);

    public void SetStreamVisible(bool visible)
    {
        foreach (var output in StreamPlayer.Outputs)
            output.Enabled = visible;
        targetImage.Enabled = statusText.Enabled = visible;
    }

    public void MarkToDestroy()
    {
        SetStreamVisible(false);
        WillReattemptPlayOnError = false;
    }

    public void DoAppPauseResponse(bool paused)
    {
        if (paused && !isFocusPaused && IsReady)
        {
            isManuallyStopped = true;
            StreamPlayer.Stop(clearTexture: false);
            isFocusPaused = isHoldingPicture = true;
        }
        else if (!paused && isFocusPaused)
        {
            isFocusPaused = false;
            Play();
        }
    }

    protected override void OnCreated()
    {
        statusText.Node.Active = false;
        StreamPlayer.Opening += OnVideoOpening;
        StreamPlayer.Buffering += OnVideoBuffering;
        StreamPlayer.Prepared += OnVideoPrepared;
        StreamPlayer.Playing += OnVideoPlaying;
        StreamPlayer.Stopped += OnVideoStopped;
        StreamPlayer.Failed += OnErrorEncountered;
        StreamPlayer.PositionChanged += OnPositionChanged;
    }

    protected override void OnPauseChanged(bool paused) => DoAppPauseResponse(paused);

    private void Open()
    {
        if (!IsRemoteEnabled)
        {
            statusText.Value = "Playback failed. Stream disabled remotely.";
            return;
        }

        StreamPlayer.Path = urlPath;
        StreamPlayer.Play();
        if (isCued)
            StreamPlayer.Pause();
    }

    private void OnVideoOpening() => statusText.Value = "Loading...";

    private void OnVideoBuffering(float percentage)
    {
        bool isEnabled = IsRemoteEnabled;
        statusText.Value = isEnabled ? $"Buffering... {percentage}" : "Playback stopped. Stream disabled remotely.";
        if (!isEnabled)
            Stop();
    }

    private void OnVideoPrepared(int width, int height)
    {
        statusText.Value = $"Texture Prepared: {width} x {height} ";
        targetImage.Node.Size = FittedSize((float)width / height);
    }

    private void OnVideoPlaying()
    {
        statusText.Value = "Playing";
        noFeedCover.Node.Active = false;
        isManuallyStopped = isHoldingPicture = false;
        targetImage.Color = Color.White;
        HasErrorEncountered = false;

        // Short losses spread over a long visit must not add up to giving the stream up.
        errorRetryCounter = 0;
        unavailableWatch?.Stop();
        if (IsUnavailable)
        {
            IsUnavailable = false;
            ShowCaption($"Loading {displayName}...", spinning: true);
        }
    }

    private void OnVideoStopped()
    {
        if (!isManuallyStopped)
            Reattempt();
        if (!isHoldingPicture)
            DropPicture();
    }

    private void OnErrorEncountered()
    {
        statusText.Value = "Failed to stream video";
        HasErrorEncountered = true;
        if (WillReattemptPlayOnError)
            Reattempt();
    }

    private void OnPositionChanged(float position) => statusText.Value = $"Position changed... {position}";

    // Tries go on without end, so one waits at a time: an error and a stop of the same loss must not become two chains of tries.
    private void Reattempt()
    {
        if (reattempt is not { IsDone: false })
            reattempt = StartRoutine(ReattemptPlaying());
    }

    private IEnumerator ReattemptPlaying()
    {
        if (!IsRemoteEnabled)
        {
            statusText.Value = "Reattempting failed. Stream disabled remotely.";
            yield break;
        }

        if (StreamPlayer.HasFailedForGood)
        {
            ShowUnavailable();
            yield break;
        }

        if (++errorRetryCounter == 1)
            unavailableWatch = After((float)UnavailableAfter, ShowUnavailable);
        if (errorRetryCounter > ERROR_RETRIES_LIMIT)
        {
            ShowUnavailable();
            if (!IsLive)
                yield break;
        }

        yield return Wait.Seconds(RetryDelay());
        statusText.Value = "Reattempting playback... ";
        Open();
    }

    // A camera that is away costs next to nothing to call, as no decoder starts for it, so it is called often and its picture
    // is back soon after it. Any other failure waits longer each time, up to a few seconds.
    private double RetryDelay() =>
        errorRetryCounter <= ERROR_RETRIES_LIMIT ? 1
        : StreamPlayer.Failure is VideoFailure.Refused or VideoFailure.TimedOut ? KnockInterval
        : Math.Min(LongestWait, Math.Pow(2, errorRetryCounter - ERROR_RETRIES_LIMIT));

    private void DropPicture()
    {
        isHoldingPicture = false;
        noFeedCover.Node.Active = true;
        targetImage.Opacity = 0;
    }

    private void ShowUnavailable()
    {
        if (IsUnavailable || !WillReattemptPlayOnError)
            return;

        IsUnavailable = true;
        ShowCaption(string.Format(CultureInfo.InvariantCulture, unavailableCaption, displayName), spinning: false);
        DropPicture();
    }

    // The first picture on or under the caption is its spinner.
    private void ShowCaption(string caption, bool spinning)
    {
        loadingChannelText.Value = caption;
        loadingChannelText.Node.FindBelow<Image>(includeInactive: true)?.Node.Active = spinning;
    }

    private Vector2 FittedSize(float aspect)
    {
        var own = targetImage.Node.Size;
        var area = canvasReference is null ? null : targetImage.Node.Parent?.Size;
        var rule = streamResolutionAdjustType;
        if (rule == StreamResolutionAdjustType.AUTO && area is { } room)
            rule = room.X / room.Y > aspect ? StreamResolutionAdjustType.BASE_HORIZONTAL : StreamResolutionAdjustType.BASE_VERTICAL;

        return (rule, area) switch
        {
            (StreamResolutionAdjustType.BASE_HORIZONTAL, { } parent) => new Vector2(parent.X, RaceScreenLayout.StageHeight),
            (StreamResolutionAdjustType.BASE_HORIZONTAL, null) => new Vector2(own.X, own.X / aspect),
            (StreamResolutionAdjustType.BASE_VERTICAL, _) => new Vector2(aspect, 1) * (area ?? own).Y,
            _ => own,
        };
    }

    /// <summary>The streams of one table that ordinary players may not play.</summary>
    public sealed class StreamConfig
    {
        public string? table_name;
        public List<string>? disabled_streams;
    }
}
