using Lumora.Platform;

namespace Lumora.Pilot;

/// <summary>A stretch of stepped time: whole frames, then a leap in which nothing runs.</summary>
public readonly record struct Stride(int Frames, TimeSpan Leap = default)
{
    /// <summary>A 45th of a second, rounded up so that 45 frames never fall short of one.</summary>
    public static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 45 + 1);

    public TimeSpan Length() => Frame * Frames + Leap;
}

/// <summary>What a pilot has done since it last reported: the time it has stepped, and where its sockets stand.</summary>
public sealed record StepReport(Stride Stride, SocketCount[] Sockets);

/// <summary>Everything that keeps time with a pilot: the server and any other pilots.</summary>
public interface ILockstep
{
    /// <summary>Brings the rest up to the pilot's time and lets it come to rest. Gives the server's counts for its open sockets.</summary>
    SocketCount[] CatchUp(StepReport report);

    /// <summary>How many requests the server is holding back on purpose. They end only as time passes.</summary>
    int HeldRequests();
}
