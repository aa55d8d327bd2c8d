using System.Diagnostics;
using Lumora.Engine;
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Race;
using Microsoft.Extensions.Time.Testing;
using Morvi.Framework;

namespace Lumora.Benchmarks;

/// <summary>
/// The real game at a table for 200 rounds, on a stepped clock so that they pass in minutes. Its server is in the same process,
/// as the desktop game's own is, so its memory counts too. <see cref="RunLarge"/> plays them in a window of 2560 by 1440, where
/// the rasters take the most memory.
/// </summary>
internal static class RoundsBenchmark
{
    private const int Early = 20;
    private const int Late = 200;
    private const int LargeWidth = 2560, LargeHeight = 1440;

    private static readonly RaceSettings Brisk = new()
    {
        BettingSeconds = 4,
        StartingPause = TimeSpan.FromSeconds(0.2),
        RaceSeconds = 2,
        Rest = TimeSpan.FromSeconds(1),
        IdleLimit = TimeSpan.FromHours(12),
    };

    public static void Run(Report report) => Run(report, large: false);

    public static void RunLarge(Report report) => Run(report, large: true);

    private static void Run(Report report, bool large)
    {
        string folder = Directory.CreateTempSubdirectory("lumora-rounds-").FullName;
        var errors = new ErrorWatch();
        var stepped = SteppedServer.StartAsync(Path.Combine(folder, "server"), errors, usual => usual.With(Brisk)).GetAwaiter().GetResult();
        try
        {
            var clock = new FakeTimeProvider(stepped.Clock.GetUtcNow());
            using var world = new World(clock, seed: 1);
            using var renderer = large ? new Renderer(LargeWidth, LargeHeight) : new Renderer();
            var stepper = new Stepper(clock, stepped);
            // The pilot's command runner keeps the whole log, so the game is brought to the table by its hands alone.
            var arrival = new Arrival(new Hands(stepper));
            world.Logged += entry =>
            {
                if (entry.Level >= LogLevel.Error)
                    errors.Add(entry.Message);
            };
            World.Provide(stepped.Server);

            // As the desktop does while its window opens, so that what is read and compiled ahead counts too.
            _ = GameApp.ReadAhead();
            GameApp.Prepare(new GameOptions(Path.Combine(folder, "player"), new Uri(stepped.Server.Address)));
            GameApp.Open();
            arrival.SignIn();
            arrival.EnterLobby();
            arrival.EnterTable("");

            var table = stepped.Server.Get<RaceService>()[Tables.Amberwing];
            int first = table.Round.Id;
            (long Private, long Resident) PlayTo(int rounds)
            {
                // Every frame is drawn, as in the window, since the drawing caches are swept by frames.
                while (table.Round.Id - first < rounds)
                {
                    stepper.Step();
                    renderer.Render();
                }

                if (errors.TakeUnexpected() is [var error, ..])
                    throw new InvalidOperationException(error);
                return Footprint();
            }

            var early = PlayTo(Early);
            long earlyHeap = GC.GetTotalMemory(forceFullCollection: false);
            var late = PlayTo(Late);
            if (large)
            {
                string window = $"in a {LargeWidth} by {LargeHeight} window";
                report.Note($"Rasters kept at round {Late} {window}", renderer.CachedBytes / 1e6, "MB");
                report.AtMost($"Game process memory at round {Late} {window}, server included", late.Private / 1e6, 450, "MB");
                return;
            }

            report.Note($"Managed heap at round {Early}", earlyHeap / 1e6, "MB");
            report.Note($"Managed heap at round {Late}", GC.GetTotalMemory(forceFullCollection: false) / 1e6, "MB");
            report.Note($"Resident memory with shared files, round {Late}", late.Resident / 1e6, "MB");
            report.Note($"Game process memory at round {Early}, server included", early.Private / 1e6, "MB");
            report.AtMost($"Game process memory at round {Late}, server included", late.Private / 1e6, 300, "MB");
            report.AtMost(
                $"Game process memory, growth from round {Early} to {Late}", (late.Private - early.Private) * 100.0 / early.Private, 5, "%");
        }
        finally
        {
            stepped.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    // What the process holds for itself once the garbage lying about has been collected: its resident memory less the mapped
    // files, such as the libraries, that it shares with other programs.
    private static (long Private, long Resident) Footprint()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var status = File.ReadAllLines("/proc/self/status")
            .Select(line => line.Split(':', 2))
            .Where(pair => pair.Length == 2 && pair[0].StartsWith("Rss", StringComparison.Ordinal))
            .ToDictionary(pair => pair[0], pair => long.Parse(pair[1].Trim().Split(' ')[0]) * 1024);
        return (status["RssAnon"] + status["RssShmem"], status["RssAnon"] + status["RssShmem"] + status["RssFile"]);
    }
}
