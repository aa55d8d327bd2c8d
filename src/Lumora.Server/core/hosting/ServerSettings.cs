using System.Collections.Immutable;

namespace Lumora.Server;

/// <summary>Everything that a <see cref="LocalServer"/> takes from outside.</summary>
public sealed record ServerSettings
{
    public const int DefaultPort = 47310;

    /// <summary>The loopback port; 0 picks a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Where the database and the moderator token are kept. Without a folder they last as long as the server.</summary>
    public string? DataFolder { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Makes every service's dice repeatable.</summary>
    public int? DiceSeed { get; init; }

    /// <summary>Timed work runs only in <see cref="LocalServer.StepAsync"/>.</summary>
    public bool ManualStepping { get; init; }

    /// <summary>Opens the debug endpoints.</summary>
    public bool Staging { get; init; }

    public int MaxBodyBytes { get; init; } = 1 << 20;

    /// <summary>A socket peer that falls this many bytes behind is dropped.</summary>
    public int MaxSocketBacklog { get; init; } = 8 << 20;

    /// <summary>Hears of the server's own bugs. Refusals are not reported.</summary>
    public Action<string, Exception> OnError { get; init; } = (where, error) => Console.Error.WriteLine($"[Server] {where}: {error}");

    /// <summary>Changes the list of services before they start.</summary>
    public Action<List<Service>>? EditServices { get; init; }

    private ImmutableDictionary<Type, object> Sections { get; init; } = ImmutableDictionary<Type, object>.Empty;

    /// <summary>Replaces a service's own settings, such as its timings.</summary>
    public ServerSettings With<T>(T section) where T : class, new() => this with { Sections = Sections.SetItem(typeof(T), section) };

    /// <summary>A service's own settings: what <see cref="With"/> gave, or the type's defaults.</summary>
    public T Section<T>() where T : class, new() => Sections.GetValueOrDefault(typeof(T)) as T ?? new T();
}
