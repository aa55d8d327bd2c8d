/*
 * Starts small shell scripts in the server's place and checks what the starter makes of their
 * output and exit code. A line saying that it serves gives true, exit code 3 gives false, and
 * another failure throws with what the script wrote to its error stream. The starter's patience
 * runs on a fake clock, while the scripts run in real time, so each wait on them is capped at a
 * minute. The tests need sh, and one finds its child through /proc.
 */
using System.Diagnostics;
using Lumora.Desktop;
using Lumora.Server;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Desktop;

public sealed class ServerLeaseTests
{
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(1);

    [Fact]
    public async Task AServerThatNeverSaysItServesIsEndedAtItsPatienceWithWhatItSaid()
    {
        var clock = new FakeTimeProvider();
        // With exec, sleep takes over the shell's own process, so ending the child ends the sleep
        // too. The search below finds it before or after that, as both command lines contain
        // "sleep 600".
        var start = new ProcessStartInfo("sh", ["-c", "echo 'opening the database' >&2; exec sleep 600"]);
        var starting = ServerLease.StartApartAsync(start, clock, CancellationToken.None);
        var child = Process.GetProcesses().Single(IsTheSleeper);

        // One second short of the patience the start must still be pending; the next second ends
        // it.
        clock.Advance(ServerLease.StartPatience - Moment);
        Assert.False(starting.IsCompleted);
        clock.Advance(Moment);
        var error = await Assert.ThrowsAsync<ServerStartException>(() => starting.WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.Equal($"The local server did not start within {ServerLease.StartPatience.TotalSeconds:0} seconds.\nopening the database", error.Message);
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)));
    }

    [Theory]
    [InlineData("echo 'Opening'; echo 'Serving at http://127.0.0.1:1. Ctrl+C stops.'", true, null)]
    [InlineData("echo 'Port 1 is taken' >&2; exit 3", false, null)]
    [InlineData("echo 'The database is damaged.' >&2; exit 1", false, "The database is damaged.")]
    public async Task AServerSaysItServesOrThatItsPortIsTakenOrWhyItEnded(string script, bool serves, string? reason)
    {
        var starting = ServerLease.StartApartAsync(new ProcessStartInfo("sh", ["-c", script]), new FakeTimeProvider(), CancellationToken.None);
        if (reason is null)
            Assert.Equal(serves, await starting.WaitAsync(TimeSpan.FromMinutes(1)));
        else
            Assert.Equal(reason, (await Assert.ThrowsAsync<ServerStartException>(() => starting.WaitAsync(TimeSpan.FromMinutes(1)))).Message);
    }

    [Fact]
    public async Task ServersThatEndedAreLetGo()
    {
        int running = ServerLease.Running;
        for (int start = 0; start < 5; start++)
            Assert.False(await ServerLease.StartApartAsync(new ProcessStartInfo("sh", ["-c", "exit 3"]), new FakeTimeProvider(), CancellationToken.None));
        // A range, since servers counted beforehand may end in the meantime; the five started here
        // must not add to it.
        Assert.InRange(ServerLease.Running, 0, running);
    }

    private static bool IsTheSleeper(Process process)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{process.Id}/stat");
            // The command name stands in brackets and may itself hold spaces or brackets, so the
            // fields are split after the last one. From "12 (sh) S 7 ..." that leaves "S 7 ...",
            // whose second field is the parent, 7.
            int parent = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            return parent == Environment.ProcessId && File.ReadAllText($"/proc/{process.Id}/cmdline").Replace('\0', ' ').Contains("sleep 600", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A process may end between the listing and the reading, which takes its files away;
            // it is then not the one sought.
            return false;
        }
    }
}
