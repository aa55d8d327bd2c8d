using System.Collections;
using ZarnSocket;

namespace Morvi.Sockets;

/// <summary>A line to one address that can be opened again and again, each time as a fresh connection.</summary>
public class ZarnSocketAPI(string hostname)
{
    private Connection? conn;

    public bool IsReady => conn is { IsReady: true, IsClosed: false };

    public string? Error => conn?.Error;

    public bool IsAlive => conn is { IsAlive: true };

    public bool IsClosed => conn is null or { IsClosed: true };

    public int MessageCount => conn?.MessageCount ?? 0;

    /// <param name="onConnect">Hears whether the socket opened, and the error if there was one.</param>
    public virtual IEnumerator Connect(Action<bool, string?>? onConnect)
    {
        if (!IsClosed)
            Close();

        conn = new Connection(hostname);
        yield return conn.Connect();
        onConnect?.Invoke(IsReady, Error);
    }

    public virtual void Send(string data) => conn?.Send(data);

    public string? Receive() => conn?.Receive();

    public void Close()
    {
        if (conn is null)
            return;

        conn.Close();
        Log.Info("Close connection");
        OnClosed();
    }

    protected virtual void OnClosed() { }
}
