/*
 * Opens the result popup on a made-up ranking and bets, so that it can be seen without running a
 * race.
 */
using Lumora.Server.Race;
using Morvi.Shell;
using Morvi.TableGame;

namespace Lumora.Pilot.Samples;

/// <summary>The parts of the race that no screen leads to.</summary>
public static class RaceSamples
{
    [Sample("race-result-popup")]
    public static void ResultPopup()
    {
        // Both arrays are read by the same index: machine 3 gets 31,600 and rank 1, machine 6 gets
        // 2,200 and rank 12. A machine added to one needs a balance in the other.
        int[] order = [3, 9, 12, 7, 1, 5, 10, 2, 8, 11, 4, 6];
        long[] balances = [31_600, 18_400, 13_000, 11_200, 9_400, 8_800, 7_600, 6_400, 5_200, 4_600, 3_400, 2_200];
        var ranking = new TableGameRankingMonitor();
        ranking.Initialize(10_000, order.Length);
        foreach (var (index, machine) in order.Index())
            ranking.SetBalance(machine, 10_000, balances[index], index + 1, isFreeSpin: false);

        BetData[] bets = [new(7, 1500, BetType.SPINS), new(3, 5000, BetType.SPINS), new(11, 200, BetType.SPINS)];
        UIPopupUtility.Open<UIResultPopup>(
            UIPopupNames.POPUP_RESULT, popup => popup.Initialize(ranking.GetSortedRankBalances(), bets, [.. Tables.Amberwing.Hosts]));
    }
}
