using System.Text;

namespace Lumora.Platform;

/// <summary>Saves a file by writing beside it, flushing and renaming: a crash leaves the old or the new file whole.</summary>
public static class AtomicFile
{
    /// <summary>Writes UTF-8 without a byte-order mark.</summary>
    public static void WriteText(string path, string text) => WriteBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    public static void Write(string path, Action<Stream> write)
    {
        using var draft = Begin(path);
        write(draft.Stream);
        draft.Commit();
    }

    /// <summary>Starts a file that is written over time, making its folder if need be.</summary>
    public static Draft Begin(string path) => new(Path.GetFullPath(path));

    /// <summary>A file being written under a temporary name. Disposing of it uncommitted leaves no trace.</summary>
    public sealed class Draft : IDisposable
    {
        private readonly string path;
        private readonly FileStream stream;

        internal Draft(string path)
        {
            this.path = path;
            string folder = Path.GetDirectoryName(path) ?? throw new ArgumentException("A file needs a folder.", nameof(path));
            Directory.CreateDirectory(folder);
            stream = new FileStream(Path.Combine(folder, $".{Guid.NewGuid():N}.tmp"), FileMode.CreateNew, FileAccess.Write);
        }

        public Stream Stream => stream;

        public void Commit()
        {
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(stream.Name, path, overwrite: true);
        }

        public void Dispose()
        {
            stream.Dispose();
            if (File.Exists(stream.Name))
                File.Delete(stream.Name);
        }
    }
}
