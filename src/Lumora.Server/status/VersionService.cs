namespace Lumora.Server;

/// <summary>Which versions of the game may be played, and what updating earns. The game credits that reward itself.</summary>
public sealed record VersionPolicy
{
    public string Latest { get; init; } = "2.20.02";

    /// <summary>Older versions are shown a hint to update.</summary>
    public string Advised { get; init; } = "2.20.00";

    /// <summary>Older versions may not be played.</summary>
    public string Required { get; init; } = "2.18.00";

    public string Message { get; init; } = "This version can no longer join the races. Update now: your coins and progress are safe.";

    public int Reward { get; init; } = 25_000;

    public Currency RewardCurrency { get; init; } = Currency.Coins;
}

/// <summary>Answers the version gate.</summary>
public sealed class VersionService : Service
{
    /// <summary>The settings' policy, until it is replaced.</summary>
    public VersionPolicy Policy { get => field ??= Settings.Section<VersionPolicy>(); set; }

    public override void Map(Routes routes) => routes.Public.Get("/maintenance/maintenance_status", _ => new
    {
        game_version_update = new
        {
            soft_update = Policy.Advised,
            force_update = Policy.Required,
            message = Policy.Message,
            incentive = Policy.Reward,
            latest_version = Policy.Latest,
            incentive_type = Policy.RewardCurrency == Currency.Gems ? "gem" : "coin",
        },
    });
}
