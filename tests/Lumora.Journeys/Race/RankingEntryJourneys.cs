using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>
/// A table entered while its race runs learns the machines' standings as each reports on its turn: here, slow spins make that take
/// several seconds, so that the ranking would come into sight before all had.
/// </summary>
public sealed class RankingEntryJourneys : RaceScreenJourney
{
    [Fact]
    public async Task TheRankingOfARaceUnderWayShowsTheRacesStandingsFromItsFirstFrame()
    {
        var player = await LaunchInLobby(coins: 10_000);
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Racing, ARound);
        await player.Advance(20);
        await player.EnterTable();

        // The machines' balances change only on the server's beats; the game may not yet have heard of the latest.
        long[] now = Balances(), before = now;
        while (!await player.Sees("RANKING"))
        {
            await player.Frames(1);
            long[] next = Balances();
            (before, now) = next.SequenceEqual(now) ? (before, now) : (now, next);
        }

        long[][] shown = await player.Sample<long[][]>("ranking-order");
        string[] wrong = [.. shown.Where(row => row[1] != now[row[0] - 1] && row[1] != before[row[0] - 1]).Select(row => $"{row[0]}: {row[1]}")];
        Assert.True(wrong.Length == 0, $"The ranking came into sight with balances that the race has left: {string.Join(", ", wrong)}.");
        await player.Screenshot("race/ranking-of-a-race-under-way");
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new RaceSettings { RaceSeconds = 48, SpinTime = TimeSpan.FromSeconds(8) });

    private long[] Balances() => [.. Amberwing.View.Machines.OrderBy(machine => machine.Number).Select(machine => machine.Balance)];
}
