namespace Morvi.Clubs;

/// <summary>The grand-prix leagues. A league's name on the wire is its name here in lower case.</summary>
public enum ClubTiers
{
    DEFAULT = -1,
    BRONZE = 0,
    SILVER = 1,
    GOLD = 2,
    CHAMPIONS = 3,
}

public static class ClubTiersExtensions
{
    public static string WireName(this ClubTiers tier) => tier.ToString().ToLowerInvariant();

    /// <summary>The league of a wire name; <see cref="ClubTiers.DEFAULT"/> for any other text.</summary>
    public static ClubTiers TierOf(string? wireName) =>
        Enum.GetValues<ClubTiers>().FirstOrDefault(tier => tier != ClubTiers.DEFAULT && tier.WireName() == wireName, ClubTiers.DEFAULT);
}
