namespace Morvi.Sockets;

public enum SocketStatus
{
    NOT_CONNECTED,
    CONNECTED,
    AUTHENTICATED,
    DISCONNECTED,
    RECONNECTED,
}

public enum SocketFailureReason
{
    NONE,
    TIMEOUT,
    ERROR,
    IDLE_KICKED,
}

public delegate void OnSocketResponseReceivedDelegate(string json);

/// <param name="data">The action's record, or null when the text could not be read.</param>
public delegate void OnSocketDataParsedDelegate(ActionType actionType, object? data);

/// <param name="callback">After a failure, the way to try again.</param>
public delegate void OnUpdateSocketStatusDelegate(SocketStatus status, SocketFailureReason reason, Action? callback);

public delegate void OnBalanceUpdateDelegate(double amount);
