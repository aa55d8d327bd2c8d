namespace Lumora.Tests.Platform;

/// <summary>
/// The decoders that this process has started, known by the pictures that they send, and their command lines; and the studio's
/// encoders, known by the stream that they make.
/// </summary>
internal static class Decoders
{
    public static IEnumerable<(int Id, string CommandLine)> Running() => Children("\0-f\0avi\0pipe:1");

    public static IEnumerable<(int Id, string CommandLine)> Encoders() => Children("\0-f\0flv\0pipe:1");

    private static IEnumerable<(int Id, string CommandLine)> Children(string marker) =>
        Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).OfType<string>().Where(name => name.All(char.IsAsciiDigit))
            .Select(name => (Id: int.Parse(name), Status: Read($"/proc/{name}/stat"), CommandLine: Read($"/proc/{name}/cmdline")))
            .Where(process => process.CommandLine.Contains(marker, StringComparison.Ordinal)
                && process.Status[(process.Status.LastIndexOf(')') + 4)..].StartsWith($"{Environment.ProcessId} ", StringComparison.Ordinal))
            .Select(process => (process.Id, process.CommandLine));

    /// <summary>The nice values of a process's threads.</summary>
    public static IEnumerable<int> Nices(int process) =>
        Directory.EnumerateDirectories($"/proc/{process}/task").Select(task => Read($"{task}/stat")).Where(status => status.Length > 0)
            .Select(status => int.Parse(status[(status.LastIndexOf(')') + 2)..].Split(' ')[16], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The name of each thread of a process, and the cores that it may run on, as the system writes them ("0-9,11").</summary>
    public static IEnumerable<(string Name, string Cores)> Cores(int process) =>
        Directory.EnumerateDirectories($"/proc/{process}/task")
            .Select(task => (Name: Read($"{task}/comm").TrimEnd('\n'), Status: Read($"{task}/status")))
            .Where(thread => thread.Status.Length > 0)
            .Select(thread => (thread.Name, CoresIn(thread.Status)));

    /// <summary>The cores that the calling thread may run on.</summary>
    public static string CoresOfThisThread() => CoresIn(Read("/proc/thread-self/status"));

    private static string CoresIn(string status) =>
        status.Split('\n').First(line => line.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal)).Split('\t')[^1];

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
