using System.Text;

namespace Lumora.Platform;

/// <summary>
/// Saves a file by writing beside it, flushing and renaming: a crash leaves the old or the new file whole. The writes happen at once,
/// on the calling thread; the saves of the game's own files go to the <see cref="SaveQueue"/>, which writes them off the main loop,
/// and their reads see them before they reach the disk.
/// </summary>
public static class AtomicFile
{
    /// <summary>Saves UTF-8 text off the main loop (<see cref="SaveQueue.Save"/>).</summary>
    public static void SaveText(string path, string text, Action<Exception>? failed = null) =>
        SaveQueue.Current.Save(path, () => Encoding.UTF8.GetBytes(text), failed);

    /// <summary>
    /// Saves UTF-8 text before it returns, after the file's saves asked before, for a record that must be on the disk before what
    /// follows, such as a credit about to leave. A failure is thrown.
    /// </summary>
    public static void SaveTextNow(string path, string text) => SaveQueue.Current.SaveNow(path, () => Encoding.UTF8.GetBytes(text));

    /// <summary>Saves bytes that nothing changes afterwards off the main loop (<see cref="SaveQueue.Save"/>).</summary>
    public static void SaveBytes(string path, byte[] bytes, Action<Exception>? failed = null) =>
        SaveQueue.Current.Save(path, () => bytes, failed);

    /// <summary>Saves what <paramref name="make"/> gives, made off the main loop from what nothing changes meanwhile.</summary>
    public static void Save(string path, Func<byte[]> make, Action<Exception>? failed = null) =>
        SaveQueue.Current.Save(path, make, failed);

    /// <summary>Deletes a saved file, after its saves.</summary>
    public static void Delete(string path, Action<Exception>? failed = null) => SaveQueue.Current.Save(path, () => null, failed);

    /// <summary>A saved file's latest text, written or not yet; null for a file that is not there.</summary>
    public static string? ReadText(string path) => SaveQueue.Current.Read(path) is { } bytes ? Decode(bytes) : null;

    /// <summary>A saved file's latest bytes, written or not yet; null for a file that is not there.</summary>
    public static byte[]? ReadBytes(string path) => SaveQueue.Current.Read(path);

    /// <summary>Whether a saved file is there, or will be once its saves are written.</summary>
    public static bool Exists(string path) => SaveQueue.Current.Exists(path);

    /// <summary>Writes UTF-8 without a byte-order mark.</summary>
    public static void WriteText(string path, string text) => WriteBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    public static void Write(string path, Action<Stream> write)
    {
        using var draft = Begin(path);
        write(draft.Stream);
        draft.Commit();
    }

    // As File.ReadAllText reads a file: a byte-order mark tells the encoding, and UTF-8 is assumed without one.
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Starts a file that is written over time, making its folder if need be.</summary>
    public static Draft Begin(string path) => new(Path.GetFullPath(path));

    /// <summary>
    /// A file being written under a temporary name. Disposing of it uncommitted leaves no trace. It may be flushed to the disk on
    /// another thread than its owner's (<see cref="FlushToDisk"/>), and thrown away meanwhile.
    /// </summary>
    public sealed class Draft : IDisposable
    {
        private readonly string path;
        private readonly FileStream stream;
        private readonly Lock gate = new();
        private long flushedLength = -1;
        private bool flushing;
        private bool thrownAway;

        internal Draft(string path)
        {
            this.path = path;
            string folder = Path.GetDirectoryName(path) ?? throw new ArgumentException("A file needs a folder.", nameof(path));
            Directory.CreateDirectory(folder);
            stream = new FileStream(Path.Combine(folder, $".{Guid.NewGuid():N}.tmp"), FileMode.CreateNew, FileAccess.Write);
        }

        public Stream Stream => stream;

        /// <summary>
        /// Writes what the draft holds through to the disk, which on a busy disk can take tens of milliseconds, so that a worker can
        /// wait for it and <see cref="Commit"/> then only renames. A draft thrown away meanwhile is deleted once this ends.
        /// </summary>
        public void FlushToDisk()
        {
            lock (gate)
            {
                if (thrownAway)
                    return;
                flushing = true;
            }

            try
            {
                stream.Flush(flushToDisk: true);
                flushedLength = stream.Length;
            }
            finally
            {
                bool delete;
                lock (gate)
                {
                    flushing = false;
                    delete = thrownAway;
                }

                if (delete)
                    Delete();
            }
        }

        /// <summary>Puts the file in place, flushing to the disk first what <see cref="FlushToDisk"/> has not.</summary>
        public void Commit()
        {
            if (flushedLength != stream.Length)
                stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(stream.Name, path, overwrite: true);
        }

        public void Dispose()
        {
            lock (gate)
            {
                thrownAway = true;
                if (flushing)
                    return;
            }

            Delete();
        }

        private void Delete()
        {
            stream.Dispose();
            if (File.Exists(stream.Name))
                File.Delete(stream.Name);
        }
    }
}
