using System.Text;

namespace Lumora.Server.Race;

/// <summary>
/// One table, dealing round after round to whoever watches. Any thread may read <see cref="View"/>; everything else belongs
/// in a transaction.
/// </summary>
public sealed class LiveTable
{
    private readonly LocalServer server;
    private readonly RoundBook book;
    private readonly RaceSettings settings;
    private readonly Random dice;
    private readonly HashSet<SocketConnection> viewers = [];
    private readonly Queue<RaceScript> scripts = [];
    private volatile RoundView view;
    private IDisposable? nextStep;
    private Heat? heat;

    internal LiveTable(LocalServer server, Table table)
    {
        this.server = server;
        Table = table;
        book = server.Get<RoundBook>();
        settings = server.Settings.Section<RaceSettings>();
        dice = Rolls.For(table.Key, server.Settings.DiceSeed);

        book.RefundUnsettled(table);
        Round = book.History(table, 1).Single();
        var machines = table.Hosts.Select((host, index) =>
            new MachineView(index + 1, host, settings.StartBalance, index + 1, SpinModel.Blank(dice), 0, 0, Now, null));
        view = new RoundView(table, Round.Id, RoundPhase.Resting, Now, Now, settings.StartBalance, [.. machines]);

        // The services that start after this one have to hear of the first round too.
        var first = OpenBetting();
        server.Schedule.After(TimeSpan.Zero, () => Publish(first));
    }

    public Table Table { get; }

    public RoundView View => view;

    public Round Round { get; private set; }

    public int ViewerCount => viewers.Count;

    private DateTimeOffset Now => server.Schedule.Now;

    private TimeSpan BeatTime => settings.SpinTime / Heat.BeatsPerSpin;

    /// <summary>Fixes the outcome of the next race that has not started: <c>Script((3, 2.5), (7, 0.5))</c>.</summary>
    public void Script(params (int Machine, double Multiple)[] multiples) => Script(new RaceScript(multiples.ToDictionary()));

    public void Script(RaceScript script) => server.Db.Transaction(() => scripts.Enqueue(script));

    /// <summary>Plays out what is left of the round at once, and opens the next for betting. It also ends a <see cref="Halt"/>.</summary>
    public void StartNextRound() => server.Db.Transaction(() =>
    {
        PlayOut();
        OpenRound();
    });

    /// <summary>
    /// Plays out what is left of the round at once, settles it and deals no more. The race's spins are all rolled as it starts, by
    /// the table's own dice, so the round ends as it would have at its own pace: a stake that would have lost stays lost.
    /// </summary>
    public void PlayOut() => server.Db.Transaction(() =>
    {
        if (view.Phase == RoundPhase.Betting)
            StopBetting();
        if (view.Phase == RoundPhase.Starting)
            StartRace();
        if (view.Phase == RoundPhase.Racing)
            Commit();
        nextStep?.Dispose();
        nextStep = null;
    });

    /// <summary>Stops dealing, and gives back the stakes on an unfinished round.</summary>
    public void Halt() => server.Db.Transaction(() =>
    {
        nextStep?.Dispose();
        book.RefundUnsettled(Table);
        Enter(RoundPhase.Resting, TimeSpan.Zero, machine => machine with { NextStop = null, FreeSpinsLeft = 0 });
    });

    /// <summary>Takes an account's one bet of the open round, or says why not.</summary>
    public BetError Place(string playerId, long roundId, params Bet[] bets) => Take(playerId, roundId, bets).Error;

    /// <summary>Like <see cref="Place"/>, and gives the balance that a taken stake leaves in the player's wallet.</summary>
    internal (BetError Error, long? Balance) Take(string playerId, long roundId, Bet[] bets) => server.Db.Transaction(() =>
    {
        if (roundId != Round.Id)
            return (BetError.WrongRound, null);
        if (view.Phase != RoundPhase.Betting)
            return (BetError.BettingClosed, null);
        return Book(playerId, bets);
    });

    /// <summary>The rest of <see cref="Take"/>, on the latest round in whatever phase; the caller has checked the round and phase.</summary>
    internal (BetError Error, long? Balance) Book(string playerId, Bet[] bets)
    {
        if (bets.Length == 0 || bets.Any(bet => bet.Machine is < 1 or > Tables.MachineCount || !Enum.IsDefined(bet.Kind)))
            return (BetError.Malformed, null);

        bool isWithinLimits = bets.All(bet => bet.Amount >= settings.MinBet && bet.Amount <= settings.MaxBet)
            && bets.GroupBy(bet => (bet.Machine, bet.Kind)).All(stack => stack.Sum(bet => bet.Amount) <= settings.MaxBet);
        if (!isWithinLimits)
            return (BetError.OutsideLimits, null);

        var error = book.Place(Round.Id, playerId, bets, out long? balance);
        return (error, balance);
    }

