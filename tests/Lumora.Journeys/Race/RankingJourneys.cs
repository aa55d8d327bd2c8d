/*
 * Follows the race's ranking on the player's screen and checks the order of its rows, their
 * movement and what they show on the first frames. Each test brings a player to a race, waits for
 * RANKING, then samples the game repeatedly and holds each sample against an earlier one. A
 * sampled order lists its rows from first place down, each a machine's number and its coins. The
 * helpers at the end find places, coins and ties in such an order.
 */
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

public sealed class RankingJourneys : RaceScreenJourney
{
    [Fact]
    public async Task MachinesLevelOnCoinsKeepTheirOrderWhileTheRaceRuns()
    {
        // The server breaks the ties of an unscripted race by lot, and differently before its first spin.
        var player = await LaunchAtTable(coins: 10_000);
        await player.WaitFor("RANKING", ARound);
        long[][]? before = null;
        for (int look = 0; look < 16; look++)
        {
            long[][] now = await player.Sample<long[][]>("ranking-order");
            Assert.Equal(12, now.Select(row => row[0]).Distinct().Count());
            // Pairs come from the previous look, so higher stood above lower there. The first look
            // has no predecessor and is held against itself, which passes.
            foreach (var (higher, lower) in Pairs(before ?? now))
            {
                // Only a pair level in both looks, with its coins unchanged, must keep its order.
                // If both went from 500 to 700 between looks, one may have got there first and
                // passed the other, so that pair is left out.
                if (IsTie(now, higher, lower) && CoinsOf(now, higher) == CoinsOf(before ?? now, higher) && IsTie(before ?? now, higher, lower))
                    Assert.True(PlaceOf(now, higher) < PlaceOf(now, lower), $"Machines {higher} and {lower} swapped places on {look}: {Show(before)} then {Show(now)}");
            }

            if (look == 3)
                await player.Screenshot("race/ranking-start", atOnce: true);
            before = now;
            await player.Advance(0.25);
        }
    }

    [Fact]
    public async Task TheRowsSlideToTheirNewPlacesWithTheHigherInFront()
    {
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((9, 3), (2, 0.2), (11, 2.5), (5, 0.4));
        await player.WaitFor("RANKING", ARound);
        int changes = 0, crossings = 0;
        long[]? order = null;
        float[][] rows = [];
        for (int frame = 0; frame < 400 && Amberwing.View.Phase == RoundPhase.Racing; frame++)
        {
            rows = await player.Sample<float[][]>("ranking-rows");
            for (int place = 1; place < rows.Length; place++)
            {
                // The third value must fall strictly from place to place, even while rows cross,
                // for the higher place to be in front.
                Assert.True(rows[place][2] < rows[place - 1][2], $"Place {place + 1} is drawn over place {place} on frame {frame}.");
                // At rest a row starts where the one above it ends; a gap or overlap of more than
                // 1 means that a row is on its way. This adds up pairs over all frames, so only
                // its being above zero tells anything.
                crossings += Math.Abs(rows[place][0] - rows[place - 1][1]) > 1 ? 1 : 0;
            }

            long[] now = [.. (await player.Sample<long[][]>("ranking-order")).Select(row => row[0])];
            changes += order is not null && !order.SequenceEqual(now) ? 1 : 0;
            // True on a single frame: afterwards order equals now until the next change, which
            // makes the count 2.
            if (changes == 1 && order is not null && !order.SequenceEqual(now))
                await player.Screenshot("race/ranking-reorder", atOnce: true);
            order = now;
            await player.Frames(1);
        }

        Assert.True(changes > 0, "The ranking never changed.");
        Assert.True(crossings > 0, "No row was ever seen on its way between two places.");

        // A quarter of a second after the last change every row stands in its place.
        await player.Advance(0.3);
        rows = await player.Sample<float[][]>("ranking-rows");
        for (int place = 1; place < rows.Length; place++)
            Assert.True(Math.Abs(rows[place][0] - rows[place - 1][1]) < 1, $"Place {place + 1} does not stand under place {place}.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ATableEnteredMidRaceShowsItsLeadersFromTheRankingsFirstFrame(bool hasWatchedBefore)
    {
        var player = await LaunchInLobby(coins: 10_000);
        if (hasWatchedBefore)
        {
            await player.EnterTable();
            await player.WaitFor("RANKING", ARound);
            await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting, ARound);
            await player.Back();
            await player.WaitFor("Leaderboard");
        }

        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Racing, ARound);
        await player.Advance(4);
        await player.EnterTable();
        await player.WaitFor("RANKING", 20);

        // Until the places change, when the rows slide to their new ones and cross on the way, each place shows its machine.
        long[]? shown = null;
        for (int frame = 0; frame < 40; frame++)
        {
            long[] order = [.. (await player.Sample<long[][]>("ranking-order")).Select(row => row[0])];
            // The first frame's order becomes the reference and equals itself. A later change ends
            // the check without failing it, since sliding rows may be read between places.
            if (!order.SequenceEqual(shown ??= order))
                break;

            string[] places = await player.Sample<string[]>("ranking-places");
            // A leader needs both a letter and a digit, so a place still blank or only partly
            // filled fails.
            Assert.True(
                places.Length == 3 && places.All(place => place.Any(char.IsLetter) && place.Any(char.IsDigit)),
                $"On frame {frame} the leaders read \"{string.Join("\", \"", places)}\".");
            await player.Frames(1);
        }

        await player.Screenshot(hasWatchedBefore ? "race/ranking-on-return" : "race/ranking-on-entry");
    }

    /// <summary>
    /// Each machine is paired with those below it: three rows give (1st, 2nd), (1st, 3rd) and (2nd,
    /// 3rd).
    /// </summary>
    private static IEnumerable<(long Higher, long Lower)> Pairs(long[][] order) =>
        from i in Enumerable.Range(0, order.Length) from j in Enumerable.Range(i + 1, order.Length - i - 1) select (order[i][0], order[j][0]);

    private static string Show(long[][]? order) => string.Join(" ", (order ?? []).Select(row => $"{row[0]}:{row[1]}"));

    /// <summary>
    /// Counts from 0 at the top. A machine not in the order gives -1, on which CoinsOf throws.
    /// </summary>
    private static int PlaceOf(long[][] order, long machine) => Array.FindIndex(order, row => row[0] == machine);

    private static long CoinsOf(long[][] order, long machine) => order[PlaceOf(order, machine)][1];

    private static bool IsTie(long[][] order, long one, long other) => CoinsOf(order, one) == CoinsOf(order, other);
}
