using System.Diagnostics.Tracing;

namespace Lumora.Benchmarks;

/// <summary>
/// With LUMORA_BENCH_WATCH set, tells of each long frame how long its update and its drawing took, how many rasters it made,
/// which collections ran, and which methods the runtime compiled on the measuring thread meanwhile: so a frame that waited on the
/// compiler or the collector is told from one that did too much of the game's own work.
/// </summary>
internal sealed class FrameWatch : EventListener
{
    public const string Variable = "LUMORA_BENCH_WATCH";

    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    private static readonly Lazy<FrameWatch?> Instance =
        new(() => Environment.GetEnvironmentVariable(Variable) is null ? null : new FrameWatch());

    private readonly List<string> compiled = [];
    private readonly int[] collections = new int[3];
    private long osThread;
    private long rasters;

    public static FrameWatch? Current => Instance.Value;

    /// <summary>Starts a frame's list; only the thread that calls this is watched.</summary>
    public void Begin(Stage stage)
    {
        lock (compiled)
        {
            compiled.Clear();
            osThread = OsThread();
        }

        rasters = stage.Renderer.RasterCount;
        for (int generation = 0; generation < collections.Length; generation++)
            collections[generation] = GC.CollectionCount(generation);
    }

    /// <summary>Prints what the frame did since <see cref="Begin"/>, if it took longer than allowed.</summary>
    public void End(Stage stage, double milliseconds, double longerThan)
    {
        lock (compiled)
        {
            osThread = 0;
            if (milliseconds <= longerThan)
                return;

            string collected = string.Join(" ", Enumerable.Range(0, collections.Length)
                .Where(generation => GC.CollectionCount(generation) > collections[generation]).Select(generation => $"gen{generation}"));
            Console.Error.WriteLine(
                $"  {milliseconds:0.0} ms frame: update {stage.LastUpdate:0.0}, drawing {stage.LastDrawing:0.0}, " +
                $"{stage.Renderer.RasterCount - rasters} rasters, collected [{collected}], compiled {compiled.Count}" +
                (compiled.Count > 0 ? $": {string.Join(", ", compiled)}" : ""));
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (data.EventName != "MethodJittingStarted_V1" || data.Payload is not { } payload)
            return;

        lock (compiled)
        {
            if (osThread != 0 && data.OSThreadId == osThread)
                compiled.Add($"{payload[data.PayloadNames!.IndexOf("MethodNamespace")]}.{payload[data.PayloadNames.IndexOf("MethodName")]}");
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int OsThread();
}
