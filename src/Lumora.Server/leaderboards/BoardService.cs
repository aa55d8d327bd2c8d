/*
 * Keeps a score for each player on a weekly and a monthly board, serves the rankings over two
 * routes and hands out prizes for finished weeks. Settled rounds reach Score, which opens the
 * boards of that moment and adds the winnings; Boards opens the one it is asked for, so a board
 * exists from its first use. Ranks count from zero throughout, and the order is by score, then by
 * player id. A timer looks for finished weeks, and is_paid marks those already handled.
 */
using Lumora.Server.PlayerData;

namespace Lumora.Server.Leaderboards;

/// <summary>Ranks players by their winnings of a week and of a month, and turns each finished week's places into prizes.</summary>
public sealed class BoardService : Service
{
    private const int Unranked = -1;
    private const int LargestPage = 100;

    /// <summary>The prize of every place above a limit, best first.</summary>
    private static readonly (int Places, long Coins)[] Prizes =
        [(1, 500_000), (2, 300_000), (3, 200_000), (5, 100_000), (10, 50_000), (25, 25_000), (50, 10_000)];

    public override string[] Schema =>
    [
        """
        CREATE TABLE boards (id TEXT PRIMARY KEY, is_month INTEGER NOT NULL, start INTEGER NOT NULL, is_paid INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE board_scores (
            board_id TEXT NOT NULL REFERENCES boards (id),
            player_id TEXT NOT NULL REFERENCES players (id),
            score INTEGER NOT NULL,
            PRIMARY KEY (board_id, player_id));
        CREATE INDEX board_ranking ON board_scores (board_id, score DESC, player_id);
        """,
    ];

    public override void Start()
    {
        Events.On<RoundSettled>(round =>
        {
            foreach (var outcome in round.Outcomes.Where(outcome => outcome.Winnings > 0))
                Score(outcome.PlayerId, outcome.Winnings, Now);
        });
        // Handles weeks that ended while the server was off, without waiting for the timer's first
        // run.
        PayFinishedWeeks();
        Schedule.Every(TimeSpan.FromMinutes(1), PayFinishedWeeks);
    }

    public override void Map(Routes routes)
    {
        routes.Get("/leaderboards", Boards);
        routes.Get("/leaderboards/{board}/entries", Entries);
    }

    /// <summary>Counts winnings on the week's and the month's board of that moment.</summary>
    public void Score(string playerId, long coins, DateTimeOffset time)
    {
        foreach (var period in (Period[])[Period.WeekOf(time), Period.MonthOf(time)])
        {
            // Has to come before Add, since a score refers to its board's row, and creating that
            // row is also what credits the residents.
            Open(period);
            Add(period, playerId, coins);
        }
    }

    /// <summary>
    /// Finds the first limit above the rank, so Prizes must stay sorted by places. Rank 3 fails 1,
    /// 2 and 3 and passes 5, which gives 100,000. From rank 50 on nothing matches, and the default
    /// tuple yields 0 coins.
    /// </summary>
    private static long PrizeOf(Period period, int rank) => period.IsMonth || rank < 0 ? 0 : Array.Find(Prizes, prize => rank < prize.Places).Coins;

    private object Boards(Call call)
    {
        string playerId = call.Own(call.Query("uuid"));
        string? lastMonth = call.OptionalQuery("prev_month");
        // The presence of prev_month selects months, and its value only says which one: "true" is
        // the last month, "false" the current one. Without it, prev_week chooses between weeks in
        // the same way, and neither gives this week.
        var current = lastMonth is null ? Period.WeekOf(Now) : Period.MonthOf(Now);
        var period = (lastMonth ?? call.OptionalQuery("prev_week")) == "true" ? current.Previous : current;
        // A past board that nobody opened in time is created here too, with a full period's credit
        // for the residents. If it is a week, it is also unpaid, so PayFinishedWeeks will pick it
        // up.
        Open(period);

