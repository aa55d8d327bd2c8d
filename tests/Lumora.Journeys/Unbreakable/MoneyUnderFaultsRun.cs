using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Clubs;
using Lumora.Server.PlayerData;
using Lumora.Server.Progression;
using Lumora.Server.Race;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>
/// A player spends and collects at the table while the network and both ends fail under them, by dice. Once all is quiet the top
/// bar shows the wallet, the wallet adds up, nothing was booked more often than the player asked for it, and no claim was paid twice.
/// </summary>
public sealed class MoneyUnderFaultsRun(ITestOutputHelper output) : Journey
{
    private static readonly TimeSpan Cooldown = TimeSpan.FromMinutes(15);

    private readonly Random dice = new(SeededRun.Seed);
    private readonly Dictionary<string, int> asked = [];
    private readonly Dictionary<string, int> injected = [];
    private readonly Dictionary<string, int> struck = [];
    private readonly List<string> diary = [];
    private readonly ClaimCredits claims = new();
    private int wheelTurns;
    private int wheelClaims;
    private int? claimsBeforeTurn;

    private delegate Task Act(MoneyUnderFaultsRun run, GamePilot player);

    /// <summary>What the player does, with the requests that a fault may hit on the way.</summary>
    private static readonly (string Name, string[] Routes, Act Act)[] Actions =
    [
        ("bet", ["/race"], (run, player) => run.Bet(player)),
        ("tip", ["/tip", "/add_coins"], (run, player) => run.TipModerator(player)),
        ("buy", ["/purchases/", "/add_coins", "/add_gems"], (run, player) => run.Buy(player)),
        ("claim", ["/claim", "/game_timers/"], (run, player) => run.Claim(player)),
        ("donate", ["/donate", "/add_coins", "/game_timers/"], (run, player) => run.Donate(player)),
    ];

    private static readonly string[] Mishaps =
        ["drop request", "drop reply", "repeat", "delay", "delay reply", "refuse", "cut sockets", "kill game", "restart server"];

    [Fact]
    public async Task TheWalletAddsUpAfterFaults()
    {
        var club = new Club("club-money", "Coin Keepers", new ClubCharter());
        // One bonus short of the mega wheel, so that even a short run turns it.
        var player = await LaunchAtTable(coins: 200_000, gems: 500, arrange: id =>
        {
            Server.Get<ClubRoster>().Found(club, id);
            Server.Get<DataStoreService>().Write(id, "RewardsData", new() { ["timed_bonus_progress_index"] = 3 });
        });
        int faults = SeededRun.Length(60, 1000);
        for (int fault = 0; fault < faults; fault++)
        {
            var (name, routes, act) = dice.Pick(Actions);
            string mishap = dice.Pick(Mishaps);
            diary.Add($"{fault}: {name} under {mishap}");
            injected[mishap] = injected.GetValueOrDefault(mishap) + 1;
            if (await Spoil(player, mishap, dice.Pick(routes)))
                continue;

            asked[name] = asked.GetValueOrDefault(name) + 1;
            int spoiled = Server.Faults.Spoiled;
            await act(this, player);
            await player.Advance(dice.Next(1, 4));
            struck[mishap] = struck.GetValueOrDefault(mishap) + Server.Faults.Spoiled - spoiled;
            Server.Faults.Clear();
            await BackToTheTable(player);
        }

        Server.Faults.Clear();
        claims.Read(await player.Log());
        await player.Kill();
        await (await player.Restart()).EnterLobby();
        await player.Advance(20);
        claims.Read(await player.Log());
        output.WriteLine($"seed {SeededRun.Seed}, {faults} faults: "
            + string.Join(", ", Mishaps.Select(mishap => $"{mishap} {injected.GetValueOrDefault(mishap)}"
                + (struck.TryGetValue(mishap, out int hits) ? $" (met by {hits} requests)" : ""))));
        await Conclude(player);
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new RaceSettings { RaceSeconds = 14 });

