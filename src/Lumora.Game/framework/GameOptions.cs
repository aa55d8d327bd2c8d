namespace Morvi.Framework;

/// <summary>Which build of the game runs, where it saves and whom it talks to.</summary>
/// <param name="DataPath">The folder that holds everything the game saves.</param>
/// <param name="Server">The address of the server that stands for every backend.</param>
public sealed record GameOptions(string DataPath, Uri Server)
{
    public bool IsStaging { get; init; }

    public bool IsDebug { get; init; }

    /// <summary>Makes this the moderator's build. A secret: never log it.</summary>
    public string? ModeratorToken { get; init; }

    /// <summary>True only for a real player: other programs may be started, and outside hosts reached.</summary>
    public bool IsInteractive { get; init; }

    // A record would print every member, the token included.
    public override string ToString() => $"{Server} in {DataPath}";
}
