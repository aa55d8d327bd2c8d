using System.Globalization;

namespace Lumora.Desktop;

/// <summary>
/// Which process holds a loopback port, where the system tells (Linux), so that a game can say whose port it is: the one that listens
/// on it, or else one whose connection goes out from it. A socket that is bound and does nothing else is not told.
/// </summary>
internal static class PortHolder
{
    private const string Listening = "0A";

    /// <summary>The process that holds the port, and whether it listens there; null where it cannot be told.</summary>
    public static (int Process, bool Listens)? Find(int port)
    {
        if (!OperatingSystem.IsLinux())
            return null;

        var sockets = Sockets(port).ToList();
        foreach (bool listens in (bool[])[true, false])
        {
            var inodes = sockets.Where(socket => socket.Listens == listens).Select(socket => $"socket:[{socket.Inode}]").ToHashSet(StringComparer.Ordinal);
            if (inodes.Count > 0 && ProcessWith(inodes) is { } process)
                return (process, listens);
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

    /// <summary>The program's name, as the system lists it, or "a program that has ended".</summary>
    public static string NameOf(int process)
    {
        try
        {
            return $"\"{File.ReadAllText($"/proc/{process}/comm").Trim()}\"";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return "a program that has ended";
        }
    }

    private static int? ProcessWith(HashSet<string> sockets)
    {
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

    // "sl local_address rem_address st tx_queue:rx_queue tr:tm->when retrnsmt uid timeout inode ...", the port in hexadecimal. A
    // socket that has gone has the inode 0.
    private static IEnumerable<(string Inode, bool Listens)> Sockets(int port)
    {
        string suffix = $":{port:X4}";
        foreach (string table in (string[])["/proc/net/tcp", "/proc/net/tcp6"])
        {
            if (!File.Exists(table))
                continue;
            foreach (string line in File.ReadLines(table).Skip(1))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 9 && fields[1].EndsWith(suffix, StringComparison.Ordinal) && fields[9] != "0")
                    yield return (fields[9], fields[3] == Listening);
            }
        }
    }
}
