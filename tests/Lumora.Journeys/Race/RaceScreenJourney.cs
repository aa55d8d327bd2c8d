using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>Stories at the table, with short races. A newcomer's chips are 10, 200 and 1,000, and the limit is 2,000.</summary>
public abstract class RaceScreenJourney : Journey
{
    protected const int ARound = 60;

    protected static Task Bet(GamePilot player, int machine, int chip) => player.Click($"StreamButton_{machine} > Chip{chip}");

    protected long[] Stakes(GamePilot player) =>
        [.. Wallet.Ledger(player.Id).Where(entry => entry.Cause == "stake").Select(entry => -entry.Amount)];

    /// <summary>The wallet without the rewards that the game books itself, as for a new level.</summary>
    protected long CoinsFromRacing(GamePilot player) =>
        Wallet.Coins(player.Id) - Wallet.Ledger(player.Id).Where(entry => entry.Cause == "credit").Sum(entry => entry.Amount);

    /// <summary>A thousand on machine 9, which the race makes worth three, by a newcomer or by a player already at the table.</summary>
    protected async Task<GamePilot> StakeAThousandToWinThree(GamePilot? seated = null)
    {
        var player = seated ?? await LaunchAtTable(coins: 10_000);
        long[] before = Stakes(player);
        Amberwing.Script((9, 3));
        await Bet(player, 9, 3);
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player).SequenceEqual([.. before, 1000]));
        return player;
    }

    /// <summary>The same thousand, with Statistics opened during the race, and its results told over them.</summary>
    protected async Task<GamePilot> StakeAThousandAndFinishUnderStatistics() =>
        await FinishUnder(await StakeAThousandToWinThree(), "Statistics", "STATISTICS");

    /// <summary>The race of a staked round finishes with what the button opens standing open, until its results come.</summary>
    protected static async Task<GamePilot> FinishUnder(GamePilot player, string button, string opened)
    {
        await player.WaitFor("RANKING", ARound);
        await player.Click(button);
        await player.WaitFor(opened);
        await player.WaitFor("COLLECT", ARound);
        return player;
    }

    /// <summary>
    /// Once all coins have flown and the top bar's count has come to rest, those of a new level that the bets made included: they come
    /// with its banner, which waits while bets are placed.
    /// </summary>
    protected async Task AssertBalance(GamePilot player, long coins)
    {
        await player.Advance(14);
        if (await player.Sample<double>("untold-level-coins") > 0)
        {
            for (int second = 0; second < ARound && await player.Sample<double>("untold-level-coins") > 0; second++)
                await player.Advance(1);
            await player.Advance(2);
        }

        Assert.Equal((coins, $"{Wallet.Coins(player.Id):N0}"), (CoinsFromRacing(player), await player.Read("Coins")));
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new RaceSettings { RaceSeconds = 14 });
}
