using System.Runtime;
using System.Runtime.InteropServices;
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Morvi.Framework;

namespace Lumora.Desktop;

/// <summary>Puts the server, the window and the game together, and takes them apart again.</summary>
internal static class Launcher
{
    // Comfortably more than a launch allocates, server included, before its first picture.
    private const long LaunchAllocation = 128L << 20;

    public static int Run(DesktopOptions options)
    {
        NativeHeap.ShareArenas();
        try
        {
            if (options.Serve)
                Serve(options);
            else
                Play(options);
            return 0;
        }
        catch (Exception exception) when (exception is ServerStartException or NoDisplayException or LaunchException)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    private static void Serve(DesktopOptions options)
    {
        var stopped = new TaskCompletionSource();
        using var signals = new StopSignals(() => stopped.TrySetResult());
        var server = LocalServer.StartAsync(SettingsFor(options)).GetAwaiter().GetResult();
        Console.WriteLine($"Serving at {server.Address}. Ctrl+C stops.");
        stopped.Task.GetAwaiter().GetResult();
        Stop(server);
    }

    private static void Play(DesktopOptions options)
    {
        HoldCollections();

        // While the window opens, other cores read the first scene, and then the icon.
        var icon = GameApp.ReadAhead().ContinueWith(_ => LoadIcon(), TaskScheduler.Default);
        Claim(options.GameFolder);
        var starting = options.Server is null
            ? Task.Run(() => LocalServer.StartUnlessRunningAsync(SettingsFor(options)))
            : Task.FromResult<LocalServer?>(null);
        try
        {
            ShowGame(options, starting, icon);
        }
        finally
        {
            ReleaseCollections();
            Stop(starting.GetAwaiter().GetResult());
        }
    }

    private static void ShowGame(DesktopOptions options, Task serverStart, Task<Sprite> icon)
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
        World.Get<Http>().Ready = serverStart;
        serverStart.ContinueWith(_ => GameWindow.RequestClose(), TaskContinuationOptions.OnlyOnFaulted);
        _ = icon.ContinueWith(read => world.Post(() => window.SetIcon(read.GetAwaiter().GetResult())), TaskScheduler.Default);
        _ = window.FirstPicture.ContinueWith(_ => ReleaseCollections(), TaskScheduler.Default);
        window.Run();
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
