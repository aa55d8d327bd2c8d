namespace Lumora.Pilot;

/// <summary>A command could not be carried out. The message is all that is reported.</summary>
public sealed class PilotException(string message) : Exception(message);
