using System.Text;
using System.Text.RegularExpressions;

namespace MorviServices.Utilities;

/// <summary>
/// Keeps the last error lines in a file, for the support mail. Each line is appended to the file before <see cref="Log.Error"/>
/// returns, so that a crash right after it loses nothing; a worker trims the file to the last lines now and then, writing the
/// trimmed file beside it and renaming it, so that the file is whole whenever the game is killed.
/// </summary>
public sealed partial class ErrorLogArchiver : IDisposable
{
    private static ErrorLogArchiver? inst;

    // Errors are also logged from worker threads, and a line appended during a trim must not be lost to it.
    private readonly Lock gate = new();
    private readonly int maxCountArchiveErrors;
    private readonly List<string> archivedErrors = [];
    private readonly string archiveErrorFile = World.Get<DataFolder>().PathOf("ErrorLog.txt");
    private readonly OutsideWork work = World.System<OutsideWork>();
    private Task trimming = Task.CompletedTask;
    private int linesInFile;
    private long appended;
    private bool isDisposed;

    private ErrorLogArchiver(int capacity)
    {
        maxCountArchiveErrors = capacity;
        if (File.Exists(archiveErrorFile))
            TryFile(() => archivedErrors.AddRange(File.ReadAllLines(archiveErrorFile)));
        linesInFile = archivedErrors.Count;
        archivedErrors.RemoveRange(0, Math.Max(archivedErrors.Count - capacity, 0));
        World.Current.Logged += Archive;
        World.Provide(this);
    }

    public static ErrorLogArchiver GetInstance() => inst ??= new ErrorLogArchiver(10);

    /// <summary>The last lines, "No Logs" without a file, or why it cannot be read.</summary>
    public string GetErrors()
    {
        Flush();
        string text = "No Logs";
        if (!File.Exists(archiveErrorFile))
            return text;

        return TryFile(() => text = string.Concat(File.ReadLines(archiveErrorFile).TakeLast(maxCountArchiveErrors).Select(line => line + '\n')))
            ?? text;
    }

    public string GetErrorsBase64() => Convert.ToBase64String(Encoding.ASCII.GetBytes(GetErrors()));

    /// <summary>Blocks until a trim under way has ended.</summary>
    public void Flush()
    {
        Task pending;
        lock (gate)
            pending = trimming;
        pending.GetAwaiter().GetResult();
    }

    /// <summary>At quit: a trim under way ends before the game goes on, and none starts after.</summary>
    public void Dispose()
    {
        lock (gate)
            isDisposed = true;
        Flush();
    }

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

    /// <summary>
    /// Keeps a line that is no error but that a person reading the log must see, such as the servers going away and coming back or
    /// a refusal that the player was shown.
    /// </summary>
    /// <param name="at">When it happened, if not now: a line may wait to tell what followed.</param>
    public void Note(string text, DateTime? at = null) => Keep($"[{at ?? Time.LocalNow:dd MMM HH:mm:ss}] : {text} - ");

    /// <summary>Logs such a line with its time, and keeps it in the archive if the game has one.</summary>
    public static void Tell(string text, DateTime? at = null)
    {
        Log.Info($"{at ?? Time.LocalNow:HH:mm:ss} {text}");
        World.Find<ErrorLogArchiver>()?.Note(text, at);
    }

    private void Archive(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
            return;

        Keep($"[{Time.LocalNow:dd MMM HH:mm:ss}] : {entry.Message} - {entry.Stack}");
    }

    private void Keep(string line)
    {
        if (line.Contains("Mesh.uv"))
            return;

        line = WhiteSpace().Replace(line, " ");
        lock (gate)
        {
            if (archivedErrors.Count >= maxCountArchiveErrors)
                archivedErrors.RemoveAt(0);
            archivedErrors.Add(line);

            // One write of the whole line, which a kill cannot split.
            byte[] bytes = Encoding.UTF8.GetBytes(line + '\n');
            appended++;
            if (TryFile(() => Append(bytes)) is null)
                linesInFile++;

            // The file may hold twice the lines kept before a worker cuts it back, so that trims are rare.
            if (linesInFile < 2 * maxCountArchiveErrors || !trimming.IsCompleted || isDisposed)
                return;

            var job = work.Begin("error archive");
            trimming = Task.Run(() => Trim(job));
        }
    }

    private void Append(byte[] bytes)
    {
        using var file = new FileStream(archiveErrorFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        file.Write(bytes);
    }

    // The trimmed file is written beside the archive while errors go on being appended to the archive, and the lines appended
    // meanwhile are added to it before it takes the archive's place.
    private void Trim(IDisposable job)
    {
        using (job)
        {
            string text;
            long seen;
            lock (gate)
                (text, seen) = (Text(archivedErrors.Count), appended);

            TryFile(() =>
            {
                using var draft = AtomicFile.Begin(archiveErrorFile);
                draft.Stream.Write(Encoding.UTF8.GetBytes(text));
                draft.Stream.Flush();
                lock (gate)
                {
                    int since = (int)Math.Min(appended - seen, archivedErrors.Count);
                    draft.Stream.Write(Encoding.UTF8.GetBytes(since > 0 ? Text(since) : ""));
                    draft.Commit();
                    linesInFile = text.Count(character => character == '\n') + since;
                }
            });
        }
    }

    private string Text(int last) => string.Concat(archivedErrors.Skip(archivedErrors.Count - last).Select(line => line + '\n'));
}
