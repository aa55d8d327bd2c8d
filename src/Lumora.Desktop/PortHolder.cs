using System.Globalization;

namespace Lumora.Desktop;

/// <summary>Which process listens on a loopback port, where the system tells (Linux), so that a game can say whose port it is.</summary>
internal static class PortHolder
{
    private const string Listening = "0A";

    /// <summary>The process that listens on the port, or null where it cannot be told.</summary>
    public static int? Find(int port)
    {
        if (!OperatingSystem.IsLinux())
            return null;

        var sockets = ListeningSockets(port).Select(inode => $"socket:[{inode}]").ToHashSet(StringComparer.Ordinal);
        if (sockets.Count == 0)
            return null;

        foreach (string process in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(process), CultureInfo.InvariantCulture, out int id))
                continue;
            try
            {
                if (Directory.EnumerateFileSystemEntries(Path.Combine(process, "fd")).Any(fd => new FileInfo(fd).LinkTarget is { } target && sockets.Contains(target)))
                    return id;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Another user's process, or one that has just ended.
            }
        }

        return null;
    }

    /// <summary>Whether the process is a local server of ours: this program, told to serve.</summary>
    public static bool IsOurServer(int process)
    {
        try
        {
            var arguments = File.ReadAllText($"/proc/{process}/cmdline").Split('\0');
            string program = Path.GetFileNameWithoutExtension(typeof(PortHolder).Assembly.Location);
            return arguments.Contains("--serve") && arguments.Any(argument => Path.GetFileNameWithoutExtension(argument) == program);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // "sl local_address rem_address st tx_queue:rx_queue tr:tm->when retrnsmt uid timeout inode ...", the port in hexadecimal.
    private static IEnumerable<string> ListeningSockets(int port)
    {
        string suffix = $":{port:X4}";
        foreach (string table in (string[])["/proc/net/tcp", "/proc/net/tcp6"])
        {
            if (!File.Exists(table))
                continue;
            foreach (string line in File.ReadLines(table).Skip(1))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 9 && fields[1].EndsWith(suffix, StringComparison.Ordinal) && fields[3] == Listening)
                    yield return fields[9];
            }
        }
    }
}
