using Morvi.Framework;

namespace Lumora.Pilot;

/// <summary>Which game a pilot plays.</summary>
public sealed record PilotSetup
{
    /// <summary>A sample's name and arguments, to run instead of the game.</summary>
    public string? Sample { get; init; }

    public bool IsStaging { get; init; }

    public bool IsDebug { get; init; }

    public bool IsModerator { get; init; }

    /// <summary>For a game that is fed faults at random: only a logged exception fails a command.</summary>
    public bool ExpectsErrors { get; init; }

    public int Seed { get; init; }

    /// <summary>Another address of the same server, such as "http://localhost:PORT", for a game told to use that one.</summary>
    public string? ServerAddress { get; init; }

    public GameOptions For(string dataPath, string server, string moderatorToken) => new(dataPath, new Uri(ServerAddress ?? server))
    {
        IsStaging = IsStaging,
        IsDebug = IsDebug,
        ModeratorToken = IsModerator ? moderatorToken : null,
    };
}

/// <summary>The first line that a journey writes to its pilot.</summary>
public sealed record Boarding(string Name, PilotSetup Setup, GameOptions Game, DateTimeOffset Now);
