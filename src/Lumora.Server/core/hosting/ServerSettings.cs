using System.Collections.Immutable;

namespace Lumora.Server;

/// <summary>Everything that a <see cref="LocalServer"/> takes from outside.</summary>
public sealed record ServerSettings
{
    /// <summary>Below the ranges from which systems hand out their ephemeral ports, so that no program's passing connection holds it.</summary>
    public const int DefaultPort = 27310;

    /// <summary>The loopback port; 0 picks a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Where the database and the moderator token are kept. Without a folder they last as long as the server.</summary>
    public string? DataFolder { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// The clock of the limits on callers (<see cref="LocalServer.Limits"/>): the real one, as a caller's pace is real whatever
    /// <see cref="Clock"/> says. A test of a pace steps it.
    /// </summary>
    public TimeProvider LimitsClock { get; init; } = TimeProvider.System;

    /// <summary>Makes every service's dice repeatable.</summary>
    public int? DiceSeed { get; init; }

    /// <summary>Timed work runs only in <see cref="LocalServer.StepAsync"/>.</summary>
    public bool ManualStepping { get; init; }

    /// <summary>Opens the debug endpoints.</summary>
    public bool Staging { get; init; }

    public int MaxBodyBytes { get; init; } = 1 << 20;

    /// <summary>A socket peer that falls this many bytes behind is dropped.</summary>
    public int MaxSocketBacklog { get; init; } = 8 << 20;

    /// <summary>
    /// Connections held at once, of every kind, so the process never runs out of file handles: by default it is what this process
    /// may open, less what the database, logs and studio need. At it, the connections idle longest (no request in flight, no socket)
    /// are closed to make room for a new one, which is refused only when none is idle.
    /// </summary>
    public int MaxConnections { get; init; } = DefaultMaxConnections;

    /// <summary>WebSocket connections held at once. Beyond it an upgrade is answered 503 "TooManySockets"; plain requests still pass.</summary>
    public int MaxSockets { get; init; } = DefaultMaxConnections - ReservedForRequests;

    /// <summary>
    /// Games' leases held at once ("/games"), counted apart from <see cref="MaxSockets"/>: a machine runs few games. Beyond it a
    /// lease is answered 503 "TooManyGames".
    /// </summary>
    public int MaxGames { get; init; } = 16;

    /// <summary>How long a socket that needs to sign in by a text may stay without doing so.</summary>
    public TimeSpan SignInPatience { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Set for a server that runs for the games that use it: once the last of them has been gone this long, <see cref="GameLeases.Unwanted"/>
    /// completes, and its owner ends it. Null for one that runs until it is stopped.
    /// </summary>
    public TimeSpan? GamePatience { get; init; }

    /// <summary>Hears of the server's own bugs. Refusals are not reported.</summary>
    public Action<string, Exception> OnError { get; init; } = (where, error) => Console.Error.WriteLine($"[Server] {where}: {error}");

    /// <summary>Changes the list of services before they start.</summary>
    public Action<List<Service>>? EditServices { get; init; }

    // Kept free of sockets for plain requests, and of both for the server's own files and child processes.
    private const int ReservedForRequests = 256;
    private const int ReservedForFiles = 512;

    private static int DefaultMaxConnections { get; } = Math.Max(2 * ReservedForRequests, OpenFileLimit() - ReservedForFiles);

    private ImmutableDictionary<Type, object> Sections { get; init; } = ImmutableDictionary<Type, object>.Empty;

    /// <summary>Replaces a service's own settings, such as its timings.</summary>
    public ServerSettings With<T>(T section) where T : class, new() => this with { Sections = Sections.SetItem(typeof(T), section) };

    /// <summary>A service's own settings: what <see cref="With"/> gave, or the type's defaults.</summary>
    public T Section<T>() where T : class, new() => Sections.GetValueOrDefault(typeof(T)) as T ?? new T();

    /// <summary>The number of files this process may hold open, where the system tells; a cautious guess elsewhere.</summary>
    private static int OpenFileLimit()
    {
        const int Guess = 4096;
        const string Limits = "/proc/self/limits";
        if (!File.Exists(Limits))
            return Guess;

        // "Max open files            20000                20000                files"
        var line = File.ReadLines(Limits).FirstOrDefault(line => line.StartsWith("Max open files", StringComparison.Ordinal));
        var soft = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, _, _, var number, ..] ? number : null;
        return int.TryParse(soft, System.Globalization.CultureInfo.InvariantCulture, out int limit) ? Math.Min(limit, 1 << 20) : Guess;
    }
}
