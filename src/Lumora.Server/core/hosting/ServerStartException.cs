namespace Lumora.Server;

/// <summary>The server could not start. The message is meant for the player.</summary>
public class ServerStartException(string message, Exception? cause = null) : Exception(message, cause);

/// <summary>Something else already listens on the server's port.</summary>
public sealed class PortTakenException(int port, Exception? cause = null)
    : ServerStartException($"Port {port} is taken by another program. Close that program or choose another port.", cause);
