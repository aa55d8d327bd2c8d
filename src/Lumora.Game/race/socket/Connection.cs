using System.Collections;
using Morvi.Sockets;

namespace ZarnSocket;

/// <summary>One attempt to reach one address. Every text it sends ends in CR LF.</summary>
public sealed class Connection(string hostname)
{
    private const string NotReady = "[ZarnSocket] Connection not yet ready";

    private readonly WebSocket socket = new(new Uri(hostname));
    private bool isReady;
    private bool wasClosed;

    /// <summary>The attempt has finished, whether or not the socket opened.</summary>
    public bool IsReady => isReady;

    public int MessageCount => socket.MessageCount;

    public string? Error => socket.error;

    public bool IsAlive => socket.IsAlive;

    public bool IsClosed => socket.IsClosed;

    public IEnumerator Connect()
    {
        yield return socket.Connect();
        isReady = !wasClosed;
    }

    public string? Receive() => socket.Recv();

    public void Send(string message)
    {
        if (isReady)
            socket.Send($"{message}\r\n");
        else
            Log.Error(NotReady);
    }

    /// <summary>Closing again does nothing.</summary>
    public void Close()
    {
        if (wasClosed)
            return;

        if (!isReady)
            Log.Error(NotReady);
        if (!isReady || !socket.IsClosed)
            socket.ForceClose();
        isReady = false;
        wasClosed = true;
    }
}

/// <summary>The least that a request can be.</summary>
public sealed class Message
{
    public string action = "";

    public string ToJson() => Json.Write(this);
}