        long score = Db.One<long>($"SELECT score FROM board_scores WHERE board_id = {period.Id} AND player_id = {playerId}");
        // Counts the players ahead, with ties going to the smaller id. With a on 900 and b and c
        // on 700, c has two ahead and gets rank 2. This must match the order in Ranking, or a
        // player's own rank would differ from the list.
        int rank = score == 0 ? Unranked : Db.One<int>($"""
            SELECT count(*) FROM board_scores WHERE board_id = {period.Id} AND (score > {score} OR (score = {score} AND player_id < {playerId}))
            """);
        var board = new
        {
            _id = period.Id,
            type = period.IsMonth ? "TOP_COINS_MONTH" : "TOP_COINS",
            start_date = period.Start.ToWire(),
            end_date = period.End.ToWire(),
            processed = period != current,
            duration = (long)(period.End - period.Start).TotalSeconds,
            next_duration = period == current ? 0 : (long)Math.Ceiling((current.End - Now).TotalSeconds),
            user_entry = Entry(period, playerId, rank, score),
        };
        return new { boards = new[] { board } };
    }

    private object Entries(Call call)
    {
        var period = Db.One<Period>($"SELECT is_month, start FROM boards WHERE id = {call["board"]}") ?? throw Refusal.NotFound("BoardNotFound");
        int count = Math.Clamp(call.QueryInt("per_page", LargestPage), 1, LargestPage);
        // Pages count from 1: page 3 with 20 entries starts at 40. The upper limit on the page
        // keeps the product within an int.
        int first = (Math.Clamp(call.QueryInt("page", 1), 1, ushort.MaxValue) - 1) * count;
        return new
        {
            entries = Ranking(period, first, count).Select((row, i) => Entry(period, row.PlayerId, first + i, row.Score)).ToList(),
            total = Db.One<int>($"SELECT count(*) FROM board_scores WHERE board_id = {period.Id}"),
        };
    }

    private object Entry(Period period, string playerId, int rank, long score)
    {
        var player = Players.Require(playerId);
        return new
        {
            _id = $"{period.Id}-{playerId}",
            uuid = playerId,
            name = player.Name,
            display_name = player.DisplayName,
            avatar = player.Avatar,
            country = player.Country,
            level = player.Level,
            rank,
            score,
            coin_reward = PrizeOf(period, rank),
            gem_reward = 0,
        };
    }

    private List<(string PlayerId, long Score)> Ranking(Period period, int first, int count) => Db.List<(string, long)>($"""
        SELECT player_id, score FROM board_scores WHERE board_id = {period.Id} ORDER BY score DESC, player_id LIMIT {count} OFFSET {first}
        """);

    /// <summary>
    /// The first winnings insert a row; later ones hit the primary key and are added to its score.
    /// </summary>
    private void Add(Period period, string playerId, long coins) => Db.Run($"""
        INSERT INTO board_scores VALUES ({period.Id}, {playerId}, {coins}) ON CONFLICT DO UPDATE SET score = score + excluded.score
        """);

    /// <summary>A new board credits the residents with what they would have won so far while the server was off.</summary>
    private void Open(Period period)
    {
        // No inserted row means that the board exists already, so the residents are credited only
        // once per board.
        if (Db.Run($"INSERT OR IGNORE INTO boards (id, is_month, start) VALUES ({period.Id}, {period.IsMonth}, {period.Start})") == 0)
            return;

        // At least a quarter of a day counts on a fresh board, and at most the whole period on one
        // that is over.
        double days = Math.Clamp((Now - period.Start).TotalDays, 0.25, (period.End - period.Start).TotalDays);
        // Three days at level 10 with a roll of 1,000 give 30,000. The cast comes before the
        // division, so / 10 * 10 drops the last digit: 12,347 becomes 12,340.
        foreach (var resident in Residents.All())
            Add(period, resident.Id, (long)(days * resident.Level * Rolls.For(period.Id + resident.Id, seed: 0).Next(200, 2_400)) / 10 * 10);
    }

    private void PayFinishedWeeks() => Db.Transaction(() =>
    {
        // The end of a week isn't stored, only its start, so the comparison with Now happens here
        // and not in the query.
        foreach (var week in Db.List<Period>($"SELECT is_month, start FROM boards WHERE NOT is_month AND NOT is_paid").Where(week => week.End <= Now))
        {
            Db.Run($"UPDATE boards SET is_paid = 1 WHERE id = {week.Id}");
            // The last limit in Prizes is the number of places read, and Index supplies the rank
            // from zero that PrizeOf expects.
            foreach (var (rank, (playerId, _)) in Ranking(week, 0, Prizes[^1].Places).Index())
                Get<RewardsService>().HoldPrize(playerId, week.Id, rank, PrizeOf(week, rank), gems: 0);
        }
    });
}
