namespace Morvi.TableGame;

/// <summary>Analytics events that say which table, visit and round they belong to.</summary>
public static class RaceAnalytics
{
    public static void Send(string eventName, params (string Key, object? Value)[] extras) =>
        Track.Service?.SendEventWithParameters(eventName, TableGameSessionManager.Instance.CopyPayload(extras));

    /// <param name="staked">The chips on the board, which the reported balance does not lack yet.</param>
    public static void ReportBet(string actionType, int machineId, long amount, long staked)
    {
        var table = TableGameSessionManager.Instance;
        var payload = table.CopyPayload(
            ("bet_type_amount", amount),
            ("machine_number", machineId),
            ("action_type", actionType),
            ("model_id", table.Session?.DealerOf(machineId) is [_, ..] host ? host : "null"),
            ("is_auto_bet", TableGamePlayerBetsManager.Instance.IsAutoBetting));
        Track.Service?.SendEventWithParameters("game_betting_action", payload, -staked);
    }
}