    internal void Seat(SocketConnection viewer) => viewers.Add(viewer);

    internal void Unseat(SocketConnection viewer) => viewers.Remove(viewer);

    private void OpenRound() => Publish(OpenBetting());

    private RoundStarted OpenBetting()
    {
        Round = book.Open(Table, Now);
        heat = null;
        Enter(RoundPhase.Betting, TimeSpan.FromSeconds(settings.BettingSeconds), machine =>
            machine with { Balance = settings.StartBalance, Rank = machine.Number, LastWin = 0 });
        Announce("roundStarted");
        CountDown(settings.BettingSeconds);

        foreach (var (resident, bets) in ResidentBets.Roll(dice, server.Get<Residents>(), server.Get<Players>(), settings))
            book.Place(Round.Id, resident, bets);
        return new RoundStarted(Table.Key, Round.Id);
    }

    private void CountDown(int left)
    {
        Then(TimeSpan.FromSeconds(1), left > 1 ? () => CountDown(left - 1) : StopBetting);
        Broadcast(RaceWire.Countdown(Table, Round, left));
    }

    private void StopBetting()
    {
        Then(settings.StartingPause, StartRace);
        Enter(RoundPhase.Starting, settings.StartingPause, machine => machine);
        Announce("roundStopped");
    }

    private void StartRace()
    {
        Then(BeatTime, Beat);
        heat = new Heat(dice, settings, scripts.TryDequeue(out var script) ? script : null);
        Round = Round with { RaceTime = Now };
        Enter(RoundPhase.Racing, TimeSpan.FromSeconds(settings.RaceSeconds), machine => machine);
        Announce("racingStarted");
        Show(heat, toAll: true);
        Publish(new RaceStarted(Table.Key, Round.Id));
    }

    private void Beat()
    {
        if (heat is null)
            return;

        Then(BeatTime, Beat);
        heat.Beat();
        Show(heat, toAll: false);
        if (heat.IsOver)
            Commit();
    }

    private void Commit()
    {
        if (heat is null)
            return;

        Then(settings.Rest, OpenRound);
        heat.Finish();
        var result = heat.Standings();
        Round = Round with { CommitTime = Now, Result = result };
        Enter(RoundPhase.Resting, settings.Rest, machine => Follow(machine, heat, result[machine.Number - 1]));
        Publish(new RoundSettled(Table.Key, Round.Id, book.Settle(Table, Round, result)));
        Announce("roundCommitted");
    }

    // A machine is reported on its turn, even once it stands still, so that a latecomer soon knows them all; and whenever its rank moves.
    private void Show(Heat race, bool toAll)
    {
        var before = view.Machines;
        var standings = race.Standings();
        view = view with { Machines = [.. before.Select(machine => Follow(machine, race, standings[machine.Number - 1]))] };
        foreach (var (standing, old, now) in standings.Zip(before, view.Machines))
        {
            if (toAll || race.HadTurn(now.Number) || now.Rank != old.Rank)
                Broadcast(RaceWire.LiveUpdate(Table, Round, standing, now.FreeSpinsLeft > 0));
        }
    }

    private MachineView Follow(MachineView machine, Heat race, Standing standing)
    {
        var spin = race.LastSpin(machine.Number);
        return machine with
        {
            Balance = standing.BalanceEnd,
            Rank = standing.Rank,
            Reels = spin?.Reels ?? machine.Reels,
            LastWin = spin?.Win ?? 0,
            FreeSpinsLeft = spin?.FreeSpinsLeft ?? 0,
            LastStop = machine.NextStop is not null && race.HadTurn(machine.Number) ? Now : machine.LastStop,
            NextStop = race.HasFinished(machine.Number) ? null : Now + BeatTime * race.BeatsToTurn(machine.Number),
        };
    }

    private void Enter(RoundPhase phase, TimeSpan length, Func<MachineView, MachineView> change) => view = view with
    {
        RoundId = Round.Id,
        Phase = phase,
        PhaseBegan = Now,
        PhaseEnds = Now + length,
        Machines = [.. view.Machines.Select(change)],
    };

    private void Then(TimeSpan delay, Action step)
    {
        nextStep?.Dispose();
        nextStep = server.Schedule.After(delay, step);
    }

    private void Announce(string action) => Broadcast(RaceWire.Announcement(action, Table, Round, settings));

    private void Broadcast(object message)
    {
        if (viewers.Count == 0)
            return;

        SocketConnection.Send(server.Db, [.. viewers], Encoding.UTF8.GetBytes(Wire.Write(message)));
    }

    // A listener's bug must not undo a round's payout.
    private void Publish<T>(T happening)
        where T : class
    {
        try
        {
            server.Db.Transaction(() => server.Events.Publish(happening));
        }
        catch (Exception error)
        {
            server.Settings.OnError($"A listener of {typeof(T).Name}", error);
        }
    }
}
