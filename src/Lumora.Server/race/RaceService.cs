namespace Lumora.Server.Race;

/// <summary>Runs the tables for as long as the server does, and opens them to the race socket.</summary>
public sealed class RaceService : Service
{
    private const int Rehearsals = 100;
    private const int RehearsalsAStep = 10;

    private static readonly TimeSpan AnswersKeptFor = TimeSpan.FromDays(1);
    private static readonly TimeSpan RehearsalPause = TimeSpan.FromSeconds(0.1);

    private readonly Dictionary<Table, LiveTable> tables = [];

    public override string[] Schema =>
    [
        """
        CREATE TABLE race_answers (
            player_id TEXT NOT NULL REFERENCES players (id),
            seq INTEGER NOT NULL,
            answer TEXT NOT NULL,
            at INTEGER NOT NULL,
            PRIMARY KEY (player_id, seq)) WITHOUT ROWID;
        """,
    ];

    public LiveTable this[Table table] => tables[table];

    public override void Start()
    {
        foreach (var table in Tables.All)
            tables[table] = new LiveTable(Server, table);
        RehearseBets();
        ForgetOldAnswers();
        Schedule.Every(TimeSpan.FromHours(1), ForgetOldAnswers);
    }

    /// <summary>A round under way is played out to its result, so that ending the server never gives back a stake that had lost.</summary>
    public override void Finish()
    {
        foreach (var table in tables.Values)
            table.PlayOut();
    }

    public override void Map(Routes routes)
    {
        routes.Public.Socket("/race", Welcome);
        routes.Public.Socket("/race/playerServer", Welcome);
    }

    /// <summary>The table's round at this moment. Safe on any thread, and costs nothing.</summary>
    public RoundView ViewOf(Table table) => tables[table].View;

    /// <summary>Works out the answer to a bet once: the same account sending the same sequence number gets that answer again.</summary>
    internal string AnswerOnce(string playerId, long seq, Func<object> answer)
    {
        if (Db.One<string>($"SELECT answer FROM race_answers WHERE player_id = {playerId} AND seq = {seq}") is { } earlier)
            return earlier;

        string text = Wire.Write(answer());
        Db.Run($"INSERT INTO race_answers VALUES ({playerId}, {seq}, {text}, {Now})");
        return text;
    }

    // The runtime optimises a method once it has run a few dozen times, so the bet path runs that often before any crowd comes, and
    // soon: a crowd may be waiting for the server. It runs in steps, between which the server serves. The runs count only where calls
    // are counted from the start, as in the server's own process (LocalServer.ProcessEnvironment).
    private void RehearseBets()
    {
        int left = Rehearsals;
        IDisposable? rehearsing = null;
        rehearsing = Schedule.Every(RehearsalPause, () =>
        {
            for (int i = 0; i < RehearsalsAStep; i++)
                RaceGuest.Rehearse(Server, tables[Tables.All[0]]);
            left -= RehearsalsAStep;
            if (left <= 0)
                rehearsing?.Dispose();
        });
    }

    // Out of the bets' way: a table's bets all arrive in the same second.
    private void ForgetOldAnswers() => Db.Run($"DELETE FROM race_answers WHERE at < {Now - AnswersKeptFor}");

    private void Welcome(SocketConnection connection) => new RaceGuest(Server, connection).Listen();
}
