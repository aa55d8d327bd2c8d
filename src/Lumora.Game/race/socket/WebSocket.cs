using System.Collections;
using System.Collections.Concurrent;
using System.Text;

namespace Morvi.Sockets;

/// <summary>A socket that the main loop drives by polling: texts arrive on another thread and wait in a queue. It connects once.</summary>
public sealed class WebSocket
{
    private const int GoingAway = 1001;

    private readonly Uri mUrl;
    private readonly string? mUsername;
    private readonly string? mPassword;
    private readonly ConcurrentQueue<string> m_Messages = new();
    private readonly Lock gate = new();
    private WebSocketLink? m_Socket;
    private volatile bool m_IsConnected;
    private volatile string? m_Error;
    private volatile bool hasEnded;

    public WebSocket(Uri url, string? username = null, string? password = null)
    {
        if (url.Scheme is not ("ws" or "wss"))
            throw new ArgumentException($"Unsupported protocol: {url.Scheme}");

        mUrl = url;
        mUsername = username;
        mPassword = password;
    }

    public string? error => m_Error;

    public int MessageCount => m_Messages.Count;

    public bool IsAlive => m_Socket is { IsOpen: true };

    public bool IsClosed => !m_IsConnected;

    /// <summary>Ends when the socket has opened, has failed or has been closed.</summary>
    public IEnumerator Connect()
    {
        // The access token goes down this line.
        if (mUrl.Scheme == "ws" && !mUrl.IsLoopback)
        {
            OnError(new InvalidOperationException($"Refusing an unencrypted socket to {mUrl.Host}."));
            yield return null;
            yield break;
        }

        m_Socket = new WebSocketLink(mUrl.ToString());
        if (mUsername is not null)
            m_Socket.Headers["Authorization"] = $"Basic {Convert.ToBase64String(Encoding.UTF8.GetBytes($"{mUsername}:{mPassword}"))}";

        m_Socket.Received += m_Messages.Enqueue;
        m_Socket.Opened += OnOpened;
        m_Socket.Failed += OnError;
        m_Socket.Closed += OnClosed;
        m_Socket.Connect();

        // At least one frame, so that how fast the other thread is never decides what happens in this one.
        yield return Wait.Until(() => m_IsConnected || m_Error is not null || hasEnded);
    }

    public void Send(string text) => m_Socket?.Send(text);

    public void Send(byte[] buffer) => m_Socket?.Send(buffer);

    public string? Recv() => m_Messages.TryDequeue(out string? text) ? text : null;

    public void ForceClose()
    {
        lock (gate)
        {
            hasEnded = true;
            m_IsConnected = false;
        }

        if (m_Socket is null)
            return;

        m_Socket.Received -= m_Messages.Enqueue;
        m_Socket.Opened -= OnOpened;
        m_Socket.Failed -= OnError;
        m_Socket.Closed -= OnClosed;
        m_Socket.Close(GoingAway);
    }

    private void OnOpened()
    {
        lock (gate)
            m_IsConnected = !hasEnded;
    }

    private void OnError(Exception exception)
    {
        m_Error = WebSocketLink.Why(exception);
        Log.Warning(exception.Message);
    }

    private void OnClosed(LinkClosure closure)
    {
        if (!m_IsConnected)
            m_Error ??= "Socket is closed without getting opened.";
        m_IsConnected = false;
        hasEnded = true;
    }
}
