/*
 * Times the frames of a running race beside a floor that scales and presents one video frame. Run
 * readies the player, starts a round on the server, enters the table and plays on until the race's
 * progress bar runs. Measure then draws a floor frame and a race frame in turn, so that a busy
 * machine slows both, and reports the race against multiples of the floor's median.
 */
using System.Diagnostics;
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Race;
using Morvi.RaceUI;
using Morvi.TableGame;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Benchmarks;

/// <summary>The real race screen in real time, with the server's video, its chat and its cars.</summary>
internal static class RaceBenchmark
{
    private const int Frames = 900;
    private const int WarmUpFrames = 300;

    public static void Run(Report report) => RealGame.Play(
        new RaceSettings { BettingSeconds = 6, RaceSeconds = 50 },
        (stage, server) =>
        {
            World.Provide<IVideoDecoder>(new FfmpegDecoder());
            ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_HELP_DONE);
            ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_ON_BOARDING_BETS_DONE);
            server.StartNextRound(Tables.Amberwing);
            Scenes.FindAll<TableGameLoader>().First(loader => loader.tableName == TableGameData.Amberwing).OnGameButtonClicked();
            RealGame.PlayUntil(stage, () => Scenes.Find<UIRaceProgressBar>() is { IsRunning: true }, pause: 20);
            Measure(stage, report);
        });

    private static void Measure(Stage stage, Report report)
    {
        using var floor = new Floor(stage);
        var (least, race) = (new Timings(), new Timings());
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < WarmUpFrames + Frames; frame++)
        {
            (frame < WarmUpFrames ? new Timings() : least).Measure(floor.Frame);
            (frame < WarmUpFrames ? new Timings() : race).Measure(stage.Frame);
            // Frames are due at fixed points from the clock's start, so a slow one shortens the
            // sleeps after it instead of shifting the rest. A frame that is already late gives a
            // negative wait, which becomes zero.
            Thread.Sleep(Math.Max(0, (int)(frame * Stage.FrameSeconds * 1000 - clock.ElapsedMilliseconds)));
        }

        stage.SavePicture("race");
        report.Note("Floor: scale one video frame and present it", least.Median, "ms");
        report.AtMost("Race frame, median", race.Median, 2 * least.Median, "ms");
        // The limit follows the floor up to 22 ms: a floor median of 3 ms allows 12, one of 6 ms
        // allows 22 and not 24.
        report.AtMost("Race frame, 99th percentile", race.Percentile(99), Math.Min(4 * least.Median, 22), "ms");
        report.AtMost("Race frame, allocation in the median frame", race.MedianBytes, 2048, "bytes");
        report.Note("Race frame, mean allocation with the server's messages", race.BytesPerRun, "bytes");
    }
}
