using System.Runtime;
using System.Runtime.InteropServices;
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Morvi.Framework;
using Morvi.Shell;

namespace Lumora.Desktop;

/// <summary>Puts the server, the window and the game together, and takes them apart again.</summary>
internal static class Launcher
{
    // Comfortably more than a launch allocates, server included, before its first picture.
    private const long LaunchAllocation = 128L << 20;

    /// <summary>The log of a server that a game started, in the server's data folder.</summary>
    public const string LogName = "server.log";

    /// <summary>The title of the message that says why the game cannot start.</summary>
    public const string CannotStart = "The Game Cannot Start";

    private static readonly TimeSpan ReasonPatience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan BetweenLooks = TimeSpan.FromSeconds(0.1);

    public static int Run(DesktopOptions options)
    {
        NativeHeap.ShareArenas();
        try
        {
            if (options.Serve)
            {
                Serve(options);
                return 0;
            }

            return Play(options);
        }
        catch (Exception exception) when (exception is ServerStartException or NoDisplayException or LaunchException)
        {
            Console.Error.WriteLine(exception.Message);
            return exception is PortTakenException && options.ForGames ? ServerLease.PortTakenCode : 1;
        }
    }

    /// <summary>
    /// Runs the server until it is stopped, or, for a game that started it, until a few seconds after its last game has gone. Either
    /// way it ends in good order, and a round under way is played out to its result first. One for games writes to its log, as
    /// nobody may read what it writes once the game that started it has gone; what it says before it serves goes to that game too.
    /// </summary>
    private static void Serve(DesktopOptions options)
    {
        if (options.ForGames)
            Detach();

        var settings = SettingsFor(options) with { GamePatience = options.ForGames ? ServerLease.LastGamePatience : null };
        if (!options.ForGames)
        {
            Serve(options, settings, log: null);
            return;
        }

        var (output, errors) = (Console.Out, Console.Error);
        using var log = new BoundedLog(Path.Combine(settings.DataFolder!, LogName)) { Echo = errors };
        Console.SetError(log.Errors);
        log.WriteLine($"{TimeProvider.System.GetUtcNow():u} Starting on port {settings.Port} with the data in {settings.DataFolder}: at most " +
            $"{settings.MaxConnections} connections, {settings.MaxSockets} sockets and {settings.MaxGames} games{(settings.Staging ? ", staging" : "")}.");
        try
        {
            Serve(options, settings, log);
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(errors);
        }
    }

    private static void Serve(DesktopOptions options, ServerSettings settings, BoundedLog? log)
    {
        var stopped = new TaskCompletionSource();
        using var signals = new StopSignals(() => stopped.TrySetResult());
        var server = options.ForGames
            ? LocalServer.StartUnlessRunningAsync(settings).GetAwaiter().GetResult()
            : LocalServer.StartAsync(settings).GetAwaiter().GetResult();
        string serving = $"{ServerLease.ServingLine}{server?.Address ?? LocalServer.AddressOf(options.Port)}. Ctrl+C stops.";
        Console.WriteLine(serving);
        Console.Out.Flush();
        if (log is not null)
        {
            log.Echo = null;
            log.WriteLine(server is null ? $"{TimeProvider.System.GetUtcNow():u} Another of ours serves on the port; this one ends." : $"{TimeProvider.System.GetUtcNow():u} {serving}");
            log.EndHead();
            Console.SetOut(log);
        }

        if (server is null)
            return;

        var leases = server.Get<GameLeases>();
        using var games = log is null ? null : new FoldedLine(log.WriteLine, count => $"{TimeProvider.System.GetUtcNow():u} Games playing: {count}", TimeProvider.System);
        if (games is not null)
            leases.CountChanged += games.Tell;
        Task.WaitAny(stopped.Task, leases.Unwanted);
        Stop(server);
    }

    // 1 when the local server could not be started or joined: the window told why, and so did the error stream.
    private static int Play(DesktopOptions options)
    {
        HoldCollections();

        // While the window opens, other cores read the first scene, and then the icon.
        var icon = GameApp.ReadAhead().ContinueWith(_ => LoadIcon(), TaskScheduler.Default);
        Claim(options.GameFolder);
        var waiting = new StatusLine();
        var lease = options.Server is null
            ? Task.Run<ServerLease?>(async () => await ServerLease.TakeAsync(options, waiting.Tell))
            : Task.FromResult<ServerLease?>(null);
        try
        {
            ShowGame(options, lease, icon, waiting);
        }
        finally
        {
            ReleaseCollections();
            var held = lease.ContinueWith(start => start.IsCompletedSuccessfully ? start.Result : null, TaskScheduler.Default).GetAwaiter().GetResult();
            held?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        return lease.IsFaulted ? 1 : 0;
    }

    /// <summary>
    /// A server that a game started leaves the game's process group, so that Ctrl+C or a closed terminal, which reach the terminal's
    /// foreground group, end that game alone: other games may be using the server, which ends by itself once the last of them has
    /// gone. It stays in the game's session: Linux shares busy cores out between sessions before it shares them between their threads,
    /// so the nice values by which the game's decoders and the server's encoders give way hold only within one session. With the
    /// server in a session of its own, the game's video decoders lost up to a fifth of their pictures on two busy cores.
    /// </summary>
    private static void Detach()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            _ = LeaveProcessGroup(0, 0);
    }

    [DllImport("libc", EntryPoint = "setpgid")]
    private static extern int LeaveProcessGroup(int process, int group);

