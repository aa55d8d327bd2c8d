/*
 * Builds the anonymous objects that become the socket's JSON, keeping no state, so a message
 * depends only on its arguments. Announcements share one round description with the history and
 * table-entry answers in RaceGuest.
 */
namespace Lumora.Server.Race;

/// <summary>The race socket's texts about rounds. "action" always comes first, since the game takes the first one it finds.</summary>
internal static class RaceWire
{
    private const int FreeSpinLabel = 2;

    public static object Announcement(string action, Table table, Round round, RaceSettings settings) =>
        new { action, err = 0, tableId = table.Id, round = Describe(table, round, settings) };

    /// <summary>
    /// The round id goes out as a number here and in LiveUpdate, but as text in Describe.
    /// </summary>
    public static object Countdown(Table table, Round round, int left) =>
        new { action = "countdown", err = 0, tableId = table.Id, roundId = round.Id, left };

    /// <summary>
    /// Carries a single machine's standing; label is 2 in free spins, otherwise 0.
    /// </summary>
    public static object LiveUpdate(Table table, Round round, Standing standing, bool isInFreeSpins) => new
    {
        action = "liveUpdate",
        err = 0,
        tableId = table.Id,
        roundId = round.Id,
        label = isInFreeSpins ? FreeSpinLabel : 0,
        data = Describe(standing),
    };

    /// <summary>
    /// A round just opened has null times and result, sent as 0, 0 and an empty list.
    /// </summary>
    public static object Describe(Table table, Round round, RaceSettings settings) => new
    {
        roundId = $"{round.Id}",
        dealerTableId = table.Id,
        auto = false,
        machines = Tables.MachineCount,
        girls = table.Hosts,
        game = new { id = table.Key, name = table.Name, balance = settings.StartBalance, duration = settings.RaceSeconds },
        startTime = round.StartTime.ToUnixTimeMilliseconds(),
        raceTime = round.RaceTime?.ToUnixTimeMilliseconds() ?? 0,
        commitTime = round.CommitTime?.ToUnixTimeMilliseconds() ?? 0,
        result = round.Result?.Select(Describe) ?? [],
    };

    /// <summary>
    /// Shapes both live updates and final results, so a renamed field changes both.
    /// </summary>
    private static object Describe(Standing standing) =>
        new { id = standing.Machine, rank = standing.Rank, balanceStart = standing.BalanceStart, balanceEnd = standing.BalanceEnd };
}
