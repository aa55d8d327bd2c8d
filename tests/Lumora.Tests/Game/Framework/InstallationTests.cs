/*
 * Covers what an installation keeps on disk between runs: the device id with its aliases, and the
 * archive of recent errors. Relaunch ends one run and begins the next over the same data folder,
 * so later assertions build on what earlier runs saved. The archive tests log through Log.Error
 * and read the result back from the archive or straight from its file.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Platform;
using MorviServices.Core;
using MorviServices.Storage;
using MorviServices.Utilities;

namespace Lumora.Tests.Game.Framework;

public sealed class InstallationTests : GameTest
{
    [Fact]
    public void TheFirstValidDeviceIdWinsAndLaterOnesBecomeAliases()
    {
        var (a, b, invalid) = (new string('a', 32), new string('b', 32), DeviceIDAlias.INVALID_DEVICE_ID);

        // These starts form one sequence and cannot be reordered. An invalid id is not kept, the
        // first valid one stays the device id for good, and from the next start on each new valid
        // id joins the alias list once.
        Assert.Equal((invalid, ""), StartAs(invalid));
        Assert.Equal((a, ""), StartAs(a));
        Assert.Equal((a, a), StartAs(a));
        Assert.Equal((a, $"{a},{b}"), StartAs(b));
        Assert.Equal((a, $"{a},{b}"), StartAs(invalid));
    }

    [Fact]
    public void TheArchiveKeepsTheLastTenErrorsOneALineAcrossRuns()
    {
        Assert.Equal("No Logs", ErrorLogArchiver.GetInstance().GetErrors());
        for (int i = 0; i < 10; i++)
            Log.Error($"fault {i}");
        Relaunch();
        var archive = ErrorLogArchiver.GetInstance();

        Log.Warning("fault of no weight");
        Log.Error("fault in Mesh.uv");
        Log.Error("fault\n  é");

        string[] lines = Encoding.ASCII.GetString(Convert.FromBase64String(archive.GetErrorsBase64())).TrimEnd('\n').Split('\n');
        // Ten old errors and the last one make eleven, so fault 0 drops out. The warning and the
        // Mesh.uv error are not archived, or the first line would be a later fault. The line break
        // with its spaces shrinks to one space, and é becomes a question mark.
        Assert.Equal((10, "[04 Mar 12:00:00] : fault 1 - ", "[04 Mar 12:00:00] : fault ? - "), (lines.Length, lines[0], lines[^1]));
        TakeError("fault");
    }

    [Fact]
    public void AnErrorLineIsOnDiskWhenItsLogReturnsAndTheFileOnlyEverGrowsOrIsTrimmedWhole()
    {
        var archive = ErrorLogArchiver.GetInstance();
        string file = World.Get<DataFolder>().PathOf("ErrorLog.txt");
        for (int i = 0; i < 25; i++)
        {
            Log.Error($"fault {i}");

            // What a kill at this moment would leave.
            string[] onDisk = File.ReadAllText(file).Split('\n');
            // Every line ends in a line break, so the last piece is empty and the newest error is
            // the one before it. The first 20 characters are the time stamp and its separator.
            Assert.Equal(("", $"fault {i} - "), (onDisk[^1], onDisk[^2][20..]));
            // The file may hold more than ten lines between trims, but they must be consecutive
            // and end with fault i. With i at 4 and five lines there are six pieces, so the range
            // starts at 0 and counts five.
            Assert.Equal(Enumerable.Range(i + 2 - onDisk.Length, onDisk.Length - 1).Select(n => $"fault {n} - "), onDisk[..^1].Select(line => line[20..]));
        }

        string[] lines = archive.GetErrors().TrimEnd('\n').Split('\n');
        Assert.Equal((10, "fault 15 - ", "fault 24 - "), (lines.Length, lines[0][20..], lines[^1][20..]));
        TakeError("fault");
    }

    [Fact]
    public void TheArchiveEndsWithTheLastErrorLoggedWhileOtherThreadsLog()
    {
        var archive = ErrorLogArchiver.GetInstance();
        const int Threads = 4, Errors = 200;
        var threads = Enumerable.Range(0, Threads).Select(thread => new Thread(() =>
        {
            for (int i = 0; i < Errors; i++)
                Log.Error($"fault {thread}/{i}");
        })).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        string[] lines = archive.GetErrors().TrimEnd('\n').Split('\n');
        string[] lastOfEach = [.. Enumerable.Range(0, Threads).Select(thread => $"fault {thread}/{Errors - 1} - ")];
        Assert.Equal(10, lines.Length);
        // Whichever thread logs last, its final error is the last of all 800, so the archive must
        // end with one of these four.
        Assert.Contains(lastOfEach, last => lines[^1].EndsWith(last, StringComparison.Ordinal));
        TakeError("fault");
    }

    private (string, string) StartAs(string deviceId)
    {
        // Saves still waiting from the previous start are completed before the next run reads the
        // folder.
        SaveQueue.Current.Finish();
        File.WriteAllText(Path.Combine(DataPath, "device-id"), deviceId);
        Relaunch();
        Register(new FileSystem("Korvanta"));
        Register<ILocalStorage>(new XMLStorage("Shared"), "Shared");
        var alias = Register(new DeviceIDAlias());
        Init<DeviceIDAlias>();
        return (alias.DeviceId, alias.Alias);
    }
}
