using System.Diagnostics;
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Cloud;
using Lumora.Server.Race;
using Morvi.Framework;

namespace Lumora.Journeys.Race;

/// <summary>A whole round in the real window, played by mouse while the server keeps real time.</summary>
public sealed class RoundWindowTests : Journey
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public async Task ARoundIsBetOnWatchedAndCollectedByMouse()
    {
        var pilot = await LaunchInLobby(coins: 10_000);
        await pilot.Quit();

        using var screen = await VirtualScreen.Start();
        string[] options = ["--data", Path.Combine(pilot.DataFolder, ".."), "--server", Server.Address];
        using var game = ChildProcess.Dotnet("Lumora.Desktop", options, screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);

        // A returning player goes straight to Amberwing. Machine 7's top chip, blue, says that the board is up.
        await Reach(() => IsBlue(741, 472) && IsRed(45, 678));
        Amberwing.StartNextRound();
        await Reach(() => Amberwing.View.Phase == RoundPhase.Betting);
        Amberwing.Script((7, 6), (3, 2.5));
        await Settle(() => false, TimeSpan.FromSeconds(2));
        await Reach(() => IsBlue(741, 472));
        await screen.Do($"windowfocus --sync {window}");
        await Bet(741, 490);
        await Bet(285, 542);
        await Reach(() => Stakes().Any());
        Assert.Equal(1200, Assert.Single(Stakes()));

        // The car at the far left is red for machine 1 until the winner, blue machine 7, has passed it; then COLLECT is green.
        await Reach(() => IsBlue(45, 678));
        await Reach(() => IsGreen(850, 575));
        await screen.Do($"mousemove --window {window} 850 575 click 1");
        await Reach(() => Wallet.Ledger(pilot.Id).Any(entry => entry is { Cause: "winnings", Amount: 6500 }));

        // The game reports its own balance with every event: it must come to what the server holds.
        await Reach(() => !IsGreen(850, 575));
        await screen.Do($"sleep 14 mousemove --window {window} 1260 42 click 1");
        await Reach(() => ReportedCoins() == Wallet.Coins(pilot.Id));

        screen.Close(window);
        Assert.Equal((0, ""), (await game.Exit(), game.Complaints));

        IEnumerable<long> Stakes() => Wallet.Ledger(pilot.Id).Where(entry => entry.Cause == "stake").Select(entry => -entry.Amount);

        long? ReportedCoins() => Server.Get<TelemetryService>().Received(TelemetryService.Analytics)
            .Select(text => JsonNode.Parse(text)?.AsObject())
            .Select(record => record?.FirstOrDefault(pair => pair.Key.Equals("userProperties", StringComparison.OrdinalIgnoreCase)).Value)
            .Select(properties => long.TryParse($"{properties?["coin_balance"]}", out long coins) ? coins : (long?)null)
            .LastOrDefault(coins => coins is not null);

        (int R, int G, int B) Color(int x, int y) =>
            screen.PixelOf(window, x, y) is var rgb ? (rgb >> 16, rgb >> 8 & 0xff, rgb & 0xff) : default;

        bool IsBlue(int x, int y) => Color(x, y) is ( < 120, > 140, > 200);

        bool IsRed(int x, int y) => Color(x, y) is ( > 200, < 110, < 120);

        bool IsGold(int x, int y) => Color(x, y) is ( > 240, > 200, > 110 and < 190);

        bool IsGreen(int x, int y) => Color(x, y) is ( < 100, > 180, > 90 and < 150);

        // The chips may still be settling when they first show, so a click that the row does not answer in gold is tried again.
        async Task Bet(int x, int y)
        {
            for (int attempt = 0; !IsGold(x, 742); attempt++)
            {
                Assert.True(attempt < 5, $"The chip at {x}, {y} takes no clicks.");
                await screen.Do($"sleep 0.7 mousemove --window {window} {x} {y} click 1");
                await Settle(() => IsGold(x, 742), TimeSpan.FromSeconds(2));
            }
        }

        async Task Reach(Func<bool> state) => Assert.True(await Settle(state, Patience), game.Complaints);

        async Task<bool> Settle(Func<bool> state, TimeSpan patience)
        {
            using var beat = new PeriodicTimer(TimeSpan.FromMilliseconds(30));
            for (var watch = Stopwatch.StartNew(); !state() && await beat.WaitForNextTickAsync(); await Leap(beat.Period))
            {
                if (watch.Elapsed > patience)
                    return false;
            }

            return true;
        }
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new RaceSettings { BettingSeconds = 20, RaceSeconds = 14 });
}
