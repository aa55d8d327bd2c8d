using System.Diagnostics.Tracing;

namespace Lumora.Benchmarks;

/// <summary>
/// With LUMORA_BENCH_JIT set, lists the methods that the runtime compiled on the measuring thread during each long frame, which
/// tells a frame that waited on the compiler from one that did too much of the game's own work.
/// </summary>
internal sealed class CompileWatch : EventListener
{
    public const string Variable = "LUMORA_BENCH_JIT";

    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    private static readonly Lazy<CompileWatch?> Instance =
        new(() => Environment.GetEnvironmentVariable(Variable) is null ? null : new CompileWatch());

    private readonly List<string> compiled = [];
    private long osThread;

    public static CompileWatch? Current => Instance.Value;

    /// <summary>Starts a frame's list; only the thread that calls this is watched.</summary>
    public void Begin()
    {
        lock (compiled)
        {
            compiled.Clear();
            osThread = OsThread();
        }
    }

    /// <summary>Prints what was compiled since <see cref="Begin"/>.</summary>
    public void End(double milliseconds, double longerThan)
    {
        lock (compiled)
        {
            if (milliseconds > longerThan && compiled.Count > 0)
                Console.Error.WriteLine($"  {milliseconds:0.0} ms frame compiled {compiled.Count}: {string.Join(", ", compiled.Take(40))}");
            osThread = 0;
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
