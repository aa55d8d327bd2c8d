using System.Text;

namespace Lumora.Desktop;

/// <summary>
/// A log file that never grows past a bound: once it holds <see cref="MostBytes"/>, it becomes "NAME.old", replacing the one before,
/// and a new one begins. It is written as the lines come, so that nothing is lost to a kill. Safe on any thread.
/// </summary>
internal sealed class BoundedLog : TextWriter
{
    public const long MostBytes = 1 << 20;

    private readonly string path;
    private readonly long most;
    private readonly Lock gate = new();
    private StreamWriter file;

    public BoundedLog(string path, long most = MostBytes)
    {
        (this.path, this.most) = (path, most);
        file = Open();
    }

    /// <summary>Also gets all that is written, while set.</summary>
    public TextWriter? Echo { get; set; }

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => Write(value.ToString());

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return;

        lock (gate)
        {
            file.Write(value);
            Echo?.Write(value);
            if (file.BaseStream.Length >= most)
            {
                file.Dispose();
                File.Move(path, path + ".old", overwrite: true);
                file = Open();
            }
        }
    }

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

    private StreamWriter Open() => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false))
    {
        AutoFlush = true,
    };
}
