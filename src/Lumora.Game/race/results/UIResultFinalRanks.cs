/*
 * Rebuilds the ranking from a round's balances and reveals its rows one by one. The array's order
 * is taken as the finishing order, as nothing here sorts it.
 */
namespace Morvi.TableGame;

/// <summary>All the machines in finishing order, coming in one after another.</summary>
public sealed class UIResultFinalRanks : Component
{
    public const float RANK_ANIM_START_DELAY = 0.5f;
    public const float RANK_ANIM_INTERVAL = 0.1f;
    public const string RowClip = "POPUP_Result_shop_item";

    private readonly List<UIResultMachineRank> machineRanks = [];

    public required Func<UIResultMachineRank> machineRankRef { get; init; }

    public required ScrollView scroller { get; init; }

    private Node containerTransform => scroller.Content;

    public void LoadResult(LiveBalance[] liveBalances, BetData[] betData, string[] dealerNames)
    {
        // Stops the routines of an earlier load before the rows they may act on are destroyed.
        StopAllRoutines();
        foreach (var row in machineRanks)
            row.Node.Hidden().Destroy();
        machineRanks.Clear();

        foreach (var (index, balance) in liveBalances.Index())
        {
            var row = machineRankRef.Copy(containerTransform);
            // Names are stored by machine number less one, so machine 3 reads index 2; a number
            // outside the array gives an empty name.
            row.Initialize(index, balance.machineId, dealerNames.ElementAtOrDefault(balance.machineId - 1) ?? "", balance.balanceEnd);
            row.Node.Active = false;
            machineRanks.Add(row);
            // The first row appears after 0.5 seconds and the fifth, index 4, after 0.9.
            After(RANK_ANIM_START_DELAY + RANK_ANIM_INTERVAL * index, () =>
            {
                row.Node.Active = true;
                row.Animate(RowClip, null);
            });
        }
    }
}
