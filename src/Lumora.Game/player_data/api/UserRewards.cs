namespace MorviServices.Api.User.Rewards;

/// <summary>A prize or a round's winnings that the server holds until the player claims it.</summary>
public sealed class UserRewardData
{
    /// <summary>Counted from 0; -1 when the reward is not for a place on a board.</summary>
    public int rank = -1;
    public double coins;
    public int gems;
    public string? source;
    public string? _id;
    public string? game_id;
    public string? board_id;
    public long round_id = -1;
}

public sealed class UserRewards
{
    public UserRewardData[]? rewards;

    public bool HasRewards => rewards is [_, ..];
}

public sealed class ClaimRewardResponse
{
    public string? _id;
    public double coins;
}
