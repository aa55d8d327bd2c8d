using Lumora.Engine;

namespace Lumora.Benchmarks;

/// <summary>A world and a renderer without a window. Presenting copies the repainted pixels, as a window's surface does.</summary>
internal sealed class Stage : IDisposable
{
    public const float FrameSeconds = 1f / 45;

    private readonly World world = new(TimeProvider.System, seed: 1);
    private readonly byte[] window = new byte[(int)View.Width * (int)View.Height * 4];

    // As the desktop does before anything else.
    static Stage() => NativeHeap.ShareArenas();

    public Stage() => world.Logged += entry =>
    {
        if (entry.Level >= LogLevel.Warning)
            Console.Error.WriteLine($"{entry.Message}\n{entry.Stack}");
    };

    public Renderer Renderer { get; } = new();

    /// <summary>The milliseconds of the last frame's update, and of its drawing and presenting.</summary>
    public double LastUpdate { get; private set; }

    public double LastDrawing { get; private set; }

    /// <summary>Updates, draws and presents.</summary>
    public void Frame()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Tick(FrameSeconds);
        long updated = System.Diagnostics.Stopwatch.GetTimestamp();
        Renderer.Render();
        foreach (var rect in Renderer.Repainted)
            Present(Renderer.PixelBytes, rect);
        LastUpdate = System.Diagnostics.Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds;
        LastDrawing = System.Diagnostics.Stopwatch.GetElapsedTime(updated).TotalMilliseconds;
    }

    /// <summary>
    /// Minimises for a while, as a window does whose loop then only waits for events, and gives the share of a core spent meanwhile
    /// by this process and the stand-in server.
    /// </summary>
    public double MinimisedLoad(TimeSpan length, StandIn server)
    {
        // Started before the stretch, so that its own start is not told of as the game's.
        _ = FrameWatch.Current;
        SettleCompiler(server);
        world.Minimise();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        double share = FrameWatch.TellThreads("minimised", () =>
        {
            var (busy, clock) = (process.TotalProcessorTime + server.ProcessorTimeApart, System.Diagnostics.Stopwatch.StartNew());
            Thread.Sleep(length);
            process.Refresh();
            return (process.TotalProcessorTime + server.ProcessorTimeApart - busy) / clock.Elapsed;
        });
        world.Restore();
        return share;
    }

    // Long after the launch the runtime still recompiles the hot methods in the background, the stand-in server's too; that passes,
    // and is not the game's own. The server's code for betting, racing and settling turns hot over its first two rounds, in bursts
    // at the turns of a round with quiet seconds between, so the compiling is watched only once its tables have dealt both.
    private static void SettleCompiler(StandIn server)
    {
        var dealing = System.Diagnostics.Stopwatch.StartNew();
        while (server.RoundsDealt < 2)
        {
            if (dealing.Elapsed > TimeSpan.FromMinutes(4))
                throw new TimeoutException("The stand-in server did not deal its first two rounds.");
            Thread.Sleep(500);
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        long Compiled() => System.Runtime.JitInfo.GetCompiledMethodCount() + server.CompiledApart;
        for (long before = -1; Compiled() != before && watch.Elapsed < TimeSpan.FromSeconds(45);)
        {
            before = Compiled();
            Thread.Sleep(2000);
        }
    }

    public void Present(ReadOnlySpan<byte> pixels, Rect rect)
    {
        for (int y = (int)rect.Y; y < rect.Max.Y; y++)
        {
            int start = y * Renderer.RowBytes + (int)rect.X * 4;
            pixels.Slice(start, (int)rect.Width * 4).CopyTo(window.AsSpan(start));
        }
    }

    /// <summary>Keeps the picture beside the program, to show what was measured.</summary>
    public void SavePicture(string name) =>
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, $"{name}.png"), Renderer.CapturePng());

    public void Dispose()
    {
        world.Dispose();
        Renderer.Dispose();
    }
}
