namespace Lumora.Server.Race;

/// <summary>A round has opened for betting. <see cref="RoundSettled"/> follows at its end.</summary>
public sealed record RoundStarted(string Table, int RoundId);

/// <summary>Betting is over and the machines have begun to spin.</summary>
public sealed record RaceStarted(string Table, int RoundId);
