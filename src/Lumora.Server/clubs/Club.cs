namespace Lumora.Server.Clubs;

public enum Role
{
    Regular,
    CoLeader,
    Leader,
}

public enum League
{
    Bronze,
    Silver,
    Gold,
    Champions,
}

/// <summary>A club. Its level follows from its treasury, and its points are those of the running season.</summary>
public sealed record Club(string Id, string Name, ClubCharter Charter, long Treasury = 0, League League = League.Bronze, long Points = 0)
{
    public ClubLevel Level => ClubLevel.Of(Treasury);
}

/// <summary>What a club's leader may change for free.</summary>
public sealed record ClubCharter
{
    public string Description { get; init; } = "";

    public bool IsPrivate { get; init; }

    public int MinLevel { get; init; } = 1;

    public string Location { get; init; } = "";

    public string Emblem { get; init; } = "";

    public string Frame { get; init; } = "";

    public string Background { get; init; } = "";
}

/// <summary>A player's standing in their club.</summary>
public sealed record Member(string PlayerId, string ClubId, Role Role, long Donations, long Points, long CoinsGiven, long Races)
{
    public bool HasControl => Role != Role.Regular;
}

/// <summary>The pace of club life.</summary>
public sealed record ClubSettings
{
    /// <summary>Whether residents approve, apply, invite, talk, request and give. Their clubs exist either way.</summary>
    public bool HasResidents { get; init; } = true;

    public TimeSpan CoinRequestPause { get; init; } = TimeSpan.FromHours(12);

    public TimeSpan SeasonLength { get; init; } = TimeSpan.FromDays(7);
}
