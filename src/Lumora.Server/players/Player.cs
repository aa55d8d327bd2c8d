namespace Lumora.Server;

/// <summary>An account's profile. Its coins and gems are in the <see cref="Wallet"/>.</summary>
public sealed record Player(string Id, string Name)
{
    public string DisplayName { get; init; } = "";

    public string FacebookId { get; init; } = "";

    public string Avatar { get; init; } = "";

    public string AvatarBorder { get; init; } = "";

    public string TitleName { get; init; } = "";

    public string Country { get; init; } = "";

    public int? Age { get; init; }

    public int? Gender { get; init; }

    public int Level { get; init; } = 1;

    public long Experience { get; init; }

    /// <summary>Empty for a player without a club.</summary>
    public string ClubId { get; init; } = "";

    public IReadOnlyList<string> ChatBadges { get; init; } = [];

    public IReadOnlyDictionary<string, int> Achievements { get; init; } = new Dictionary<string, int>();

    public bool IsResident { get; init; }

    public DateTimeOffset CreatedAt { get; init; }

    public DateTimeOffset UpdatedAt { get; init; }
}

/// <summary>What a new account starts with.</summary>
public sealed record StartingBalance
{
    public long Coins { get; init; } = 10_000;

    public long Gems { get; init; } = 50;
}
