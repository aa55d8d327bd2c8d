using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>One exception. <paramref name="WasCaught"/> tells a reported one from one that reached the frame loop.</summary>
public sealed record CrashReport(string Message, string Stack, bool WasCaught, string AppVersion, DateTime At);

/// <summary>Sends exceptions to the backend: those handed in, and those that the frame loop logs. Each is sent once a run.</summary>
public sealed class CloudCrashReports : CloudOutbox<CrashReport>
{
    private const int MostInOneRun = 50;
    private const int LongestText = 4000;

    private readonly HashSet<string> seen = [];

    public CloudCrashReports()
        : base("crash_reports")
    {
        var world = World.Current;
        world.Logged += entry =>
        {
            if (entry.Level == LogLevel.Exception)
                world.Post(() => Report(entry.Message, entry.Stack, wasCaught: false));
        };
    }

    /// <summary>The first use starts the watch on the log.</summary>
    public static CloudCrashReports Current => World.System<CloudCrashReports>();

    /// <summary>Readies the writing of the first upload, on any thread.</summary>
    public static void ReadyUploads() => ReadyWriting(new CrashReport("", "", false, "", default));

    public void Record(Exception exception) =>
        Report($"{exception.GetType().Name}: {exception.Message}", exception.ToString(), wasCaught: true);

    private static string Cut(string text) => text[..Math.Min(text.Length, LongestText)];

    private void Report(string message, string stack, bool wasCaught)
    {
        if (seen.Count < MostInOneRun && seen.Add(stack))
            Add(new CrashReport(Cut(message), Cut(stack), wasCaught, World.Get<Device>().AppVersion, Time.UtcNow));
    }
}
