namespace Morvi.Sockets;

/// <summary>Tells the race server who is calling, and on behalf of which operator.</summary>
public sealed class SocketAuthenticateRequest(string token, string action, string op)
{
    public string token = token;
    public string action = action;
    public string op = op;

    public string ToJson() => Json.Write(this).Replace("\"op\":", "\"operator\":");
}

public sealed class SocketGetBalanceRequest(string action)
{
    public string action = action;
}
