namespace Morvi.Leaderboards;

/// <summary>The standings of one round, and the prize of each place.</summary>
public sealed class LiveTournamentResult
{
    public int total;
    public bool is_done;
    public LiveTournamentEntry? user_entry;
    public List<LiveTournamentEntry?>? entries;
    public List<double>? prizes;
}

public sealed class LiveTournamentEntry
{
    /// <summary>From 0.</summary>
    public int rank;
    public double total_score;
    public string name = "";
    public string avatar = "";
    public string uuid = "";
}

public sealed class LiveTournamentReward
{
    /// <summary>In the answer to a claim, the player's balance with the prize in it.</summary>
    public double coins;
    public int rank;
    public string source = "";
    public string _id = "";
    public string game_id = "";
}

public sealed class LiveTournamentRewardList
{
    public List<LiveTournamentReward>? rewards;
    public bool is_pending_touranment_reward;
}
