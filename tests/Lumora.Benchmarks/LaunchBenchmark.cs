using System.Diagnostics;
using System.Runtime.InteropServices;
using Lumora.Server;

namespace Lumora.Benchmarks;

/// <summary>The desktop game, with its own server, on a screen of its own: from the launch until its window shows a picture.</summary>
internal static class LaunchBenchmark
{
    private const int Launches = 3;
    private const string Title = "Lumora Slots";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static void Run(Report report)
    {
        using var screen = Xvfb.Start();
        var (times, serving) = (new List<double>(), new List<double>());
        for (int launch = 0; launch < Launches; launch++)
        {
            var (picture, answers) = TimeToPicture(screen);
            times.Add(picture);
            serving.Add(answers);
        }

        report.Note("Launch to first picture, first launch", times[0], "ms");
        report.Note("Launch until the server that it started answers, median", Timings.From(serving).Median, "ms");
        report.AtMost("Launch to first picture, server included, median", Timings.From(times).Median, 1000, "ms");
    }

    // Every launch starts from a fresh data folder, so the server makes its database and the game finds no saves. The game starts
    // the server in a process of its own, and the time until that answers is told too.
    private static (double Picture, double Serving) TimeToPicture(Xvfb screen)
    {
        string folder = Directory.CreateTempSubdirectory("lumora-launch-").FullName;
        int port = FreePort();
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumora.Desktop.dll"));
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add($"{port}");
        foreach (var (name, value) in screen.Environment)
            start.Environment[name] = value;

        var clock = Stopwatch.StartNew();
        using var game = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        game.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { Length: > 0 } complaint)
                Console.Error.WriteLine(complaint);
        };
        game.BeginErrorReadLine();
        try
        {
            double? serving = null;
            var status = Task.Run(async () =>
            {
                while (!await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)) && clock.Elapsed < Patience)
                    await Task.Delay(2);
                serving = clock.Elapsed.TotalMilliseconds;
            });
            while (!screen.ShowsPicture(Title))
            {
                if (game.HasExited || clock.Elapsed > Patience)
                    throw new TimeoutException("The game's window never showed a picture.");
                Thread.Sleep(2);
            }

            double picture = clock.Elapsed.TotalMilliseconds;
            status.Wait(Patience);
            return (picture, serving ?? throw new TimeoutException("The game's server never answered."));
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A loopback port that nothing holds at the moment.</summary>
    public static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>An X server of the benchmark's own, which tells whether a window has been painted.</summary>
    private sealed class Xvfb : IDisposable
    {
        private readonly Process server;
        private readonly nint connection;

        private Xvfb(Process server, string display)
        {
            (this.server, Display) = (server, display);
            connection = XOpenDisplay(display);
            if (connection == 0)
                throw new InvalidOperationException($"Cannot open the display {display}.");
            _ = XSetErrorHandler(Quiet);
        }

        public string Display { get; }

        public Dictionary<string, string?> Environment => new()
        {
            ["DISPLAY"] = Display,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEO_DRIVER"] = "x11",
            ["SDL_AUDIO_DRIVER"] = "dummy",
        };

        public static Xvfb Start()
        {
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string argument in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(argument);
            var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            return new Xvfb(server, $":{server.StandardOutput.ReadLine()}");
        }

        /// <summary>Whether a shown window of that title has anything but black at a few points across it.</summary>
        public bool ShowsPicture(string title)
        {
            if (Find(XDefaultRootWindow(connection), title) is not { } window || !IsViewable(window, out int width, out int height))
                return false;

            for (int i = 1; i < 4; i++)
            {
                for (int j = 1; j < 4; j++)
                {
                    nint image = XGetImage(connection, window, width * i / 4, height * j / 4, 1, 1, -1, 2);
                    if (image == 0)
                        return false;
                    long pixel = (long)XGetPixel(image, 0, 0) & 0xffffff;
                    _ = XDestroyImage(image);
                    if (pixel != 0)
                        return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            _ = XCloseDisplay(connection);
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }

        // A window can vanish between two questions; Xlib would otherwise end the process over it.
        private static readonly ErrorHandler Quiet = (_, _) => 0;

        private nint? Find(nint window, string title)
        {
            if (XFetchName(connection, window, out nint name) != 0 && name != 0)
            {
                bool isIt = Marshal.PtrToStringUTF8(name) == title;
                _ = XFree(name);
                if (isIt)
                    return window;
            }

            if (XQueryTree(connection, window, out _, out _, out nint children, out uint count) == 0)
                return null;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (Find(Marshal.ReadIntPtr(children, i * IntPtr.Size), title) is { } found)
                        return found;
                }

                return null;
            }
            finally
            {
                if (children != 0)
                    _ = XFree(children);
            }
        }

        private bool IsViewable(nint window, out int width, out int height)
        {
            var attributes = new long[32];
            bool known = XGetWindowAttributes(connection, window, attributes) != 0;
            // x, y, width, height, border, depth, visual, root, class, bit gravity, ... map state is the 22nd field.
            width = (int)(attributes[1] & 0xffffffff);
            height = (int)(attributes[1] >> 32);
            return known && width > 0 && height > 0 && MapState(attributes) == 2;
        }

        private static int MapState(long[] attributes)
        {
            var bytes = MemoryMarshal.AsBytes(attributes.AsSpan());
            return BitConverter.ToInt32(bytes[MapStateOffset..]);
        }

        // On 64-bit Linux, XWindowAttributes keeps map_state at this byte offset.
        private const int MapStateOffset = 92;

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        private static extern nint XDefaultRootWindow(nint display);

        [DllImport("libX11.so.6")]
        private static extern nint XSetErrorHandler(ErrorHandler handler);

        [DllImport("libX11.so.6")]
        private static extern int XFetchName(nint display, nint window, out nint name);

        [DllImport("libX11.so.6")]
        private static extern int XFree(nint data);

        [DllImport("libX11.so.6")]
        private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

        [DllImport("libX11.so.6")]
        private static extern int XGetWindowAttributes(nint display, nint window, long[] attributes);

        [DllImport("libX11.so.6")]
        private static extern nint XGetImage(nint display, nint window, int x, int y, uint width, uint height, nint planes, int format);

        [DllImport("libX11.so.6")]
        private static extern nint XGetPixel(nint image, int x, int y);

        [DllImport("libX11.so.6")]
        private static extern int XDestroyImage(nint image);

        private delegate int ErrorHandler(nint display, nint error);
    }
}
