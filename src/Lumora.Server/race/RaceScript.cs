namespace Lumora.Server.Race;

/// <summary>A race's outcome, fixed beforehand. Machines that end level are ranked by their numbers.</summary>
/// <param name="Multiples">By machine number, the final balance over the starting one; 1 for a machine that is not named.</param>
/// <param name="OvertimeMachine">A machine that wins free spins with its last spin, and so holds the race up.</param>
public sealed record RaceScript(IReadOnlyDictionary<int, double> Multiples, int? OvertimeMachine = null);
