/*
 * Kills the game during a save and after one, then loads the note to show that it is wholly the
 * old or wholly the new.
 */
namespace Lumora.Journeys.Platform;

public sealed class StorageJourneys : Journey
{
    [Fact]
    public async Task AGameKilledInMidSaveFindsTheOldFileAndOneKilledAfterItTheNew()
    {
        const int Written = 500_000;
        var player = await LaunchInLobby();
        await player.Sample("save-note", "old");

        await Assert.ThrowsAsync<EndOfStreamException>(() => player.Sample("die-saving-note", Written));
        await player.Kill();
        // A file of exactly 500,000 bytes shows that the save was cut off midway, not before it
        // began.
        Assert.Contains(new DirectoryInfo(Path.Combine(player.DataFolder, player.Id)).GetFiles(), torn => torn.Length == Written);
        await (await player.Restart()).EnterLobby();
        Assert.Equal("old", await player.Sample<string>("load-note"));

        await player.Sample("save-note", "new");
        await player.Kill();
        await (await player.Restart()).EnterLobby();
        Assert.Equal("new", await player.Sample<string>("load-note"));
    }
}
