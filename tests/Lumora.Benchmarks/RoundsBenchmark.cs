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
/// as the desktop game's own is, so its memory counts too.
/// </summary>
internal static class RoundsBenchmark
{
    private const int Early = 20;
    private const int Late = 200;
    private const int FramesPerPicture = 45;

    private static readonly RaceSettings Brisk = new()
    {
        BettingSeconds = 4,
        StartingPause = TimeSpan.FromSeconds(0.2),
        RaceSeconds = 2,
        Rest = TimeSpan.FromSeconds(1),
        IdleLimit = TimeSpan.FromHours(12),
    };

    public static void Run(Report report)
    {
        string folder = Directory.CreateTempSubdirectory("lumora-rounds-").FullName;
        var errors = new ErrorWatch();
        var stepped = SteppedServer.StartAsync(Path.Combine(folder, "server"), errors, usual => usual.With(Brisk)).GetAwaiter().GetResult();
        try
        {
            var clock = new FakeTimeProvider(stepped.Clock.GetUtcNow());
            using var world = new World(clock, seed: 1);
            using var renderer = new Renderer();
            var stepper = new Stepper(clock, stepped);
            var runner = new CommandRunner(stepper, errors, "rounds");
            World.Provide(stepped.Server);
            GameApp.Prepare(new GameOptions(Path.Combine(folder, "player"), new Uri(stepped.Server.Address)));
            GameApp.Open();
            foreach (string command in new[] { "sign-in", "enter-lobby", "enter-table" })
                Require(runner.Answer(command));

            var table = stepped.Server.Get<RaceService>()[Tables.Amberwing];
            int first = table.Round.Id;
            long PlayTo(int rounds)
            {
                for (int frame = 0; table.Round.Id - first < rounds; frame++)
                {
                    stepper.Step();
                    if (frame % FramesPerPicture == 0)
                        renderer.Render();
                }

                if (errors.TakeUnexpected() is [var error, ..])
                    throw new InvalidOperationException(error);
                return Footprint();
            }

            long early = PlayTo(Early);
            long late = PlayTo(Late);
            report.Note($"Game process memory at round {Early}, server included", early / 1e6, "MB");
            report.AtMost($"Game process memory at round {Late}, server included", late / 1e6, 300, "MB");
            report.AtMost($"Game process memory, growth from round {Early} to {Late}", (late - early) * 100.0 / early, 5, "%");
        }
        finally
        {
            stepped.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Require(string answer)
    {
        if (!answer.StartsWith("ok", StringComparison.Ordinal))
            throw new InvalidOperationException(answer);
    }

    // What the process holds once the garbage that happens to be lying about has been collected.
    private static long Footprint()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}
