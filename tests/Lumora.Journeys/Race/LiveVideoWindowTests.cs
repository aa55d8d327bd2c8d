using System.Diagnostics;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Race;
using Lumora.Server.Studio;
using Morvi.Framework;

namespace Lumora.Journeys.Race;

/// <summary>The real window with the real decoder and browser. A pilot only prepares the device; then the server keeps real time.</summary>
public sealed class LiveVideoWindowTests : Journey
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task StageAndCameraMoveInTheWindowAndAKillLeavesNoProcess()
    {
        var pilot = await LaunchInLobby();
        await pilot.Quit();
        var studio = Server.Get<StudioService>();
        Assert.Equal(0, studio.StreamsOnAir);

        using var screen = await VirtualScreen.Start();
        string[] options = ["--data", Path.Combine(pilot.DataFolder, ".."), "--server", Server.Address];
        using var game = ChildProcess.Dotnet("Lumora.Desktop", options, screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);
        await Reach(() => studio.StreamsOnAir == 2 && Amberwing.View.Phase == RoundPhase.Racing);
        await ReelsTurn(x: 627, y: 406);

        int[] decoders = [.. Descendants(game.Id, "ffmpeg")];
        studio.DropViewers();
        await Reach(() => Descendants(game.Id, "ffmpeg").Except(decoders).Count() == 2 && studio.StreamsOnAir == 2);
        await ReelsTurn(x: 627, y: 406);

        // The selector is known by the dark of its panel over the last machine, and the page by its pink "LIVE" tag.
        await screen.Do($"windowfocus --sync {window} mousemove --window {window} 1200 42 click 1");
        await Reach(() => Color(1340, 440) is ( < 70, < 70, _) && Color(1290, 440) is ( < 70, < 70, _));
        await screen.Do($"sleep 0.7 mousemove --window {window} 1095 148 click 1");
        await Reach(() => Color(465, 101) is ( > 235, < 80, > 80 and < 130) && Color(448, 101) is ( > 235, < 80, _));
        await ReelsTurn(x: 328, y: 170);

        int[] children = [.. Descendants(game.Id, "")];
        Assert.True(children.Length > 2, "The browser is not among the game's children.");
        Assert.Equal("", game.Complaints);
        Process.GetProcessById(game.Id).Kill();
        await Reach(() => !children.Any(IsAlive) && studio.StreamsOnAir == 0);

        (int, int, int) Color(int x, int y) => screen.PixelOf(window, x, y) is var rgb ? (rgb >> 16, rgb >> 8 & 0xff, rgb & 0xff) : default;

        // Reels are bright, unlike the cover that stands in for a missing picture.
        Task ReelsTurn(int x, int y)
        {
            var seen = new HashSet<(int, int, int)>();
            return Reach(() => Color(x, y) is ( > 200, _, _) color && seen.Add(color) && seen.Count >= 12);
        }

        // The server follows the time that has really passed, however long a look at the processes takes on a busy machine.
        async Task Reach(Func<bool> state)
        {
            using var beat = new PeriodicTimer(TimeSpan.FromMilliseconds(30));
            var watch = Stopwatch.StartNew();
            var passed = TimeSpan.Zero;
            while (!state() && await beat.WaitForNextTickAsync())
            {
                var now = watch.Elapsed;
                Assert.True(now < Patience, game.Complaints);
                await Leap(now - passed);
                passed = now;
            }
        }
    }

    [Fact]
    public async Task TheStageComesBackFromAStallAndWithACameraThatWasAwayPastItsTries()
    {
        var pilot = await LaunchInLobby();
        await pilot.Quit();
        var studio = Server.Get<StudioService>();

        using var screen = await VirtualScreen.Start();
        string[] options = ["--data", Path.Combine(pilot.DataFolder, ".."), "--server", Server.Address];
        using var game = ChildProcess.Dotnet("Lumora.Desktop", options, screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);
        await Reach(() => studio.StreamsOnAir == 2 && Amberwing.View.Phase == RoundPhase.Racing);
        await ReelsTurn();

        // The decoders stay connected to a stalled stream: the game has to see for itself that no picture comes.
        int[] stalled = [.. Descendants(game.Id, "ffmpeg")];
        studio.StallViewers();
        var sinceStall = Stopwatch.StartNew();
        await Reach(() => !stalled.Any(IsAlive));
        Assert.InRange(sinceStall.Elapsed.TotalSeconds, VideoPlayer.StallLimit - 1, VideoPlayer.StallLimit + 6);
        await screen.Capture(window, "video/window-stalled");
        await Reach(() => Descendants(game.Id, "ffmpeg").Except(stalled).Count() == 2 && studio.StreamsOnAir == 2);
        await ReelsTurn();

        // Past its tries the stage says that it is unavailable, with a caption that reaches further left than the one of a stage
        // that is still loading, and goes on calling the camera: the picture is back with the camera, long before the next round.
        studio.IsAway = true;
        await Reach(() => !StageDecoders(game.Id).Any() && screen.PixelsOf(window, 445, 390, 100, 18).Any(IsCaption));
        await screen.Capture(window, "video/window-unavailable");
        studio.IsAway = false;
        await Reach(() => StageDecoders(game.Id).Any());
        Assert.Equal(RoundPhase.Racing, Amberwing.View.Phase);
        await ReelsTurn();
        Assert.Equal("", game.Complaints);

        (int, int, int) Color(int x, int y) => screen.PixelOf(window, x, y) is var rgb ? (rgb >> 16, rgb >> 8 & 0xff, rgb & 0xff) : default;

        static bool IsCaption(int rgb) => (rgb >> 16, rgb >> 8 & 0xff, rgb & 0xff) is ( > 200, > 190, > 210);

        Task ReelsTurn()
        {
            var seen = new HashSet<(int, int, int)>();
            return Reach(() => Color(627, 406) is ( > 200, _, _) color && seen.Add(color) && seen.Count >= 12);
        }

        // The server follows the time that has really passed, however long a look at the processes takes on a busy machine.
        async Task Reach(Func<bool> state)
        {
            using var beat = new PeriodicTimer(TimeSpan.FromMilliseconds(30));
            var watch = Stopwatch.StartNew();
            var passed = TimeSpan.Zero;
            while (!state() && await beat.WaitForNextTickAsync())
            {
                var now = watch.Elapsed;
                Assert.True(now < Patience, game.Complaints);
                await Leap(now - passed);
                passed = now;
            }
        }
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new RaceSettings { BettingSeconds = 5, RaceSeconds = 300 });

    private static IEnumerable<int> Descendants(int parent, string name)
    {
        var all = Process.GetProcesses().Select(process => (process.Id, Status: Status(process.Id))).ToList();
        IEnumerable<int> Below(int id) =>
            all.Where(entry => entry.Status.Parent == id).SelectMany(entry => Below(entry.Id).Append(entry.Id));
        return Below(parent).Where(id => Status(id).Name.Contains(name));
    }

    /// <summary>The chat's feed has retries of its own, so only the decoders of the stage are counted.</summary>
    private static IEnumerable<int> StageDecoders(int game) =>
        Descendants(game, "ffmpeg").Where(id => IsAlive(id) && CommandLine(id).Contains($"/live/{new StreamSettings().AmberwingStage}"));

    private static string CommandLine(int id)
    {
        try
        {
            return File.ReadAllText($"/proc/{id}/cmdline");
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static bool IsAlive(int id) => Status(id).State is not ("Z" or "");

    private static (string Name, string State, int Parent) Status(int id)
    {
        try
        {
            string line = File.ReadAllText($"/proc/{id}/stat");
            string[] rest = line[(line.LastIndexOf(')') + 2)..].Split(' ');
            return (line[..line.LastIndexOf(')')], rest[0], int.Parse(rest[1]));
        }
        catch (IOException)
        {
            return ("", "", 0);
        }
    }
}
