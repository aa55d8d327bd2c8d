using Lumora.Platform;
using Lumora.Tests.Engine;

namespace Lumora.Tests.Platform;

public sealed class StorageTests : EngineTest
{
    private readonly DataFolder data = new(Path.Combine(Path.GetTempPath(), $"lumora-{Guid.NewGuid():N}"));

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
        preferences.Delete("gone");
        Step();
        preferences.SetInt("level", 7);
        Step();
        Assert.True(outside.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.True(outside.Changes > before);
        Assert.Equal(7, new Preferences(path).GetInt("level"));

        World.Minimise();
        preferences.SetDouble("coins", 0.1 + 0.2);

        var reloaded = new Preferences(path);
        Assert.Equal(("2026-03-04T12:00:00Z", 0.1 + 0.2), (reloaded.GetText("stamp"), reloaded.GetDouble("coins")));
        Assert.Equal((false, -1), (reloaded.Has("gone"), reloaded.GetInt("stamp", -1)));
    }

    [Fact]
    public void DamagedPreferencesAreSetAside()
    {
        string path = data.PathOf("preferences.json");
        File.WriteAllText(path, "{ torn");

        Assert.False(new Preferences(path).Has("level"));
        Assert.Equal("{ torn", File.ReadAllText(path + ".damaged"));
    }

    [Fact]
    public void TheDataFolderIsPrivateAndKeepsOneDeviceId()
    {
        var server = new Uri("http://127.0.0.1:1");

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
        Assert.Equal(opens, launched);
    }
}
