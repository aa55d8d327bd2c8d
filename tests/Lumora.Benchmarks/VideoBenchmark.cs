using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Morvi.TableGame;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Benchmarks;

/// <summary>
/// A small machine that another program keeps busy: the game at Amberwing, held to two cores with the server that it starts, as
/// `./play` starts it, and a camera of the operator's behind the stage, elsewhere. The camera's decoders write their pictures in
/// turns on quiet cores and beside a busy loop on each core, run in a session of its own as another program would be, and the
/// busy turns must keep nine in ten of what the quiet ones wrote. Pictures that a busy turn left waiting in the connection are
/// decoded before the next quiet turn begins, so that a quiet turn counts only what the camera sends meanwhile.
/// </summary>
internal static class VideoBenchmark
{
    public const string BusyArgument = "busy-loops";

    private const int Turns = 2;

    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Turn = TimeSpan.FromSeconds(8);
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static void Run(Report report)
    {
        using var camera = StandIn.Start(null, TwoCores.StandInCores);
        string folder = Directory.CreateTempSubdirectory("lumora-video-").FullName;
        string link = StageLinkOf(camera.Address);
        Directory.CreateDirectory(Path.Combine(folder, "server"));
        File.WriteAllText(Path.Combine(folder, "server", "remote-config.json"), Wire.Write(new Dictionary<string, string> { ["aw_stage_view_link"] = link }));
        try
        {
            using var server = GamesServer.Start(folder);
            RealGame.Play(server.Address, stage => Measure(stage, report, server, new Uri(link).Port, camera.Apart.Id));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs in a process of its own, in a session of its own: a thread that never rests on each of its cores, until its input ends.</summary>
    public static int Busy(TextReader input)
    {
        if (OperatingSystem.IsLinux())
            _ = NewSession();
        bool stop = false;
        foreach (int core in TwoCores.Allowed())
        {
            new Thread(() =>
            {
                TwoCores.Hold([core]);
                while (!Volatile.Read(ref stop))
                {
                }
            })
            { IsBackground = true }.Start();
        }

        input.ReadToEnd();
        Volatile.Write(ref stop, true);
        return 0;
    }

    private static string StageLinkOf(Uri server)
    {
        using var http = new HttpClient();
        var config = JsonNode.Parse(http.GetStringAsync(new Uri(server, "/cloud/remote_config")).GetAwaiter().GetResult());
        return config?["aw_stage_view_link"]?.ToString() ?? throw new InvalidOperationException("The camera offers no stage stream.");
    }

    private static void Measure(Stage stage, Report report, GamesServer server, int cameraPort, int camera)
    {
        World.Provide<IVideoDecoder>(new FfmpegDecoder());
        ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_HELP_DONE);
        ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_ON_BOARDING_BETS_DONE);
        Scenes.FindAll<TableGameLoader>().First(loader => loader.tableName == TableGameData.Amberwing).OnGameButtonClicked();
        var decoders = new Decoders(cameraPort, camera);
        RealGame.PlayUntil(stage, () => decoders.Written() > 0, pause: 20);
        Play(stage, WarmUp);

        var (quiet, busy) = (new Sample(), new Sample());
        for (int turn = 0; turn < Turns; turn++)
        {
            quiet.Add(Measure(stage, decoders, server, "quiet"));
            using (BusyLoops.Start())
            {
                Play(stage, Settling);
                busy.Add(Measure(stage, decoders, server, "busy"));
            }

            // A decoder that fell behind in the busy turn catches up here, faster than the camera sends: counted in the next quiet
            // turn, that burst read above the camera's own rate.
            Measure(stage, decoders, server, "catching up", Settling);
        }

        stage.SavePicture("video");
        report.Note("Race video, the camera's pictures on quiet cores", quiet.MegabytesASecond, "MB/s");
        report.Note("Race video, the camera's pictures, a busy loop on each core", busy.MegabytesASecond, "MB/s");
        report.Note("Race video, cores that the camera's decoders took meanwhile", busy.Decoding, "cores");
        report.Note("Race video, cores that the game took meanwhile", busy.Game, "cores");
        report.Note("Race video, cores that its server and encoders took meanwhile", busy.Serving, "cores");
        report.AtMost("Race video, pictures lost to a busy loop on each core", 100 * (1 - (busy.MegabytesASecond / quiet.MegabytesASecond)), 10, "%");
    }

