using System.Diagnostics;
using Lumora.Platform;
using Lumora.Server;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Pilot;

/// <summary>The real server on a free port, with fixed dice and a clock that moves only as its pilots step.</summary>
public sealed class SteppedServer : ILockstep, IAsyncDisposable
{
    public static readonly DateTimeOffset Epoch = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Dictionary<object, SocketCount[]> reports = [];
    private readonly HashSet<string> everReported = [];
    private readonly ServerSettings settings;

    private SteppedServer(ServerSettings settings, LocalServer server) => (this.settings, Server) = (settings, server);

    public LocalServer Server { get; private set; }

    public FakeTimeProvider Clock => (FakeTimeProvider)settings.Clock;

    public static async Task<SteppedServer> StartAsync(string folder, ErrorWatch errors, Func<ServerSettings, ServerSettings> configure)
    {
        var settings = configure(new ServerSettings
        {
            Port = 0,
            DataFolder = folder,
            Clock = new FakeTimeProvider(Epoch),
            DiceSeed = 1,
            ManualStepping = true,
            OnError = (where, error) => errors.Add($"In the server, {where}: {error}"),
        });
        return new SteppedServer(settings, await LocalServer.StartAsync(settings));
    }

    /// <summary>Stops the server if it runs, and starts it again on the same port and database.</summary>
    public async Task RestartAsync()
    {
        await Server.DisposeAsync();
        Server = await LocalServer.StartAsync(settings with { Port = Server.Port });
    }

    /// <summary>Notes where a pilot's sockets stand, and waits until the server has dealt with all that they sent or ended.</summary>
    public async Task HearAsync(object pilot, SocketCount[] sockets)
    {
        reports[pilot] = sockets;
        everReported.UnionWith(sockets.Select(count => count.Id));
        var watch = Stopwatch.StartNew();
        for (int tries = 0; Server.Sockets.All.FirstOrDefault(IsBehind) is { } behind; tries++)
        {
            if (watch.Elapsed > Patience)
                throw new PilotException($"The server never caught up with the socket {behind.Path}.");

            await (tries < 50 ? Task.CompletedTask : Task.Delay(1)).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        }
    }

    public Task AdvanceAsync(TimeSpan time)
    {
        Clock.Advance(time);
        return Server.StepAsync();
    }

    public SocketCount[] OpenSockets() =>
        [.. Server.Sockets.All.Where(end => end.IsOpen).Select(end => new SocketCount(end.LinkId, end.Sent, end.Handled))];

    public int HeldRequests() => Server.Faults.Held;

    SocketCount[] ILockstep.CatchUp(StepReport report)
    {
        HearAsync(this, report.Sockets).GetAwaiter().GetResult();
        AdvanceAsync(report.Stride.Length()).GetAwaiter().GetResult();
        return OpenSockets();
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();

    // A socket that its pilot has stopped reporting is closed there, and is behind until it has gone here too.
    private bool IsBehind(SocketConnection socket) =>
        everReported.Contains(socket.LinkId)
        && !(socket.IsOpen && reports.Values.Any(counts => counts.Any(count => count.Id == socket.LinkId && count.Sent <= socket.Handled)));
}
