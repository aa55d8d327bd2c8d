using System.Net;
using System.Net.Sockets;

namespace Lumora.Journeys;

/// <summary>
/// Holds the port of a server that was killed, as the machine would with nothing listening: each connection is refused at once
/// (taken and reset), and counted, so that a story can tell how often a game knocks while its server is dead.
/// </summary>
public sealed class DeadPort : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private long knocks;

    public DeadPort(int port)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        accepting = Task.Run(Accept);
    }

    /// <summary>The connections refused so far.</summary>
    public long Knocks => Interlocked.Read(ref knocks);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop.Token);
            }
            catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref knocks);
            socket.LingerState = new LingerOption(true, 0);
            socket.Dispose();
        }
    }
}
