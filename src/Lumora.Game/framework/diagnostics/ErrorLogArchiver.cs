using System.Text;
using System.Text.RegularExpressions;

namespace MorviServices.Utilities;

/// <summary>
/// Keeps the last error lines in a file, for the support mail. The file is rewritten on a worker, so that an error costs the thread
/// that logs it no disk work; reading the file waits for the lines logged before, and so does quitting, after which each line is
/// written at once.
/// </summary>
public sealed partial class ErrorLogArchiver : IDisposable
{
    private static ErrorLogArchiver? inst;

    // Errors are also logged from worker threads.
    private readonly Lock gate = new();
    private readonly int maxCountArchiveErrors;
    private readonly List<string> archivedErrors = [];
    private readonly string archiveErrorFile = World.Get<DataFolder>().PathOf("ErrorLog.txt");
    private readonly OutsideWork work = World.System<OutsideWork>();
    private Task writing = Task.CompletedTask;
    private bool isWriting;
    private bool isStale;
    private bool isDisposed;

    private ErrorLogArchiver(int capacity)
    {
        maxCountArchiveErrors = capacity;
        if (File.Exists(archiveErrorFile))
            TryFile(() => archivedErrors.AddRange(File.ReadAllLines(archiveErrorFile)));
        World.Current.Logged += Archive;
        World.Provide(this);
    }

    public static ErrorLogArchiver GetInstance() => inst ??= new ErrorLogArchiver(10);

    /// <summary>The file's text, "No Logs" without a file, or why it cannot be read.</summary>
    public string GetErrors()
    {
        Flush();
        string text = "No Logs";
        return File.Exists(archiveErrorFile) ? TryFile(() => text = File.ReadAllText(archiveErrorFile)) ?? text : text;
    }

    public string GetErrorsBase64() => Convert.ToBase64String(Encoding.ASCII.GetBytes(GetErrors()));

    /// <summary>Blocks until the file holds every line archived so far.</summary>
    public void Flush()
    {
        Task pending;
        lock (gate)
            pending = writing;
        pending.GetAwaiter().GetResult();
    }

    /// <summary>At quit: the lines so far reach the disk before the game goes on, and any later line is written straight away.</summary>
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
            if (isDisposed)
            {
                TryFile(() => AtomicFile.WriteText(archiveErrorFile, Text()));
                return;
            }

            isStale = true;
            if (isWriting)
                return;

            isWriting = true;
            var job = work.Begin("error archive");
            writing = Task.Run(() => WriteLatest(job));
        }
    }

    // Rewrites the file until it holds the latest lines: those logged during a rewrite go into the next one.
    private void WriteLatest(IDisposable job)
    {
        using (job)
        {
            try
            {
                while (true)
                {
                    string text;
                    lock (gate)
                    {
                        if (!isStale)
                        {
                            isWriting = false;
                            return;
                        }

                        isStale = false;
                        text = Text();
                    }

                    TryFile(() => AtomicFile.WriteText(archiveErrorFile, text));
                }
            }
            catch
            {
                lock (gate)
                    isWriting = false;
                throw;
            }
        }
    }

    private string Text() => string.Join('\n', archivedErrors) + '\n';
}
