namespace Morvi.Framework;

/// <summary>The server's word on versions.</summary>
public sealed class GameVersionData
{
    public VersionUpdateData game_version_update;
}

/// <summary>The lowest versions that need no hint and that may be played at all, and the reward for having updated.</summary>
public struct VersionUpdateData
{
    public string? soft_update;
    public string? force_update;
    public string? message;
    public int incentive;
    public string? latest_version;
    public string? incentive_type;
}

public enum IncentiveType
{
    COIN,
    GEM,
}

/// <summary>The reward for updating. Collecting it records <paramref name="version"/> as played.</summary>
public sealed record IncentiveData(int incentive, IncentiveType type, string version);
