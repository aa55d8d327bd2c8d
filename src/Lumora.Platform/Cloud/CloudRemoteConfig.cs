using Lumora.Engine;

namespace Lumora.Platform;

public enum FetchStatus
{
    NoFetchYet,
    Pending,
    Success,
    Failure,
}

/// <summary>Texts by key from the backend. Fetched values count once activated; they and the last fetch's status outlive the run.</summary>
public sealed class CloudRemoteConfig
{
    private const string Name = "remote_config";

    private readonly CloudApp app = CloudApp.DefaultInstance;
    private readonly State state;

    // What another backend once said does not count for this one.
    public CloudRemoteConfig() =>
        state = app.LoadState<State>(Name) is { } stored && stored.Source == app.Address ? stored : new State { Source = app.Address };

    public static CloudRemoteConfig Current => World.System<CloudRemoteConfig>();

    /// <summary>Makes every fetch go to the backend, whatever its cache lifetime.</summary>
    public bool IsDeveloperMode { get; set; }

    public FetchStatus LastFetchStatus => state.Status;

    public IReadOnlyCollection<string> Keys => state.Active.Keys;

    /// <summary>The active value; empty for an unknown key.</summary>
    public string GetText(string key) => state.Active.GetValueOrDefault(key) ?? "";

    /// <summary>
    /// Asks the backend unless the last success is younger than the lifetime. The outcome is <see cref="LastFetchStatus"/>.
    /// </summary>
    public Task Fetch(TimeSpan cacheLifetime)
    {
        var age = Time.UtcNow - new DateTime(state.FetchedAtTicks);
        if (!IsDeveloperMode && state.Status == FetchStatus.Success && age >= TimeSpan.Zero && age < cacheLifetime)
            return Task.CompletedTask;

        var done = new TaskCompletionSource();
        Record(FetchStatus.Pending);
        app.Send("GET", $"/{Name}", null, call =>
        {
            var values = call.Succeeded ? CloudApp.Parse<Dictionary<string, string>>(call.Text) : null;
            if (values is not null)
                (state.Fetched, state.FetchedAtTicks) = (values, Time.UtcNow.Ticks);
            Record(values is null ? FetchStatus.Failure : FetchStatus.Success);
            done.SetResult();
        });
        return done.Task;
    }

    /// <summary>False when nothing new has been fetched.</summary>
    public bool ActivateFetched()
    {
        if (state.Fetched is null)
            return false;

        (state.Active, state.Fetched) = (state.Fetched, null);
        app.SaveState(Name, state);
        return true;
    }

    private void Record(FetchStatus status)
    {
        state.Status = status;
        app.SaveState(Name, state);
    }

    private sealed class State
    {
        public string Source { get; set; } = "";

        public FetchStatus Status { get; set; }

        public long FetchedAtTicks { get; set; }

        public Dictionary<string, string>? Fetched { get; set; }

        public Dictionary<string, string> Active { get; set; } = [];
    }
}
