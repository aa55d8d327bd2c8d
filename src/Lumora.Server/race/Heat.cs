namespace Lumora.Server.Race;

/// <summary>One machine's place and balance, during a race or at its end.</summary>
public sealed record Standing(int Machine, int Rank, long BalanceStart, long BalanceEnd);

/// <summary>
/// The twelve machines racing. Their spins are rolled beforehand and shown beat by beat: the machines stop in turns,
/// a few on each beat, so that something is always happening.
/// </summary>
internal sealed class Heat
{
    public const int BeatsPerSpin = 4;

    private readonly long startBalance;
    private readonly int spins;
    private readonly List<Spin>[] plans;
    private readonly int[] tieBreaks = [.. Enumerable.Range(0, Tables.MachineCount)];
    private int beats;

    public Heat(Random dice, RaceSettings settings, RaceScript? script)
    {
        startBalance = settings.StartBalance;
        spins = settings.SpinsPerRace;
        plans = [.. Enumerable.Range(1, Tables.MachineCount).Select(machine => script is null
            ? SpinModel.Play(dice, startBalance, spins)
            : SpinModel.Steer(dice, startBalance, EndBalance(script, machine), spins, machine == script.OvertimeMachine))];

        // By lot, or the low numbers would be the better bets on a place.
        if (script is null)
            dice.Shuffle(tieBreaks);
    }

    public bool IsOver => beats >= spins * BeatsPerSpin && Enumerable.Range(1, plans.Length).All(HasFinished);

    public void Beat() => beats++;

    public void Finish() => beats = plans.Max(plan => plan.Count) * BeatsPerSpin;

    /// <summary>The latest beat was this machine's turn, whether or not it still spins.</summary>
    public bool HadTurn(int machine) => beats > 0 && (beats - 1) % BeatsPerSpin == TurnOf(machine);

    public int BeatsToTurn(int machine) => (TurnOf(machine) - beats % BeatsPerSpin + BeatsPerSpin) % BeatsPerSpin + 1;

    public bool HasFinished(int machine) => SpinsDone(machine) == plans[machine - 1].Count;

    /// <summary>Null before the machine's first spin has stopped.</summary>
    public Spin? LastSpin(int machine) => plans[machine - 1].ElementAtOrDefault(SpinsDone(machine) - 1);

    /// <summary>In the order of the machines' numbers.</summary>
    public Standing[] Standings() =>
    [
        .. Enumerable.Range(1, plans.Length)
            .OrderByDescending(BalanceOf)
            .ThenBy(machine => beats == 0 ? machine : tieBreaks[machine - 1])
            .Select((machine, index) => new Standing(machine, index + 1, startBalance, BalanceOf(machine)))
            .OrderBy(standing => standing.Machine),
    ];

    private static int TurnOf(int machine) => (machine - 1) % BeatsPerSpin;

    private long EndBalance(RaceScript script, int machine) =>
        (long)Math.Round(startBalance * script.Multiples.GetValueOrDefault(machine, 1));

    private long BalanceOf(int machine) => LastSpin(machine)?.Balance ?? startBalance;

    private int SpinsDone(int machine) => Math.Min(plans[machine - 1].Count, (beats + BeatsPerSpin - 1 - TurnOf(machine)) / BeatsPerSpin);
}
