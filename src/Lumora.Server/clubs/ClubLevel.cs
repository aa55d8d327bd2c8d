namespace Lumora.Server.Clubs;

/// <summary>The rules of one of the twenty club levels.</summary>
public sealed record ClubLevel(int Number)
{
    public const int Highest = 20;

    private static readonly int[] DonationSteps = [1, 2, 5, 10, 20];

    /// <summary>The treasury at which the next level begins.</summary>
    public long CoinsToLevel => 10_000L * Number * (Number + 1);

    public int MaxMembers => 8 + 2 * Number;

    public int MaxCoLeaders => 1 + Number / 3;

    /// <summary>What one give moves to a club mate.</summary>
    public long Give => 400 + 100 * Number;

    public long RequestGoal => 20 * Give;

    public long[] Donations => Array.ConvertAll(DonationSteps, step => step * 500L * ((Number + 1) / 2));

    public static ClubLevel Of(long treasury) => Enumerable.Range(1, Highest)
        .Select(number => new ClubLevel(number))
        .First(level => level.Number == Highest || treasury < level.CoinsToLevel);

    public object ToWire() => new
    {
        level = Number,
        coins_to_level = CoinsToLevel,
        donation_segments = Donations,
        min_donation = Donations[0],
        max_donation = Donations[^1],
        max_members = MaxMembers,
        max_co_leaders = MaxCoLeaders,
        member_coin_donate_step = Give,
        member_coin_request = RequestGoal,
    };
}
