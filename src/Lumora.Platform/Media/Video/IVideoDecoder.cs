using Lumora.Engine;

namespace Lumora.Platform;

public enum VideoState
{
    Opening,
    Ready,

    /// <summary>Played out, lost, or never opened.</summary>
    Ended,
}

/// <summary>Why a link could not be opened, as far as the decoder can tell.</summary>
public enum VideoFailure
{
    None,

    /// <summary>Nobody takes calls there: the camera or its computer is away.</summary>
    Refused,

    /// <summary>No such host, or the server has no such stream.</summary>
    NotFound,

    /// <summary>The server wants a name and password that the link lacks, or does not take the ones it has.</summary>
    Unauthorised,

    /// <summary>What comes back is no video that can be played; over RTSP, the server may also have hung up at once.</summary>
    NotAStream,

    /// <summary>The server did not answer in time.</summary>
    TimedOut,
}

/// <param name="Length">In milliseconds; 0 for a live stream.</param>
public readonly record struct VideoFormat(int Width, int Height, float FrameRate, long Length);

/// <summary>What a <see cref="VideoPlayer"/> gets its pictures from.</summary>
public interface IVideoDecoder
{
    /// <summary>Returns at once. Times are in milliseconds.</summary>
    IVideoStream Open(Uri link, long startTime);
}

/// <summary>One opening of a link, which the main loop polls.</summary>
public interface IVideoStream : IDisposable
{
    VideoState State { get; }

    /// <summary>Why a stream ended without being ready; <see cref="VideoFailure.None"/> while that is not known.</summary>
    VideoFailure Failure => VideoFailure.None;

    /// <summary>Trying again cannot help: the link has to change.</summary>
    bool IsFailureLasting => Failure == VideoFailure.Unauthorised;

    /// <summary>Known once the stream has been ready.</summary>
    VideoFormat Format { get; }

    long Time { get; }

    bool IsPaused { get; set; }

    /// <summary>The loudness, from 0 to 1.</summary>
    float Gain { get; set; }

    /// <summary>Writes the newest picture, if there is one that has not been shown, and tells whether there was. Called once a frame.</summary>
    bool Present(LiveTexture texture);
}
