namespace Morvi.Korvanta.API;

/// <summary>What all players together staked on a round.</summary>
public sealed class RoundBetsData
{
    public int total_players_bet;
    public HighestBetData highest_bet = new();
    public HighestWinningsData highest_winnings = new();
    public TotalBetsData[] total_bets = [];
}

public sealed class HighestBetData
{
    public double bet;
    public string user_name = "";
}

public sealed class HighestWinningsData
{
    public double winnings;
    public string user_name = "";
}

/// <summary>The stakes on one machine, which goes by its host's name.</summary>
public sealed class TotalBetsData
{
    public string name = "";
    public string machine_id = "";
    public double bets;
}

/// <summary>One player's winnings in a round, with its biggest winners.</summary>
public sealed class RoundWinningsData
{
    public HighestWinningsData[] highest_winnings = [];
    public double winnings;

    /// <summary>The stake that the round gave back to the player because it was called off before its finish.</summary>
    public double refunded;
}

/// <summary>The player's bets, as they are reported for the statistics.</summary>
public sealed class RoundBets
{
    public RoundBetsList[] bet_list = [];
    public string uuid = "";
}

public sealed class RoundBetsList(string bets, string machineId)
{
    public string bets = bets;
    public string machine_id = machineId;
}
