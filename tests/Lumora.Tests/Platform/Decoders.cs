namespace Lumora.Tests.Platform;

/// <summary>The decoders that this process has started, known by the pictures that they send, and their command lines.</summary>
internal static class Decoders
{
    public static IEnumerable<(int Id, string CommandLine)> Running() =>
        Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).OfType<string>().Where(name => name.All(char.IsAsciiDigit))
            .Select(name => (Id: int.Parse(name), Status: Read($"/proc/{name}/stat"), CommandLine: Read($"/proc/{name}/cmdline")))
            .Where(process => process.CommandLine.Contains("\0-f\0avi\0pipe:1", StringComparison.Ordinal)
                && process.Status[(process.Status.LastIndexOf(')') + 4)..].StartsWith($"{Environment.ProcessId} ", StringComparison.Ordinal))
            .Select(process => (process.Id, process.CommandLine));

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
