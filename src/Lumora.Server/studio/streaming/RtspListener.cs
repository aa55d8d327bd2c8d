using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Lumora.Server.Studio;

/// <summary>Accepts RTSP viewers on a loopback port.</summary>
internal sealed class RtspListener : IAsyncDisposable
{
    private readonly ConcurrentDictionary<RtspViewer, Task> viewers = [];
    private readonly TcpListener listener;
    private readonly Task accepting;
    private readonly bool onlyUdp;
    private bool refuses;

    /// <summary>Takes a free port when the wanted one is taken. <paramref name="find"/> gives the stream that a link names.</summary>
    public RtspListener(int wantedPort, Func<string, Broadcast?> find, bool onlyUdp = false)
    {
        this.onlyUdp = onlyUdp;
        try
        {
            listener = Listen(wantedPort);
        }
        catch (SocketException)
        {
            listener = Listen(0);
        }

        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(() => AcceptAsync(find));
    }

    public int Port { get; }

    /// <summary>While set, whoever comes is hung up on at once.</summary>
    public bool Refuses { get => Volatile.Read(ref refuses); set => Volatile.Write(ref refuses, value); }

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
        listener.Dispose();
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

    private async Task AcceptAsync(Func<string, Broadcast?> find)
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

                var viewer = new RtspViewer(client, find, onlyUdp);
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
