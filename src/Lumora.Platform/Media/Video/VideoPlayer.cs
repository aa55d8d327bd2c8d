using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// Plays an RTSP or HTTP link into its <see cref="Outputs"/>. Events come on the main loop, never from inside a call, and every
/// opening ends in <see cref="Playing"/> or <see cref="Failed"/>. A clip that has played out rests on its last picture. A live
/// stream that brings no picture for <see cref="StallLimit"/> seconds, while it is not paused, is stopped as lost.
/// Switching the node off lets go of the stream. Times are in milliseconds.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>In seconds. A live stream gives about 24 pictures a second, so this is a stream that has stopped moving.</summary>
    public const double StallLimit = 4;

    private const double OpeningLimit = 15;
    private const long ReportInterval = 250;

    private readonly LiveTexture texture = new();
    private readonly Queue<Action> notices = [];
    private IVideoStream? stream;
    private Uri? link;
    private VideoFormat format;
    private double openingTime;
    private double stillTime;
    private long reportedTime;

    public event Action<string>? PathPrepared;

    public event Action? Opening;

    /// <summary>With a percentage.</summary>
    public event Action<float>? Buffering;

    /// <summary>With the picture's width and height.</summary>
    public event Action<int, int>? Prepared;

    public event Action? Playing;

    /// <summary>For a stop, and for a stream that was lost.</summary>
    public event Action? Stopped;

    public event Action? Failed;

    public event Action<long>? TimeChanged;

    public event Action<float>? PositionChanged;

    public required IReadOnlyList<LiveImage> Outputs { get; init; }

    /// <summary>The link that the next <see cref="Play"/> opens.</summary>
    public string Path { get; set; } = "";

    public bool Mute { get; set; }

    public float Volume { get; set => field = Math.Clamp(value, 0, 100); } = 100;

    public bool IsReady { get; private set; }

    /// <summary>Why the last opening failed, as far as is known; <see cref="VideoFailure.None"/> once a stream plays.</summary>
    public VideoFailure Failure { get; private set; }

    /// <summary>The last opening failed in a way that trying again cannot mend, such as a link that is no stream at all.</summary>
    public bool HasFailedForGood { get; private set; }

    public bool IsPlaying => IsReady && stream is { IsPaused: false, State: not VideoState.Ended };

    public long Length => IsReady ? format.Length : 0;

    public float FrameRate => IsReady ? format.FrameRate : 0;

    /// <summary>-1 while nothing is open.</summary>
    public long Time => stream?.Time ?? -1;

    public float Position => Length > 0 ? Math.Clamp((float)Time / Length, 0, 1) : 0;

    private float Gain => Mute ? 0 : Volume / 100;

    public string GetFormattedLength(bool detail) =>
        TimeSpan.FromMilliseconds(Length).ToString(detail ? @"hh\:mm\:ss\.fff" : @"hh\:mm\:ss");

    /// <summary>Opens <see cref="Path"/>, or goes on after a pause.</summary>
    public void Play()
    {
        string path = Path;
        var wanted = Uri.TryCreate(path, UriKind.Absolute, out var parsed) && parsed.Scheme is "rtsp" or "http" or "https" ? parsed : null;
        if (stream is { State: not VideoState.Ended } && wanted == link)
        {
            if (stream.IsPaused && IsReady)
                notices.Enqueue(() => Playing?.Invoke());
            stream.IsPaused = false;
            return;
        }

        Close();
        (link, openingTime, reportedTime) = (wanted, 0, 0);
        notices.Enqueue(() => PathPrepared?.Invoke(path));
        notices.Enqueue(() => Opening?.Invoke());
        if (link is null)
        {
            Fail(VideoFailure.NotAStream, forGood: true, path);
            notices.Enqueue(() => Failed?.Invoke());
            return;
        }

        Open(link, 0);
        notices.Enqueue(() => Buffering?.Invoke(0));
    }

    public void Pause() => stream?.IsPaused = true;

    public void Stop(bool clearTexture = true)
    {
        if (stream is not null)
            notices.Enqueue(() => Stopped?.Invoke());
        Close();
        if (clearTexture)
            texture.Clear();
    }

    /// <summary>Does nothing in a live stream.</summary>
    public void SetTime(long time)
    {
        if (Length == 0 || link is null || stream is not { IsPaused: var wasPaused })
            return;

        stream.Dispose();
        Open(link, Math.Clamp(time, 0, Length)).IsPaused = wasPaused;
    }

    /// <summary>Lets go of the stream and the picture without a word.</summary>
    public void Release()
    {
        Close();
        notices.Clear();
        texture.Dispose();
    }

    protected override void OnCreated()
    {
        foreach (var output in Outputs)
            output.Texture = texture;
    }

    protected override void OnFrame()
    {
        // What was asked for in this frame is reported in the next, and a handler may stop the stream before it is looked at.
        bool hadNotices = notices.Count > 0;
        for (int due = notices.Count; due > 0 && notices.TryDequeue(out var notice); due--)
            Log.Guard(notice);

        if (stream is null || hadNotices)
            return;

        stream.Gain = Gain;
        if (IsReady)
            Follow(stream);
        else
            AwaitOpening(stream);
    }

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    private IVideoStream Open(Uri address, long startTime)
    {
        stream = World.Get<IVideoDecoder>().Open(address, startTime);
        stream.Gain = Gain;
        return stream;
    }

    private void AwaitOpening(IVideoStream opening)
    {
        openingTime += Engine.Time.Delta;
        var state = opening.State;
        if (state == VideoState.Ready)
        {
            (IsReady, format, stillTime, Failure, HasFailedForGood) = (true, opening.Format, 0, VideoFailure.None, false);
            World.System<FailureNotes>().Forget(Path);
            opening.Present(texture);
            Buffering?.Invoke(100);
            if (stream != opening)
                return;

            Prepared?.Invoke(format.Width, format.Height);
            Playing?.Invoke();
        }
        else if (state == VideoState.Ended || openingTime > OpeningLimit)
        {
            bool hasEnded = state == VideoState.Ended;
            Fail(hasEnded ? opening.Failure : VideoFailure.TimedOut, hasEnded && opening.IsFailureLasting, Path);
            Close();
            Failed?.Invoke();
        }
    }

    private void Follow(IVideoStream playing)
    {
        bool isFresh = playing.Present(texture);
        stillTime = isFresh || playing.IsPaused || format.Length > 0 ? 0 : stillTime + Engine.Time.Delta;
        bool hasPlayedOut = format.Length > 0 && playing.Time >= format.Length - 2 * ReportInterval;
        if (playing.State == VideoState.Ended && !hasPlayedOut)
        {
            Stop();
        }
        else if (stillTime > StallLimit)
        {
            Log.Info($"{link} brought no picture for {StallLimit} seconds and is taken as lost.");
            Stop();
        }
        else if (Math.Abs(playing.Time - reportedTime) >= ReportInterval)
        {
            reportedTime = playing.Time;
            TimeChanged?.Invoke(reportedTime);
            PositionChanged?.Invoke(Position);
        }
    }

    private void Fail(VideoFailure failure, bool forGood, string path)
    {
        (Failure, HasFailedForGood) = (failure, forGood);
        World.System<FailureNotes>().Tell(path, failure);
    }

    private void Close()
    {
        stream?.Dispose();
        (stream, IsReady) = (null, false);
    }
}

/// <summary>
/// Tells the log why a link failed, once for each cause until it plays again: a camera that is tried every few seconds for
/// hours says once that it is away. Links are masked on their way into the log.
/// </summary>
internal sealed class FailureNotes
{
    private readonly HashSet<(string Link, VideoFailure Failure)> told = [];

    public void Tell(string link, VideoFailure failure)
    {
        string? reason = failure switch
        {
            VideoFailure.Refused => "the connection is refused, or nobody is there",
            VideoFailure.NotFound => "there is no such host, or no such stream on it",
            VideoFailure.Unauthorised => "it is not authorised: the name or password is missing or wrong",
            VideoFailure.NotAStream => "it is not a stream that can be played",
            VideoFailure.TimedOut => "it timed out without an answer",
            _ => null,
        };
        if (reason is not null && told.Add((link, failure)))
            Log.Warning($"The video {(link.Length > 0 ? link : "without a link")} cannot be played: {reason}.");
    }

    public void Forget(string link) => told.RemoveWhere(entry => entry.Link == link);
}
