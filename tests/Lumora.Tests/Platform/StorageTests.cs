/*
 * Checks how files, preferences and the device's identity are kept on disk, and which addresses
 * may be opened. Each test has a data folder of its own, deleted at the end. Saves may be queued
 * for a worker thread, so tests of the queue hold the worker inside a first save with an event,
 * ask for more meanwhile, then let it go and look at the files. What reached the disk is read back
 * with File or with a second Preferences on the same path, not from the object that wrote it.
 */
using System.Collections.Concurrent;
using System.Text;
using Lumora.Platform;
using Lumora.Tests.Engine;

namespace Lumora.Tests.Platform;

public sealed class StorageTests : EngineTest
{
    private readonly DataFolder data = new(Path.Combine(Path.GetTempPath(), $"lumora-{Guid.NewGuid():N}"));

    /// <summary>
    /// Makes the folder on each use, which does no harm if it exists, so that a test can write
    /// there with File directly.
    /// </summary>
    private string PathOf(string name) => Path.Combine(Directory.CreateDirectory(data.PathOf("saves")).FullName, name);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(data.Root, recursive: true);
    }

    [Fact]
    public void ASaveThatBreaksOffLeavesTheOldFileAndNothingElse()
    {
        string path = data.PathOf("saves", "record");
        AtomicFile.WriteText(path, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half of the n"u8);
            stream.Flush();
            // Even after the flush the new bytes are not at the path: they go to a draft, which is
            // removed once the exception is thrown.
            Assert.Equal("old", File.ReadAllText(path));
            throw new IOException("The disk is full.");
        }));

        Assert.Equal("old", File.ReadAllText(Assert.Single(Directory.GetFiles(data.PathOf("saves")))));
    }

    // A download's draft is flushed to the disk by a worker while the main loop goes on, and then renamed on the main loop, which
    // may have thrown it away meanwhile: then nothing of it is left, whichever ends first.
    [Fact]
    public async Task ADraftFlushedByAWorkerBecomesTheFileByARenameOrLeavesNothingIfThrownAway()
    {
        string folder = data.PathOf("Cache");
        string path = Path.Combine(folder, "face");
        using (var kept = AtomicFile.Begin(path))
        {
            kept.Stream.Write("whole"u8);
            await Task.Run(kept.FlushToDisk);
            Assert.False(File.Exists(path));
            kept.Commit();
        }

        var thrownAfter = AtomicFile.Begin(Path.Combine(folder, "after"));
        thrownAfter.Stream.Write("torn"u8);
        await Task.Run(thrownAfter.FlushToDisk);
        thrownAfter.Dispose();
        var thrownBefore = AtomicFile.Begin(Path.Combine(folder, "before"));
        thrownBefore.Stream.Write("torn"u8);
        thrownBefore.Dispose();
        // Flushing a draft already thrown away must neither throw nor bring the file back; an
        // exception in the task would surface at the await.
        await Task.Run(thrownBefore.FlushToDisk);

        Assert.Equal("whole", File.ReadAllText(Assert.Single(Directory.GetFiles(folder))));
    }

    // The frame after a change only takes the values; a worker writes them, and the latest values are the ones that stay.
    [Fact]
    public void PreferencesPersistUnaskedByAWorkerEvenWhileMinimised()
    {
        string path = data.PathOf("preferences.json");
        var preferences = new Preferences(path);
        var outside = Lumora.Engine.World.System<OutsideWork>();
        long before = outside.Changes;
        preferences.SetText("stamp", "2026-03-04T12:00:00Z");
        preferences.SetInt("gone", 1);
        preferences.SetInt("level", 6);
        // Set and deleted before the first step, so it must not appear in the file.
        preferences.Delete("gone");
        Step();
        preferences.SetInt("level", 7);
        Step();
        Assert.True(outside.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.True(outside.Changes > before);
        Assert.Equal(7, new Preferences(path).GetInt("level"));

        World.Minimise();
        // No step follows, so while minimised the change has to reach the file at once. The sum is
        // 0.30000000000000004, which survives only if the number is written in full.
        preferences.SetDouble("coins", 0.1 + 0.2);

        var reloaded = new Preferences(path);
        Assert.Equal(("2026-03-04T12:00:00Z", 0.1 + 0.2), (reloaded.GetText("stamp"), reloaded.GetDouble("coins")));
        Assert.Equal((false, -1), (reloaded.Has("gone"), reloaded.GetInt("stamp", -1)));
    }

    // The worker writes the files in the order first asked, each with its latest contents; a thread that saves a file for itself
    // waits for the worker's save of it, which it follows.
    [Fact]
    public async Task SavesEndWithEachFilesLatestInTheOrderTheFilesWereFirstAsked()
    {
        var made = new ConcurrentQueue<string>();
        using var writing = new ManualResetEventSlim();
        using var held = new ManualResetEventSlim();
        AtomicFile.Save(PathOf("held"), () =>
        {
            // Tells that the worker is inside this save, where it stays until the other event is
            // set.
            writing.Set();
            held.Wait();
            return Made("held", "1");
        });
        AtomicFile.Save(PathOf("a"), () => Made("a", "1"));
        AtomicFile.Save(PathOf("b"), () => Made("b", "1"));
        // Replaces the waiting contents of "a" but keeps its place before "b", so "a 1" is never
        // made.
        AtomicFile.Save(PathOf("a"), () => Made("a", "2"));
        writing.Wait();
        using var asking = new ManualResetEventSlim();
        var elsewhere = Task.Run(() =>
        {
            asking.Set();
            // The first save of this file is already under way and cannot be replaced, so this one
            // waits and comes after it.
            AtomicFile.Save(PathOf("held"), () => Made("held", "2"));
        });
        asking.Wait();
        held.Set();
        await elsewhere;
        SaveQueue.Current.Finish();

        Assert.Equal(["held 1", "held 2"], made.Where(IsHeld));
        // Looked at apart from the held entries, as the second of those may fall anywhere among
        // these.
        Assert.Equal(["a 2", "b 1"], made.Where(entry => !IsHeld(entry)));
        Assert.Equal(("2", "2", "1"), (File.ReadAllText(PathOf("held")), File.ReadAllText(PathOf("a")), File.ReadAllText(PathOf("b"))));

        // Records when contents are made, not when the save is asked, and on whichever thread
        // makes them, hence the concurrent queue.
        byte[] Made(string name, string text)
        {
            made.Enqueue($"{name} {text}");
            return Encoding.UTF8.GetBytes(text);
        }

        static bool IsHeld(string entry) => entry.StartsWith("held", StringComparison.Ordinal);
    }

    // While the worker has yet to write them, a file saved reads as saved and a file deleted as gone; the world's end writes both.
    [Fact]
    public void ReadsSeeTheLatestSaveBeforeItIsWrittenAndTheWorldsEndWritesIt()
    {
        File.WriteAllText(PathOf("old"), "on the disk");
        using var writing = new ManualResetEventSlim();
        using var held = new ManualResetEventSlim();
        AtomicFile.Save(PathOf("held"), () =>
        {
            writing.Set();
            held.Wait();
            return [];
        });
        writing.Wait();
        AtomicFile.SaveText(PathOf("new"), "saved");
        AtomicFile.Delete(PathOf("old"));
        AtomicFile.SaveBytes(PathOf("face"), [1, 2]);

        var read = (AtomicFile.ReadText(PathOf("new")), AtomicFile.ReadText(PathOf("old")), AtomicFile.Exists(PathOf("new")), AtomicFile.Exists(PathOf("old")));
        byte[]? face = AtomicFile.ReadBytes(PathOf("face"));
        var onDisk = (File.Exists(PathOf("new")), File.Exists(PathOf("old")));

        // The worker goes on only as the world ends.
        var releasing = Task.Run(() => SpinWait.SpinUntil(() => World.IsQuitting));
        // Setting the event sooner would let the worker write before the world ends, and the test
        // would not show that the end waits for it.
        releasing.ContinueWith(_ => held.Set(), TaskScheduler.Default);
        World.Dispose();

        Assert.Equal(("saved", (string?)null, true, false), read);
        Assert.Equal([1, 2], face);
        Assert.Equal((false, true), onDisk);
        Assert.Equal(("saved", false, 2L), (File.ReadAllText(PathOf("new")), File.Exists(PathOf("old")), new FileInfo(PathOf("face")).Length));
    }

    [Fact]
    public void DamagedPreferencesAreSetAside()
    {
        string path = data.PathOf("preferences.json");
        File.WriteAllText(path, "{ torn");

        // A file that cannot be parsed counts as empty, and its text is kept under a second name
        // rather than lost.
        Assert.False(new Preferences(path).Has("level"));
        Assert.Equal("{ torn", File.ReadAllText(path + ".damaged"));
    }

    [Fact]
    public void TheDataFolderIsPrivateAndKeepsOneDeviceId()
    {
        var server = new Uri("http://127.0.0.1:1");

        // The second Device finds the id that the first left in the folder, while another folder
        // gets another id.
        Assert.Equal(new Device(data, server, false).Id, new Device(data, server, false).Id);
        Assert.NotEqual(new Device(data, server, false).Id, new Device(new DataFolder(data.PathOf("other")), server, false).Id);
        Assert.Throws<ArgumentException>(() => data.PathOf("..", "outside"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data.Root));
    }

    [Theory]
    [InlineData("https://example.com/a?b=c d", true)]
    [InlineData("mailto:help@example.com?subject=Hello%20there", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/bin/sh", false)]
    [InlineData("--help", false)]
    [InlineData(null, false)]
    public void OnlyWebAndMailAddressesOpen(string? address, bool opens)
    {
        bool launched = false;

        Assert.Equal(opens, new AddressOpener(_ => launched = true).Open(address));
        // Checks the launch apart from the result, so a refused address that was launched all the
        // same would be noticed.
        Assert.Equal(opens, launched);
    }
}
