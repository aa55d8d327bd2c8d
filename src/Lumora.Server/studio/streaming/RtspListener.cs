using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Lumora.Server.Studio;

/// <summary>Accepts RTSP viewers on a loopback port.</summary>
internal sealed class RtspListener : IAsyncDisposable
{
    private readonly ConcurrentDictionary<RtspViewer, Task> viewers = [];
    private readonly Lock gate = new();
    private readonly Func<string, Broadcast?> find;
    private readonly bool onlyUdp;
    private readonly string? login;
    private TcpListener listener;
    private Task accepting;
    private bool refuses;
    private bool isAway;
    private bool isDisposed;

    /// <summary>
    /// Takes a free port when the wanted one is taken. <paramref name="find"/> gives the stream that a link names, and a
    /// <paramref name="login"/> ("name:password") is asked of every viewer.
    /// </summary>
    public RtspListener(int wantedPort, Func<string, Broadcast?> find, bool onlyUdp = false, string? login = null)
    {
        (this.find, this.onlyUdp, this.login) = (find, onlyUdp, login);
        try
        {
            listener = Listen(wantedPort);
        }
        catch (SocketException)
        {
            listener = Listen(0);
        }

        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(() => AcceptAsync(listener));
    }

    public int Port { get; }

    /// <summary>While set, whoever comes is hung up on at once.</summary>
    public bool Refuses { get => Volatile.Read(ref refuses); set => Volatile.Write(ref refuses, value); }

    /// <summary>
    /// While set, the port is closed, as when a camera is switched off: calls are refused, and who watched is cut off. When it
    /// is cleared, the same port opens again.
    /// </summary>
    public bool IsAway
    {
        get => Volatile.Read(ref isAway);
        set
        {
            lock (gate)
            {
                if (value == isAway || isDisposed)
                    return;

                isAway = value;
                if (value)
                {
                    listener.Stop();
                    DropAll();
                }
                else
                {
                    var reopened = listener = Listen(Port);
                    accepting = Task.WhenAll(accepting, Task.Run(() => AcceptAsync(reopened)));
                }
            }
        }
    }

    public void DropAll()
    {
        foreach (var viewer in viewers.Keys)
            viewer.Drop();
    }

    public void StallAll()
    {
        foreach (var viewer in viewers.Keys)
            viewer.Stall();
    }

    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            isDisposed = true;
            listener.Dispose();
        }

        await accepting.ConfigureAwait(false);
        DropAll();
        await Task.WhenAll(viewers.Values).ConfigureAwait(false);
    }

    private static TcpListener Listen(int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        return listener;
    }

    private async Task AcceptAsync(TcpListener listener)
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync();
                if (Refuses)
                {
                    client.Dispose();
                    continue;
                }

                var viewer = new RtspViewer(client, find, onlyUdp, login);
                var serving = viewers[viewer] = viewer.ServeAsync();
                _ = serving.ContinueWith(_ => viewers.TryRemove(viewer, out Task? _), TaskScheduler.Default);
            }
        }
        catch (Exception error) when (error is SocketException or InvalidOperationException)
        {
            // The listener has been closed.
        }
    }
}
