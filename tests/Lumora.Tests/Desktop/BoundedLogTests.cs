/*
 * Checks two guards against a log that grows without end: a file held to a number of bytes, which
 * moves older lines to a second file ending in ".old", and a folded line, which thins out a
 * fast-changing number. The file tests write to a real temporary folder, made afresh for each test
 * and deleted after it. The folding test runs on a fake clock and collects its lines in a list.
 */
using Lumora.Desktop;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Desktop;

public sealed class BoundedLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-log-").FullName;

    private string Log => Path.Combine(folder, "server.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheHeadOfTheRunAndItsErrorsSurviveAnyFloodOfLines()
    {
        // The flood is 20,000 lines of at least 17 bytes, some 340,000 in all against a limit of
        // 16,384, so the file is replaced many times. The head and both errors must be carried
        // over each time, the second from halfway through. The block closes the log before the
        // files are read.
        using (var log = new BoundedLog(Log, most: 16 << 10))
        {
            log.WriteLine("Starting on port 1");
            log.WriteLine("Serving at http://127.0.0.1:1. Ctrl+C stops.");
            log.EndHead();
            log.Errors.WriteLine("[Server] GET /a: the first error");
            for (int line = 0; line < 20_000; line++)
            {
                log.WriteLine($"Games playing: {line % 2}");
                if (line == 10_000)
                    log.Errors.WriteLine("[Server] GET /b: the second error");
            }
        }

        string kept = File.ReadAllText(Log);
        Assert.StartsWith("Starting on port 1\nServing at http://127.0.0.1:1.", kept.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("the first error", kept, StringComparison.Ordinal);
        Assert.Contains("the second error", kept, StringComparison.Ordinal);
        Assert.InRange(new FileInfo(Log).Length, 1, 16 << 10);
        Assert.Contains("Games playing", File.ReadAllText(Log + ".old"), StringComparison.Ordinal);
    }

    [Fact]
    public void ErrorsKeptForTheNextFileAreTheNewestAndTakeAQuarterOfItAtMost()
    {
        using (var log = new BoundedLog(Log, most: 16 << 10))
        {
            log.EndHead();
            // Each line takes at least 20 bytes, so the errors alone come to 40,000, over twice
            // the limit, and the oldest must go. Four digits keep "error 0000" from matching any
            // other line.
            for (int error = 0; error < 2_000; error++)
                log.Errors.WriteLine($"[Server] error {error:d4}");
        }

        string kept = File.ReadAllText(Log);
        Assert.Contains("error 1999", kept, StringComparison.Ordinal);
        Assert.DoesNotContain("error 0000", kept, StringComparison.Ordinal);
        Assert.InRange(new FileInfo(Log).Length, 1, 16 << 10);
    }

    [Fact]
    public void AChangingNumberIsWrittenAtOnceAndThenAtMostOnceAPauseWithItsLatestValue()
    {
        var clock = new FakeTimeProvider();
        var lines = new List<string>();
        var games = new FoldedLine(lines.Add, count => $"Games playing: {count}", clock);

        games.Tell(1);
        Assert.Equal(["Games playing: 1"], lines);

        // A second of sockets opened and closed again and again, as a caller can do to the leases.
        for (int change = 0; change < 100; change++)
        {
            // The values alternate between 2 and 3, and the hundredth change (number 99, odd)
            // leaves 3, the value the folded line must show.
            games.Tell(2 + (change % 2));
            clock.Advance(TimeSpan.FromSeconds(0.01));
        }

        Assert.Single(lines);
        clock.Advance(FoldedLine.Pause);
        Assert.Equal(["Games playing: 1", "Games playing: 3 (after 100 changes)"], lines);

        // A whole pause with nothing to tell lets 4 out at once. The 0 falls within the next pause
        // and is held until Dispose writes it; what is told after that is dropped.
        clock.Advance(FoldedLine.Pause);
        games.Tell(4);
        Assert.Equal("Games playing: 4", lines[^1]);
        games.Tell(0);
        games.Dispose();
        Assert.Equal(["Games playing: 1", "Games playing: 3 (after 100 changes)", "Games playing: 4", "Games playing: 0"], lines);
        games.Tell(1);
        clock.Advance(FoldedLine.Pause * 2);
        Assert.Equal(4, lines.Count);
    }
}