    // Each turn is told on the error output with what the camera's encoder wrote meanwhile and how many decoders had started,
    // so that a turn that lost pictures shows whether the camera sent fewer, or a decoder was started again.
    private static (double Bytes, double Seconds, double Decoding, double Game, double Serving) Measure(
        Stage stage, Decoders decoders, GamesServer server, string turn, TimeSpan? length = null)
    {
        var clock = Stopwatch.StartNew();
        var (written, encoded, decoding, game, serving) =
            (decoders.Written(), decoders.Encoded(), decoders.Ticks(), Clock.Of(Environment.ProcessId), server.Ticks());
        Play(stage, length ?? Turn);
        double seconds = clock.Elapsed.TotalSeconds;
        (double Bytes, double Seconds, double Decoding, double Game, double Serving) measured = (decoders.Written() - written, seconds, (decoders.Ticks() - decoding) / Clock.Ticks / seconds,
            (Clock.Of(Environment.ProcessId) - game) / Clock.Ticks / seconds, (server.Ticks() - serving) / Clock.Ticks / seconds);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Race video, {turn}: {measured.Bytes / seconds / 1e6:0.00} MB/s decoded, {(decoders.Encoded() - encoded) / seconds / 1e3:0} kB/s encoded, "
            + $"{decoders.Started} decoders started, cores {measured.Decoding:0.00} decoding, {measured.Game:0.00} game, {measured.Serving:0.00} server"));
        return measured;
    }

    // Frames at the game's pace, as the window would draw them.
    private static void Play(Stage stage, TimeSpan length)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; clock.Elapsed < length; frame++)
        {
            stage.Frame();
            Thread.Sleep(Math.Max(0, (int)((frame + 1) * Stage.FrameSeconds * 1000 - clock.ElapsedMilliseconds)));
        }
    }

    /// <summary>The processor time of a process and of the live children it started, in clock ticks.</summary>
    private static double Ticks(int process) => Clock.Of(process) + Clock.ChildrenOf(process).Sum(Clock.Of);

    [DllImport("libc", EntryPoint = "setsid")]
    private static extern int NewSession();

    private sealed class Sample
    {
        private double bytes;
        private double seconds;
        private double decoding;
        private double game;
        private double serving;

        public double MegabytesASecond => bytes / seconds / 1e6;

        public double Decoding => decoding / Turns;

        public double Game => game / Turns;

        public double Serving => serving / Turns;

        public void Add((double Bytes, double Seconds, double Decoding, double Game, double Serving) turn)
        {
            bytes += turn.Bytes;
            seconds += turn.Seconds;
            decoding += turn.Decoding;
            game += turn.Game;
            serving += turn.Serving;
        }
    }

    /// <summary>
    /// The decoders of this process that play the camera: what they have written so far, and their processor time; and what the
    /// camera's encoders, children of its stand-in, have written.
    /// </summary>
    private sealed class Decoders(int cameraPort, int camera)
    {
        // A decoder that has ended keeps what it wrote in the sum.
        private readonly Dictionary<int, (long Written, double Ticks)> seen = [];
        private readonly Dictionary<int, long> encoders = [];

        public int Started => seen.Count;

        public long Encoded()
        {
            foreach (int child in Clock.ChildrenOf(camera))
            {
                if (Clock.Read($"/proc/{child}/cmdline").Contains("libx264", StringComparison.Ordinal) && WrittenBy(child) is { } written)
                    encoders[child] = written;
            }

            return encoders.Values.Sum();
        }

        public long Written()
        {
            Refresh();
            return seen.Values.Sum(decoder => decoder.Written);
        }

        public double Ticks()
        {
            Refresh();
            return seen.Values.Sum(decoder => decoder.Ticks);
        }

        private void Refresh()
        {
            foreach (int child in Clock.ChildrenOf(Environment.ProcessId))
            {
                if (!Clock.Read($"/proc/{child}/cmdline").Contains($":{cameraPort}/", StringComparison.Ordinal))
                    continue;

                if (WrittenBy(child) is { } written)
                    seen[child] = (written, Clock.Of(child));
            }
        }

        private static long? WrittenBy(int process)
        {
            var line = Clock.Read($"/proc/{process}/io").Split('\n').FirstOrDefault(line => line.StartsWith("wchar:", StringComparison.Ordinal));
            return line is not null && long.TryParse(line[6..].Trim(), CultureInfo.InvariantCulture, out long written) ? written : null;
        }
    }

    /// <summary>The server that a game starts, as the game starts it, on this process's cores, held open by one game's socket.</summary>
    private sealed class GamesServer : IDisposable
    {
        private readonly Process process;
        private readonly ClientWebSocket lease;

        private GamesServer(Process process, ClientWebSocket lease, Uri address) => (this.process, this.lease, Address) = (process, lease, address);

        public Uri Address { get; }

        public static GamesServer Start(string folder)
        {
            int port = LaunchBenchmark.FreePort();
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
            foreach (string argument in new[] { Path.Combine(AppContext.BaseDirectory, "Lumora.Desktop.dll"), "--serve", "--for-games", "--data", folder, "--port", $"{port}" })
                start.ArgumentList.Add(argument);
            start.Environment.Remove(TwoCores.Variable);
            start.Environment.Remove(TwoCores.StandInVariable);
            foreach (var (name, value) in LocalServer.ProcessEnvironment)
                start.Environment[name] = value;
            var process = Process.Start(start) ?? throw new InvalidOperationException("The game's server did not start.");
            process.StandardInput.Close();
            while (process.StandardOutput.ReadLine() is { } line && !line.StartsWith("Serving at ", StringComparison.Ordinal))
                Console.Error.WriteLine(line);
            _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);

            var lease = new ClientWebSocket();
            lease.ConnectAsync(new Uri($"ws://127.0.0.1:{port}{GameLeases.Path}"), CancellationToken.None).GetAwaiter().GetResult();
            return new GamesServer(process, lease, new Uri(LocalServer.AddressOf(port)));
        }

        public double Ticks() => VideoBenchmark.Ticks(process.Id);

        // Without its game, it ends by itself.
        public void Dispose()
        {
            lease.Abort();
            lease.Dispose();
            if (!process.WaitForExit(Patience))
                process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>Another program that keeps this process's cores busy, in a session of its own.</summary>
    private sealed class BusyLoops : IDisposable
    {
        private readonly Process process;

        private BusyLoops(Process process) => this.process = process;

        public static BusyLoops Start()
        {
            var start = ThisProgram.StartInfo(BusyArgument);
            start.RedirectStandardInput = true;
            return new BusyLoops(Process.Start(start) ?? throw new InvalidOperationException("The busy loops did not start."));
        }

        public void Dispose()
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(Patience))
                process.Kill();
            process.Dispose();
        }
    }

    /// <summary>Processor times from the system's files, in clock ticks.</summary>
    private static class Clock
    {
        /// <summary>Clock ticks a second, as the system's files count them.</summary>
        public const double Ticks = 100;

        // "pid (name) state ppid ...": utime and stime are the 14th and 15th fields.
        public static double Of(int process)
        {
            string text = Read($"/proc/{process}/stat");
            if (text.Length == 0)
                return 0;
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }

        public static IEnumerable<int> ChildrenOf(int process) =>
            Directory.EnumerateDirectories($"/proc/{process}/task")
                .SelectMany(thread => Read(Path.Combine(thread, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Select(pid => int.Parse(pid, CultureInfo.InvariantCulture))
                .Distinct()
                .ToList();

        public static string Read(string path)
        {
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return "";
            }
        }
    }
}
