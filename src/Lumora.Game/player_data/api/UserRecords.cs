/*
 * Holds the plain data that UserAPI sends and parses, together with the delegate types through
 * which it reports results. The public field names match the service's JSON names, so renaming one
 * changes the format unless a mapping is added.
 */
namespace MorviServices.Api.User;

// Bodies, replies and completions of the users service.

public delegate void OnCheckNameAvailabilityDelegate(bool success, UserNameCheckData? data, string? errorMessage);

/// <summary>
/// A null name can accompany success when the reply could not be read.
/// </summary>
public delegate void OnGenerateNameDelegate(bool success, string? generatedName, string? errorMessage);

/// <summary>
/// Coins is -1 when no record could be read, even with success true.
/// </summary>
public delegate void OnGetUserBalance(bool success, double coins, string? errorMessage);

public delegate void OnAddGiftsDelegate(bool success, string? errorMessage);

/// <summary>
/// specialStatus is a position in UserAPI's list, or -1 for none.
/// </summary>
public delegate void OnFetchSpecialStatusDelegate(bool success, int specialStatus, string? errorMessage);

public delegate void OnTrackTipsDelegate(bool success, string? errorMessage);

public delegate void OnListSeasonPrizes(bool success, UserSeasonPrizeData? seasonPrizes, string? errorMessage);

public delegate void OnClaimSeasonPrize(bool success, double coins, string? errorMessage);

public sealed class UserNameCheckData
{
    public bool is_available;
    /// <summary>
    /// Starts empty, so a reply that omits the suggestions can still be looped over.
    /// </summary>
    public string[] suggestions = [];
}

public sealed class UserGeneratedNameData
{
    public string? name;
}

public sealed class UserStats
{
    public int total_dealer_likes;
}

public sealed class UserBalance
{
    /// <summary>
    /// Stays 0 if a readable reply omits it, which differs from the -1 that UserAPI gives without a
    /// record.
    /// </summary>
    public double coins;
}

public sealed class AddGiftsData
{
    public int amount;
}

public sealed class TrackTipsData
{
    public double amount;
}

public sealed class SpecialStatusData
{
    /// <summary>
    /// Matched by exact, case-sensitive text against UserAPI's list, so an unlisted value reports
    /// -1.
    /// </summary>
    public string? special_status;
}

public sealed class UserSeasonPrizeData
{
    /// <summary>
    /// Starts empty, so a reply without prizes gives an empty list instead of null.
    /// </summary>
    public List<UserSeasonPrize> season_prizes = [];
}

public sealed class UserSeasonPrize
{
    public string uuid = "";
    public double prize;
    public int rank;
    public string tier = "";
    public string direction = "";
    /// <summary>
    /// Identifies the prize; UserAPI.ClaimSeasonPrize takes a prize id separately from the user's
    /// id.
    /// </summary>
    public string id = "";
}

public sealed class UserClaimSeasonPrize
{
    public double coins;
}
