using System.Text;
using System.Text.RegularExpressions;

namespace MorviServices.Utilities;

/// <summary>Keeps the last error lines in a file, for the support mail.</summary>
public sealed partial class ErrorLogArchiver
{
    private static ErrorLogArchiver? inst;

    // Errors are also logged from worker threads.
    private readonly Lock gate = new();
    private readonly int maxCountArchiveErrors;
    private readonly List<string> archivedErrors = [];
    private readonly string archiveErrorFile = World.Get<DataFolder>().PathOf("ErrorLog.txt");

    private ErrorLogArchiver(int capacity)
    {
        maxCountArchiveErrors = capacity;
        if (File.Exists(archiveErrorFile))
            TryFile(() => archivedErrors.AddRange(File.ReadAllLines(archiveErrorFile)));
        World.Current.Logged += Archive;
    }

    public static ErrorLogArchiver GetInstance() => inst ??= new ErrorLogArchiver(10);

    /// <summary>The file's text, "No Logs" without a file, or why it cannot be read.</summary>
    public string GetErrors()
    {
        string text = "No Logs";
        return File.Exists(archiveErrorFile) ? TryFile(() => text = File.ReadAllText(archiveErrorFile)) ?? text : text;
    }

    public string GetErrorsBase64() => Convert.ToBase64String(Encoding.ASCII.GetBytes(GetErrors()));

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    /// <summary>Gives the failure's message rather than logging it, which would come straight back here.</summary>
    private static string? TryFile(Action access)
    {
        try
        {
            access();
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return exception.Message;
        }
    }

    private void Archive(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
            return;

        string line = $"[{Time.LocalNow:dd MMM HH:mm:ss}] : {entry.Message} - {entry.Stack}";
        if (line.Contains("Mesh.uv"))
            return;

        lock (gate)
        {
            if (archivedErrors.Count >= maxCountArchiveErrors)
                archivedErrors.RemoveAt(0);
            archivedErrors.Add(WhiteSpace().Replace(line, " "));
            TryFile(() => AtomicFile.WriteText(archiveErrorFile, string.Join('\n', archivedErrors) + '\n'));
        }
    }
}
