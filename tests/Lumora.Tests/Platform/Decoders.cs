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
