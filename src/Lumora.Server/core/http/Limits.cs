using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace Lumora.Server;

/// <summary>
/// How much of something one caller may do in a stretch of time, such as records sent or passwords tried a minute. A caller is
/// told apart by a key that the service chooses: an account, a device, an e-mail address or the network address of the call.
/// </summary>
/// <param name="Name">Which rule this is; rules of the same name share their counts.</param>
/// <param name="Permits">How much one key may do in one window.</param>
/// <param name="Window">The stretch after which a key may do as much again.</param>
/// <param name="Code">The error of the refusal, 429 with {"error": code}.</param>
/// <param name="Burst">
/// With a burst, the key earns its permits back steadily, <paramref name="Permits"/> a window, and may save up as many as this to
/// use at once; without one, it may use all of a window's permits at once, and gets them back when the window has ended.
/// </param>
public sealed record Limit(string Name, int Permits, TimeSpan Window, string Code, int Burst = 0)
{
    /// <summary>The most that a key may do at once.</summary>
    public int Most => Burst > 0 ? Burst : Permits;
}

/// <summary>
/// The counts behind every <see cref="Limit"/> of a server. They run on the real clock, as a caller's pace is real whatever the
/// server's clock says. A key's count lasts its window and is forgotten once that has ended. Nothing runs between calls: the counts
/// are brought up to date as they are asked, so a server that nobody calls is never woken by them.
/// </summary>
public sealed class Limits : IDisposable
{
    private static readonly TimeSpan SweepPause = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<(string Rule, string Key), Window> windows = new();
    private readonly TimeProvider clock;
    private readonly Lock sweeping = new();
    private long nextSweep;

    public Limits()
        : this(TimeProvider.System)
    {
    }

    /// <summary>On another clock than the real one, for a test.</summary>
    public Limits(TimeProvider clock) => (this.clock, nextSweep) = (clock, clock.GetTimestamp());

    /// <summary>How many keys have a count at the moment, of all rules.</summary>
    public int KeysCounted => windows.Count;

    /// <summary>Counts the deed, or refuses it with 429 and the rule's code when the key has done as much as it may.</summary>
    public void Take(Limit limit, string key, int permits = 1)
    {
        if (!TryTake(limit, key, permits))
            throw TooMany(limit, key);
    }

    /// <summary>Gives back what was counted for a deed that in the end does not count, such as an attempt that succeeded.</summary>
    public void Return(Limit limit, string key, int permits = 1)
    {
        if (!windows.TryGetValue((limit.Name, key), out var window))
            return;
        lock (window)
        {
            window.Used = Math.Max(0, window.Used - permits);
            window.Pace(limit);
        }
    }

    /// <summary>Counts the deed and gives true, or gives false when the key has done as much as it may.</summary>
    public bool TryTake(Limit limit, string key, int permits = 1) => permits <= limit.Most && Count(limit, key, window =>
    {
        // Taking nothing asks only whether anything is left.
        if (limit.Most - window.Used < Math.Max(permits, 1))
            return false;
        window.Used += permits;
        return true;
    });

    /// <summary>Whether the key may still do something, without counting it: for a rule that counts only the failures.</summary>
    public bool Allows(Limit limit, string key) => Count(limit, key, window => window.Used <= limit.Most - 1);

    /// <summary>
    /// How much the key may still do at once, without counting anything: for a price that rises as a rule's room runs out.
    /// </summary>
    public double Room(Limit limit, string key) => Count(limit, key, window => Math.Max(0, limit.Most - window.Used));

    /// <summary>Refuses with 429 and the rule's code when the key has done as much as it may, without counting anything.</summary>
    public void Require(Limit limit, string key)
    {
        if (!Allows(limit, key))
            throw TooMany(limit, key);
    }

    public void Dispose() => windows.Clear();

    // The refusal says when the key's window ends, or when it has earned a permit back, so that a caller who waits that long is taken.
    private Refusal TooMany(Limit limit, string key)
    {
        var left = limit.Burst > 0 ? limit.Window / limit.Permits : limit.Window;
        if (windows.TryGetValue((limit.Name, key), out var window))
        {
            lock (window)
            {
                var since = clock.GetElapsedTime(window.Start);
                left = limit.Burst > 0
                    ? (window.Used - limit.Most + 1) * limit.Window / limit.Permits - since
                    : window.Length - since;
            }
        }

        return new Refusal(StatusCodes.Status429TooManyRequests, limit.Code) { RetryAfter = left > TimeSpan.Zero ? left : TimeSpan.Zero };
    }

    // Decides with the key's window locked; a window that has ended starts again, and a burst's earns back what is due.
    private T Count<T>(Limit limit, string key, Func<Window, T> decide)
    {
        long now = clock.GetTimestamp();
        Sweep(now);
        while (true)
        {
            var window = windows.GetOrAdd((limit.Name, key), _ => new Window(now, limit.Window));
            lock (window)
            {
                // A sweep may have taken it out meanwhile; what is counted then goes into its successor.
                if (window.IsForgotten)
                    continue;
                var since = clock.GetElapsedTime(window.Start, now);
                if (limit.Burst > 0)
                {
                    window.Used = Math.Max(0, window.Used - since / limit.Window * limit.Permits);
                    window.Start = now;
                }
                else if (since >= limit.Window)
                {
                    (window.Start, window.Used, window.Length) = (now, 0, limit.Window);
                }

                var decided = decide(window);
                window.Pace(limit);
                return decided;
            }
        }
    }

    // Now and then, as calls come, forgets the keys whose windows have ended.
    private void Sweep(long now)
    {
        lock (sweeping)
        {
            if (now < nextSweep)
                return;
            nextSweep = now + (long)(SweepPause.TotalSeconds * clock.TimestampFrequency);
        }

        foreach (var (name, window) in windows)
        {
            lock (window)
            {
                if (clock.GetElapsedTime(window.Start, now) < window.Length)
                    continue;
                window.IsForgotten = true;
                windows.TryRemove(name, out _);
            }
        }
    }

    // A burst's window starts at the last count and lasts until all that it counts has been earned back, and it is forgotten then.
    private sealed class Window(long start, TimeSpan length)
    {
        public long Start = start;
        public TimeSpan Length = length;
        public double Used;
        public bool IsForgotten;

        public void Pace(Limit limit)
        {
            if (limit.Burst > 0)
                Length = Used * limit.Window / limit.Permits;
        }
    }
}