    /// <summary>Sets a fault on the way of the next action, or brings one about at once. True when nothing is left to do.</summary>
    private async Task<bool> Spoil(GamePilot player, string mishap, string route)
    {
        var wait = TimeSpan.FromSeconds(dice.Next(1, 12));
        switch (mishap)
        {
            case "cut sockets":
                await Server.Sockets.DropAllAsync();
                return false;
            case "kill game":
                claims.Read(await player.Log());
                await player.Kill();
                await (await player.Restart()).EnterLobby();

                // Winnings that a round settled while the game was down are told as the lobby opens.
                await player.Advance(2);
                await BackToTheTable(player);
                return true;
            case "restart server":
                await StopServer();
                await player.Advance(dice.Next(1, 8));
                await RestartServer();
                return false;
        }

        var fault = mishap switch
        {
            "drop request" => Fault.DropRequest,
            "drop reply" => Fault.DropReply,
            "repeat" => Fault.Repeat,
            "delay" => Fault.Delay(wait),
            "delay reply" => Fault.DelayReply(wait),
            _ => Fault.Fail(503),
        };
        Server.Faults.Add(route, fault, times: dice.Next(1, 3));
        return false;
    }

    // Chips leave the board only as betting closes, so the player stays until then, or they would never be staked.
    private async Task Bet(GamePilot player)
    {
        bool placed = false;
        for (int chips = dice.Next(1, 4); chips > 0; chips--)
            placed |= await player.TryClick($"StreamButton_{dice.Next(1, 11)} > Chip1", 1);

        if (placed)
            await player.WaitUntil(() => Amberwing.View.Phase != RoundPhase.Betting, 60);
    }

    private async Task TipModerator(GamePilot player)
    {
        if (await player.TryClick("Tip moderator", 2))
            await player.TryClick(dice.Pick(["TIPS_2500", "TIPS_5000"]), 2);
    }

    private async Task Buy(GamePilot player)
    {
        if (!await player.TryClick("Get coins", 2) || !await player.TryClick("$0.99", 4) || !await player.TryClick("BUY", 4))
            return;

        await player.TryClick("COLLECT", 8);
    }

    private async Task Claim(GamePilot player)
    {
        await Leap(Cooldown);
        SettleWheelTurn(player);
        await player.Back();
        if (!await player.TryClick("Rewards", 6) || !await player.TryClick("COLLECT button", 6))
            return;

        // Every fifth bonus in a row is a turn of the mega wheel, collected once it stops. It claims the same cooldown as the
        // other four once its coins are in, so a claim granted from here until the next bonus is the wheel's. A bare "SPIN" would
        // also find the daily wheel's "SPIN NOW", and open a wheel that only its own turn lets go.
        claimsBeforeTurn = TimedBonusClaims(player);
        if (await player.TryClick("Invitation > SPIN", 3))
        {
            wheelTurns++;
            diary.Add("   the mega wheel turned");
            await player.TryClick("Prize > COLLECT", 15);
        }
        else
        {
            claimsBeforeTurn = null;
        }
    }

    private void SettleWheelTurn(GamePilot player)
    {
        if (claimsBeforeTurn is { } before && TimedBonusClaims(player) > before)
            wheelClaims++;
        claimsBeforeTurn = null;
    }

    private int TimedBonusClaims(GamePilot player) => Server.Get<TimerService>().Claims(player.Id, TimerService.TimedBonus);

    // The treasury takes one donation a day, so the later ones find the button waiting.
    private async Task Donate(GamePilot player)
    {
        await player.Back();
        if (await player.TryClick("Clubs", 6) && await player.TryClick("DONATE", 6) && await player.TryClick("CLUB TREASURY > DONATE", 4))
            await player.TryClick("OK", 8);

        await player.TryClick("CLUB TREASURY > Close", 2);
    }