    private static void ShowGame(DesktopOptions options, Task serverStart, Task<Sprite> icon, StatusLine waiting)
    {
        string? moderatorToken = options.Moderator ? ReadModeratorToken(options, serverStart) : null;
        using var world = new World(TimeProvider.System);
        world.Logged += entry =>
        {
            if (options.Debug || entry.Level >= LogLevel.Error)
                Console.Error.WriteLine(entry.Stack.Length > 0 ? entry.Stack : entry.Message);
        };

        var window = World.Provide(new GameWindow(GameApp.Title));
        using var signals = new StopSignals(GameWindow.RequestClose);
        GameApp.Start(new GameOptions(options.GameFolder, options.Server ?? new Uri(LocalServer.AddressOf(options.Port)))
        {
            IsStaging = options.Staging,
            IsDebug = options.Debug,
            ModeratorToken = moderatorToken,
            IsInteractive = true,
        });

        // A start that gives up says why in the window, and the player closes it. Meanwhile the game's requests wait for the server
        // that does not come, rather than failing into a connection problem in front of the reason.
        World.Get<Http>().Ready = serverStart.ContinueWith(
            start => start.IsFaulted ? new TaskCompletionSource().Task : start, TaskScheduler.Default).Unwrap();
        _ = serverStart.ContinueWith(
            start =>
            {
                string reason = start.Exception!.GetBaseException().Message;
                Console.Error.WriteLine(reason);
                return TellWhyAsync(world, reason);
            },
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default).Unwrap();
        _ = icon.ContinueWith(read => world.Post(() => window.SetIcon(read.GetAwaiter().GetResult())), TaskScheduler.Default);
        _ = window.FirstPicture.ContinueWith(_ => ReleaseCollections(), TaskScheduler.Default);
        waiting.ShowIn(world);
        try
        {
            window.Run();
        }
        finally
        {
            waiting.ShowIn(null);
        }
    }

    /// <summary>
    /// Shows why the game cannot start in the shell's message box, whose button closes the game, as soon as a scene with popups is
    /// up; a game that has none within <see cref="ReasonPatience"/> closes, and the reason goes to the terminal alone.
    /// </summary>
    private static async Task TellWhyAsync(World world, string reason)
    {
        for (var waited = TimeSpan.Zero; waited < ReasonPatience; waited += BetweenLooks)
        {
            var shown = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            world.Post(() => shown.SetResult(TryTell(reason)));
            if (await shown.Task)
                return;
            await Task.Delay(BetweenLooks);
        }

        GameWindow.RequestClose();
    }

    private static bool TryTell(string reason)
    {
        if (UIPopupHandler.inst is null)
            return false;
        GenericPopup.Show(false, CannotStart, reason, "CLOSE", GameWindow.RequestClose, forceProceedAction: true);
        return true;
    }

    /// <summary>
    /// Keeps the collector away until the first picture is up. The launch reads much that it keeps, art and configuration, along
    /// with the server's start, so a collection in the middle of it has a lot to copy and stops every thread, the main loop too,
    /// for tens of milliseconds; afterwards the garbage goes in one collection like any other. Should the launch allocate more
    /// than allowed, the collector simply takes over again.
    /// </summary>
    private static void HoldCollections()
    {
        try
        {
            _ = GC.TryStartNoGCRegion(LaunchAllocation);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A heap too small for the allowance starts as it always has.
        }
    }

    private static void ReleaseCollections()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The allowance ran out in between, and the collector has taken over already.
        }
    }

    private static Sprite LoadIcon()
    {
        using var svg = new StreamReader(typeof(Launcher).Assembly.GetManifestResourceStream("icon.svg") ?? Stream.Null);
        return Sprite.FromSvg(svg.ReadToEnd());
    }

    private static string ReadModeratorToken(DesktopOptions options, Task serverStart)
    {
        // A server's first start is what makes the token.
        serverStart.GetAwaiter().GetResult();
        string file = Path.Combine(options.ServerFolder, ModeratorKey.FileName);
        return ModeratorKey.Read(options.ServerFolder) ?? throw new LaunchException($"The moderator needs the server's token in {file}.");
    }

    private static ServerSettings SettingsFor(DesktopOptions options) =>
        new() { Port = options.Port, DataFolder = Claim(options.ServerFolder), Staging = options.Staging };

    private static string Claim(string folder)
    {
        try
        {
            return new DataFolder(folder).Root;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write to the data folder {folder}: {exception.Message}");
        }
    }

    private static void Stop(LocalServer? server) => server?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private sealed class LaunchException(string message) : Exception(message);

    /// <summary>What the start of the local server waits for, on the start-up scene's status line while there is one.</summary>
    private sealed class StatusLine
    {
        private readonly Lock gate = new();
        private World? world;

        public void Tell(string text)
        {
            lock (gate)
                world?.Post(() => UILoading.Report(text));
        }

        public void ShowIn(World? shown)
        {
            lock (gate)
                world = shown;
        }
    }

    /// <summary>Turns Ctrl+C, a closed terminal and a polite kill into an orderly end.</summary>
    private sealed class StopSignals(Action stop) : IDisposable
    {
        private readonly PosixSignalRegistration[] registrations =
        [
            .. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(signal =>
                PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    stop();
                })),
        ];

        public void Dispose() => Array.ForEach(registrations, registration => registration.Dispose());
    }
}
