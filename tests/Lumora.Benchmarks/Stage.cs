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

    /// <summary>Minimises for a while, as a window does whose loop then only waits for events, and gives the share of a core spent meanwhile.</summary>
    public double MinimisedLoad(TimeSpan length)
    {
        SettleCompiler();
        world.Minimise();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var (busy, clock) = (process.TotalProcessorTime, System.Diagnostics.Stopwatch.StartNew());
        Thread.Sleep(length);
        process.Refresh();
        double share = (process.TotalProcessorTime - busy) / clock.Elapsed;
        world.Restore();
        return share;
    }

    // Long after the launch the runtime still recompiles the hot methods in the background; that passes, and is not the game's own.
    private static void SettleCompiler()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (long before = -1; System.Runtime.JitInfo.GetCompiledMethodCount() != before && watch.Elapsed < TimeSpan.FromSeconds(45);)
        {
            before = System.Runtime.JitInfo.GetCompiledMethodCount();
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