    /// <summary>Closes whatever a failure left open and goes back to Amberwing, which ends at the table or in the lobby.</summary>
    private async Task BackToTheTable(GamePilot player)
    {
        for (int tries = 0; tries < 6 && !await player.Sees("TotalBet"); tries++)
        {
            if (await player.Sees("PLAY") && await player.CanClick("PLAY"))
            {
                await player.EnterTable();
                return;
            }

            if (!await player.TryClick("OK", 0.5) && !await player.TryClick("COLLECT", 0.5))
                await player.Back();
            await player.Advance(1);
        }
    }

    private async Task Conclude(GamePilot player)
    {
        string story = string.Join('\n', diary);
        foreach (var currency in new[] { Currency.Coins, Currency.Gems })
        {
            var ledger = Wallet.Ledger(player.Id, currency);
            for (int i = 1; i < ledger.Count; i++)
                Assert.True(ledger[i].Balance == ledger[i - 1].Balance + ledger[i].Amount, $"{ledger[i]} does not follow on.\n{story}");
            Assert.Equal(ledger.Count, ledger.DistinctBy(entry => entry.TransactionId).Count());
        }

        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
        Assert.Equal($"{Wallet.Gems(player.Id):N0}", await player.Read("Gems"));

        var coins = Wallet.Ledger(player.Id);
        output.WriteLine("booked: " + string.Join(", ", coins.GroupBy(entry => entry.Cause).Select(group => $"{group.Key}: {group.Count()}")));
        output.WriteLine("asked: " + string.Join(", ", asked.Select(pair => $"{pair.Key} {pair.Value}")));
        Assert.True(coins.Count(entry => entry.Cause is not ("opening" or "arranged")) > 0, $"Too little got through to say anything.\n{story}");
        AtMostAsked("tip", coins.Count(entry => entry.Cause == "deduction" && entry.Amount is -2500 or -5000));
        AtMostAsked("bet", coins.Count(entry => entry.Cause == "stake"));

        // A bonus's coins come as a credit like any other; what the server grants is its claim, which it records. The mega wheel
        // has no timer of its own on the server: its turn ends with a claim of the bonus's cooldown.
        SettleWheelTurn(player);
        var timers = Server.Get<TimerService>();
        int bonuses = timers.Claims(player.Id, TimerService.TimedBonus);
        int donations = timers.Claims(player.Id, TimerService.ClubDonation);
        output.WriteLine($"claims granted: bonus {bonuses}, of which mega wheel {wheelClaims} in {wheelTurns} turns; donation {donations}");
        AtMostAsked("claim", bonuses);
        Assert.True(wheelClaims > 0, $"No turn of the mega wheel had its claim granted.\n{story}");

        // A mega wheel can land on 50,000 too, so each turn may account for one such credit.
        AtMostAsked("buy", coins.Count(entry => entry.Cause == "credit" && entry.Amount == 50_000) - wheelTurns);
        AtMostAsked("donate", donations);

        // Levels, bonuses, wheels and purchases each name their claim; only the coins given back for a refused tip or donation
        // name none.
        output.WriteLine($"claims named: {claims.Named}");
        foreach (var currency in new[] { Currency.Coins, Currency.Gems })
        {
            var twice = claims.BookedTwice(Wallet.Ledger(player.Id, currency));
            Assert.True(twice.Count == 0, $"Paid twice: {string.Join("; ", twice)}.\n{story}");
        }

        int unnamed = claims.Unnamed(coins) + claims.Unnamed(Wallet.Ledger(player.Id, Currency.Gems));
        Assert.True(
            unnamed <= asked.GetValueOrDefault("tip") + asked.GetValueOrDefault("donate"),
            $"{unnamed} credits name no claim, for {asked.GetValueOrDefault("tip")} tips and {asked.GetValueOrDefault("donate")} donations.\n{story}");

        void AtMostAsked(string action, int booked) =>
            Assert.True(booked <= asked.GetValueOrDefault(action), $"{action}: {booked} booked, {asked.GetValueOrDefault(action)} asked.\n{story}");
    }
}
