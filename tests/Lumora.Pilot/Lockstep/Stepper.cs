using System.Diagnostics;
using Lumora.Engine;
using Lumora.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Pilot;

/// <summary>
/// Runs frames on a stepped clock. No frame starts while anything is in flight, so a reply always arrives in the frame after its
/// request. While nothing is, the game runs a few frames ahead before the server catches up.
/// </summary>
public sealed class Stepper(FakeTimeProvider clock, ILockstep lockstep)
{
    private const int FramesAhead = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly World world = World.Current;
    private readonly OutsideWork work = World.System<OutsideWork>();
    private Stride unreported;
    private long settledAt = -1;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !world.IsQuitRequested; i++)
        {
            if (work.Changes != settledAt || unreported.Frames >= FramesAhead)
                Settle();

            clock.Advance(Stride.Frame);
            world.Tick(1f / 45);
            unreported = unreported with { Frames = unreported.Frames + 1 };
        }
    }

    public void Advance(double seconds) => Step((int)Math.Ceiling(seconds * 45 - 1e-6));

    /// <summary>Moves every clock but the game's own, as if the machine had slept.</summary>
    public void Leap(TimeSpan length)
    {
        Settle();
        clock.Advance(length);
        unreported = new Stride(0, length);
        Settle();
    }

    /// <summary>Returns when all that either end has sent has arrived at the other.</summary>
    public void Settle()
    {
        while (true)
        {
            WaitForWork();
            var ours = work.Sockets;
            var report = new StepReport(unreported, ours);
            unreported = default;
            var theirs = lockstep.CatchUp(report);
            if (!work.WaitUntil(() => HasReceivedAll(ours, theirs), Patience))
                throw new PilotException("A socket never received what the server sent on it.");

            WaitForWork();
            settledAt = work.Changes;
            if (work.Sockets.Select(Outgoing).SequenceEqual(ours.Select(Outgoing)))
                return;
        }
    }

    private static (string, long) Outgoing(SocketCount count) => (count.Id, count.Sent);

    // A socket that the server no longer lists has been closed at its end, and is awaited until it is here too.
    private bool HasReceivedAll(SocketCount[] reported, SocketCount[] theirs) => work.Sockets
        .Where(ours => reported.Any(count => count.Id == ours.Id))
        .All(ours => theirs.Any(server => server.Id == ours.Id && server.Sent <= ours.Received));

    private void WaitForWork()
    {
        var watch = Stopwatch.StartNew();
        while (!work.WaitUntilIdle(TimeSpan.FromMilliseconds(5)) && work.Running.Length > lockstep.HeldRequests())
        {
            if (watch.Elapsed > Patience)
                throw new PilotException($"This never came to an end: {string.Join(", ", work.Running)}.");
        }
    }
}
