using System.Text;

namespace Lumora.Desktop;

/// <summary>
/// A log file that never grows past a bound: once it holds <see cref="MostBytes"/>, it becomes "NAME.old", replacing the one before,
/// and a new one begins. Each new one begins with what matters to whoever reads it later, whatever came in between: the head of the
/// run (all that was written before <see cref="EndHead"/>, such as the settings and the line that says where it serves), and the run's
/// errors (what came through <see cref="Errors"/>), the newest of them up to a quarter of the bound. It is written as the lines come,
/// so that nothing is lost to a kill. Safe on any thread.
/// </summary>
internal sealed class BoundedLog : TextWriter
{
    public const long MostBytes = 1 << 20;

    private readonly string path;
    private readonly long most;
    private readonly Lock gate = new();
    private readonly StringBuilder head = new();
    private readonly Queue<string> errors = new();
    private long errorBytes;
    private bool isHeadDone;
    private StreamWriter file;

    public BoundedLog(string path, long most = MostBytes)
    {
        (this.path, this.most) = (path, most);
        file = Open();
        Errors = new ErrorWriter(this);
    }

    /// <summary>Also gets all that is written, while set.</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>Writes to the log, and keeps what it writes for the files that follow.</summary>
    public TextWriter Errors { get; }

    public override Encoding Encoding => Encoding.UTF8;

    // Each of the head and the errors kept takes at most a quarter of a file, so that a new file always has room for more.
    private long MostKept => most / 4;

    /// <summary>What was written until now is the head of the run, which each new file begins with.</summary>
    public void EndHead()
    {
        lock (gate)
            isHeadDone = true;
    }

    public override void Write(char value) => Write(value.ToString());

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Write(string? value) => Append(value, isError: false);

    public override void WriteLine(string? value) => Write(value + NewLine);

    public override void Flush()
    {
        lock (gate)
            file.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (gate)
                file.Dispose();
        }

        base.Dispose(disposing);
    }

    private void Append(string? value, bool isError)
    {
        if (string.IsNullOrEmpty(value))
            return;

        lock (gate)
        {
            file.Write(value);
            Echo?.Write(value);
            if (!isHeadDone)
            {
                if (Encoding.GetByteCount(head.ToString()) + Encoding.GetByteCount(value) <= MostKept)
                    head.Append(value);
            }
            else if (isError)
            {
                Keep(value);
            }

            if (file.BaseStream.Length >= most)
                Roll();
        }
    }

    private void Keep(string error)
    {
        long bytes = Encoding.GetByteCount(error);
        if (bytes > MostKept)
            return;
        errors.Enqueue(error);
        errorBytes += bytes;
        while (errorBytes > MostKept)
            errorBytes -= Encoding.GetByteCount(errors.Dequeue());
    }

    private void Roll()
    {
        file.Dispose();
        File.Move(path, path + ".old", overwrite: true);
        file = Open();
        file.Write(head);
        if (errors.Count > 0)
        {
            file.Write($"(The errors of this run until {path}.old began:){NewLine}");
            foreach (string error in errors)
                file.Write(error);
            file.Write($"(The rest of the run:){NewLine}");
        }
    }

    private StreamWriter Open() => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false))
    {
        AutoFlush = true,
    };

    private sealed class ErrorWriter(BoundedLog log) : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value) => Write(value.ToString());

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Write(string? value) => log.Append(value, isError: true);

        public override void WriteLine(string? value) => Write(value + NewLine);

        public override void Flush() => log.Flush();
    }
}

/// <summary>
/// A line that tells a number as it changes, such as how many games play, written at most once a <see cref="Pause"/>: a change
/// within the pause after the last line is written at its end, with the number then and how many changes it folds.
/// </summary>
internal sealed class FoldedLine(Action<string> write, Func<int, string> line, TimeProvider clock) : IDisposable
{
    public static readonly TimeSpan Pause = TimeSpan.FromSeconds(5);

    private readonly Lock gate = new();
    private ITimer? pending;
    private long lastWritten = long.MinValue;
    private int latest;
    private int folded;

    public void Tell(int value)
    {
        lock (gate)
        {
            latest = value;
            folded++;
            if (pending is not null || lastWritten == long.MaxValue)
                return;

            if (lastWritten == long.MinValue || clock.GetElapsedTime(lastWritten) >= Pause)
                WriteNow();
            else
                pending = clock.CreateTimer(_ => WritePending(), null, Pause - clock.GetElapsedTime(lastWritten), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Writes what is still folded, and then nothing more.</summary>
    public void Dispose()
    {
        WritePending();
        lock (gate)
            lastWritten = long.MaxValue;
    }

    private void WritePending()
    {
        lock (gate)
        {
            if (pending is null)
                return;
            pending.Dispose();
            pending = null;
            WriteNow();
        }
    }

    private void WriteNow()
    {
        write(folded > 1 ? $"{line(latest)} (after {folded} changes)" : line(latest));
        folded = 0;
        lastWritten = clock.GetTimestamp();
    }
}
