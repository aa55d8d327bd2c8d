using Lumora.Engine;

namespace Lumora.Platform;

public enum VideoState
{
    Opening,
    Ready,

    /// <summary>Played out, lost, or never opened.</summary>
    Ended,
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

    /// <summary>Known once the stream has been ready.</summary>
    VideoFormat Format { get; }

    long Time { get; }

    bool IsPaused { get; set; }

    /// <summary>The loudness, from 0 to 1.</summary>
    float Gain { get; set; }

    /// <summary>Writes the newest picture, if there is one that has not been shown, and tells whether there was. Called once a frame.</summary>
    bool Present(LiveTexture texture);
}
