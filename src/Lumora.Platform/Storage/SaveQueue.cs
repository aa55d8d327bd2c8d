using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// The game's own files, saved so that no frame waits for the disk: a save asked on the main loop is written and flushed by a thread
/// of its own that gives way to the game, one file after another in the order in which they were first asked for, and of each file
/// only its latest contents. A save asked off the main loop is written where it is asked, after the file's earlier saves. A read of
/// a file sees its latest save at once, written or not, and the world's end waits for every save (<see cref="Dispose"/>).
/// Reach it through <see cref="AtomicFile"/>'s saves and reads.
/// </summary>
public sealed class SaveQueue : IDisposable
{
    private readonly object gate = new();
    private readonly OutsideWork outside = World.System<OutsideWork>();

    // Saves not begun, by file, and their files in the order first asked; those being written, by file; and how many threads wait
    // to write a file for themselves, whose turn comes before the worker's next save of it.
    private readonly Dictionary<string, Pending> waiting = [];
    private readonly List<string> order = [];
    private readonly Dictionary<string, Pending> writing = [];
    private readonly Dictionary<string, int> waitingHere = [];
    private IDisposable? draining;
    private bool closed;

    /// <summary>The saves of the current world, which every world makes with its platform.</summary>
    public static SaveQueue Current => World.System<SaveQueue>();

    /// <summary>
    /// Saves what <paramref name="make"/> gives, null to delete the file. On the main loop it is made and written by the worker, so
    /// it must make its contents from what nothing changes meanwhile, and a failure goes to <paramref name="failed"/> on the worker,
    /// or else is logged as an error. Off the main loop, or once the world has ended, it is made and written at once, and a failure
    /// is thrown, as <see cref="AtomicFile.WriteBytes"/> throws it.
    /// </summary>
    public void Save(string path, Func<byte[]?> make, Action<Exception>? failed = null) =>
        Save(new Pending(Path.GetFullPath(path), make, failed), inTheBackground: World.IsOnLoop);

    /// <summary>Saves before it returns, after the file's saves asked before; a failure is thrown.</summary>
    public void SaveNow(string path, Func<byte[]?> make) => Save(new Pending(Path.GetFullPath(path), make, null), inTheBackground: false);

    private void Save(Pending save, bool inTheBackground)
    {
        lock (gate)
        {
            if (inTheBackground && !closed)
            {
                if (waiting.TryAdd(save.Path, save))
                    order.Add(save.Path);
                else
                    waiting[save.Path] = save;

                if (draining is null)
                {
                    draining = outside.Begin("saving files");
                    Background.Start("Saves", Drain, Yielding.ToTheGame);
                }

                return;
            }

            if (waiting.Remove(save.Path))
                order.Remove(save.Path);
            waitingHere[save.Path] = waitingHere.GetValueOrDefault(save.Path) + 1;
            while (writing.ContainsKey(save.Path))
                Monitor.Wait(gate);
            if (--waitingHere[save.Path] == 0)
                waitingHere.Remove(save.Path);
            writing[save.Path] = save;
        }

        WriteAndRelease(save, here: true);
    }

    /// <summary>The file's latest contents, saved or still to be written; null for a file that is not there.</summary>
    public byte[]? Read(string path)
    {
        path = Path.GetFullPath(path);
        Pending? latest;
        lock (gate)
            latest = waiting.GetValueOrDefault(path) ?? writing.GetValueOrDefault(path);

        // A save that cannot make its contents is reported by its writer, and leaves the file as it was.
        if (latest is not null && latest.TryContents(out byte[]? contents))
            return contents;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public bool Exists(string path)
    {
        path = Path.GetFullPath(path);
        Pending? latest;
        lock (gate)
            latest = waiting.GetValueOrDefault(path) ?? writing.GetValueOrDefault(path);
        return latest is not null && latest.TryContents(out byte[]? contents) ? contents is not null : File.Exists(path);
    }

    /// <summary>Blocks until every save asked so far is on the disk, or has failed.</summary>
    public void Finish()
    {
        lock (gate)
        {
            while (draining is not null || writing.Count > 0)
                Monitor.Wait(gate);
        }
    }

    /// <summary>At the world's end: writes what waits, and from then on every save at once.</summary>
    public void Dispose()
    {
        lock (gate)
            closed = true;
        Finish();
    }

    private void Drain()
    {
        while (true)
        {
            Pending? save = null;
            IDisposable? done = null;
            lock (gate)
            {
                // A file that a thread writes for itself is written again once that ends.
                int next = order.FindIndex(path => !writing.ContainsKey(path) && !waitingHere.ContainsKey(path));
                if (next < 0 && order.Count > 0)
                {
                    Monitor.Wait(gate);
                    continue;
                }

                if (next < 0)
                {
                    (done, draining) = (draining, null);
                    Monitor.PulseAll(gate);
                }
                else
                {
                    string path = order[next];
                    order.RemoveAt(next);
                    waiting.Remove(path, out save);
                    writing[path] = save!;
                }
            }

            if (done is not null)
            {
                done.Dispose();
                return;
            }

            WriteAndRelease(save!, here: false);
        }
    }

    private void WriteAndRelease(Pending save, bool here)
    {
        try
        {
            save.Write(here);
        }
        finally
        {
            lock (gate)
            {
                writing.Remove(save.Path);
                Monitor.PulseAll(gate);
            }
        }
    }

    private sealed class Pending(string path, Func<byte[]?> make, Action<Exception>? failed)
    {
        private readonly Lazy<byte[]?> contents = new(make, LazyThreadSafetyMode.ExecutionAndPublication);

        public string Path => path;

        public bool TryContents(out byte[]? made)
        {
            try
            {
                made = contents.Value;
                return true;
            }
            catch (Exception)
            {
                made = null;
                return false;
            }
        }

        public void Write(bool here)
        {
            try
            {
                if (contents.Value is { } bytes)
                    AtomicFile.WriteBytes(path, bytes);
                else if (File.Exists(path))
                    File.Delete(path);
            }
            catch (Exception exception) when (!here)
            {
                if (failed is null)
                    Log.Error($"{path} cannot be saved: {exception.Message}");
                else
                    Log.Guard(() => failed(exception));
            }
        }
    }
}
