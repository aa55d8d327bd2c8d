using static Lumora.Server.Race.ReelSymbol;

namespace Lumora.Server.Race;

/// <summary>How one spin left its machine.</summary>
public sealed record Spin(IReadOnlyList<ReelSymbol> Reels, long Win, long Balance, int FreeSpinsLeft);

/// <summary>
/// The slot machine. A race stakes nine tenths of the starting balance, so no machine runs dry, and the reels pay back 94.5% of that:
/// a machine ends on about 95% of what it began with.
/// </summary>
public static class SpinModel
{
    private const double StakedShare = 0.9;
    private const int FreeSpinsWon = 4;
    private const int FreeSpinBoost = 4;

    private static readonly ReelSymbol[] Symbols = Enum.GetValues<ReelSymbol>();

    private static readonly Line[] PayTable =
    [
        new([Cherry, Cherry, Lemon], 0.15, 1),
        new([Cherry, Cherry, Cherry], 0.08, 2),
        new([Lemon, Lemon, Lemon], 0.045, 3),
        new([Grapes, Grapes, Grapes], 0.025, 5),
        new([Bell, Bell, Bell], 0.012, 10),
        new([Gem, Gem, Gem], 0.003, 25),
        new([Seven, Seven, Seven], 0.0005, 100),
        new([Star, Star, Star], 0.01, 0),
    ];

    // The lines that a steered race wins on: all but the first and the free spins.
    private static readonly Line[] SteeredWins = PayTable[1..^1];

    /// <summary>A machine's whole race. It is longer than <paramref name="spins"/> when free spins run past the end.</summary>
    public static List<Spin> Play(Random dice, long startBalance, int spins)
    {
        long stake = (long)(startBalance * StakedShare / spins);
        long balance = startBalance;
        int freeSpinsLeft = 0;
        var race = new List<Spin>(spins + FreeSpinsWon);
        while (race.Count < spins || freeSpinsLeft > 0)
        {
            bool isFree = freeSpinsLeft > 0;
            var line = Roll(dice) is { } rolled && !(isFree && rolled.WinsFreeSpins) ? rolled : null;
            long win = line is null ? 0 : stake * line.Pays * (isFree ? FreeSpinBoost : 1);
            balance += isFree ? win : win - stake;
            freeSpinsLeft = isFree ? freeSpinsLeft - 1 : line is { WinsFreeSpins: true } ? FreeSpinsWon : 0;
            race.Add(new Spin(line?.Reels ?? Blank(dice), win, balance, freeSpinsLeft));
        }

        return race;
    }

    /// <summary>A race that heads straight for a given balance, through free spins after the last paid one if so wished.</summary>
    public static List<Spin> Steer(Random dice, long startBalance, long endBalance, int spins, bool endsInFreeSpins)
    {
        int count = endsInFreeSpins ? spins + FreeSpinsWon : spins;
        long balance = startBalance;
        var race = new List<Spin>(count);
        for (int done = 1; done <= count; done++)
        {
            long gain = startBalance + (endBalance - startBalance) * done / count - balance;
            balance += gain;
            var reels = endsInFreeSpins && done == spins ? PayTable[^1].Reels : gain > 0 ? dice.Pick(SteeredWins).Reels : Blank(dice);
            race.Add(new Spin(reels, Math.Max(0, gain), balance, done >= spins ? count - done : 0));
        }

        return race;
    }

    /// <summary>Three reels that pay nothing.</summary>
    public static IReadOnlyList<ReelSymbol> Blank(Random dice)
    {
        while (true)
        {
            var (first, second, third) = (dice.Pick(Symbols), dice.Pick(Symbols), dice.Pick(Symbols));
            if (first != second || (first != Cherry && first != third))
                return new[] { first, second, third };
        }
    }

    private static Line? Roll(Random dice)
    {
        double roll = dice.NextDouble();
        foreach (var line in PayTable)
        {
            if ((roll -= line.Chance) < 0)
                return line;
        }

        return null;
    }

    private sealed record Line(IReadOnlyList<ReelSymbol> Reels, double Chance, int Pays)
    {
        public bool WinsFreeSpins => Reels is [Star, Star, Star];
    }
}
