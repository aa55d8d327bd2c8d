using System.Diagnostics;
using Lumora.Server;
using Morvi.Framework;

namespace Lumora.Journeys.Lobby;

public sealed class FirstRunWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly string folder = Directory.CreateTempSubdirectory("lumora-first-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task ANewcomerReachesTheTablesByMouseInTheRealWindow()
    {
        await using var server = await LocalServer.StartAsync(new ServerSettings { Port = 0 });
        using var screen = await VirtualScreen.Start();
        using var game = ChildProcess.Dotnet("Lumora.Desktop", ["--data", folder, "--server", server.Address], screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);
        (int[] Pixels, Stopwatch Since)? still = null;

        // Each step is known by both ends of its gold button: the guest's, then the name popup's, then the two tables'.
        await Reach(() => IsGold(504, 552) && IsGold(864, 552));
        await screen.Do($"windowfocus --sync {window} mousemove --window {window} 684 552 click 1");
        await screen.Do($"mousemove --window {window} 20 20");
        await Reach(() => IsGold(626, 551) && IsGold(1046, 551) && IsGold(738, 551));

        // The popup shows before the opening curtain lets the pointer through, which the button tells by lighting up. The player
        // never saw what lies beneath the curtain, so from then on a tap is meant for the popup.
        await screen.Do($"mousemove --window {window} 836 551");
        await Reach(() => (screen.PixelOf(window, 660, 572) & 0xff) > 0x30 && IsGold(660, 572));

        // A player reads the popup before answering it: its title has stood still for half a second.
        await Reach(() => StandsStill(540, 180, 300, 45, TimeSpan.FromSeconds(0.5)));
        await screen.Do($"mousemove --window {window} 900 299 click 1 key ctrl+a type Juniper");

        // The name has taken, and the button has lit up under the pointer and stood still, before it is pressed.
        await screen.Do($"mousemove --window {window} 836 551");
        still = null;
        await Reach(() => IsGold(660, 572) && StandsStill(617, 521, 438, 60, TimeSpan.FromSeconds(0.5)));
        await screen.Do($"mousemove --window {window} 836 551 click 1");
        await Reach(() => server.Get<Players>().FindByName("Juniper") is not null && IsGold(474, 585) && IsGold(790, 585));

        screen.Close(window);
        Assert.Equal((0, ""), (await game.Exit(), game.Complaints));

        bool IsGold(int x, int y) =>
            screen.PixelOf(window, x, y) is var rgb && (rgb >> 16, rgb >> 8 & 0xff, rgb & 0xff) is ( > 230, > 160, < 130);

        // True once the rectangle has shown the same pixels for the given time; each call takes one look.
        bool StandsStill(int x, int y, int width, int height, TimeSpan time)
        {
            int[] now = screen.PixelsOf(window, x, y, width, height);
            if (still is null || !still.Value.Pixels.AsSpan().SequenceEqual(now))
                still = (now, Stopwatch.StartNew());
            return still.Value.Since.Elapsed >= time;
        }

        Task Reach(Func<bool> state) => Task.Run(() => Assert.True(SpinWait.SpinUntil(state, Patience), game.Complaints));
    }
}
