namespace Lumora.Server.Race;

/// <summary>What the residents put on a round: a chip or two on a few machines, bigger the higher their level.</summary>
internal static class ResidentBets
{
    private const int LevelsPerChip = 12;

    private static readonly long[] Chips = [50, 200, 500, 1_000, 2_500, 5_000];

    public static IEnumerable<(string PlayerId, Bet[] Bets)> Roll(Random dice, Residents residents, Players players, RaceSettings settings)
    {
        int count = dice.Next(settings.ResidentsPerRound / 2, settings.ResidentsPerRound + 1);
        foreach (string id in dice.Sample(residents.Ids, count))
        {
            int largest = Math.Min(Chips.Length - 1, 1 + players.Require(id).Level / LevelsPerChip);
            int[] machines = dice.Sample(Enumerable.Range(1, Tables.MachineCount), dice.Next(1, 4));
            long[] usual = Chips[(largest - 1)..(largest + 1)];
            yield return (id, [.. machines.Select(machine => new Bet(machine, dice.Pick(usual) * dice.Next(1, 3)))]);
        }
    }
}
