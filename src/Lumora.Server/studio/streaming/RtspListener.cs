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

    /// <summary>Takes a free port when the wanted one is taken. <paramref name="find"/> gives the stream that a link names.</summary>
    public RtspListener(int wantedPort, Func<string, Broadcast?> find)
    {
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

    public void DropAll()
    {
        foreach (var viewer in viewers.Keys)
            viewer.Drop();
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
                var viewer = new RtspViewer(await listener.AcceptTcpClientAsync(), find);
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
