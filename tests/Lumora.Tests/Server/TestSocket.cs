using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Lumora.Server;

namespace Lumora.Tests.Server;

/// <summary>A WebSocket client that knows from the server's counts when everything has arrived, so no test has to wait and see.</summary>
public sealed class TestSocket : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ClientWebSocket socket;
    private readonly Channel<string> inbox = Channel.CreateUnbounded<string>();
    private readonly Task reading;
    private long sent;
    private long taken;

    private TestSocket(ClientWebSocket socket, SocketConnection? farEnd)
    {
        this.socket = socket;
        FarEnd = farEnd;
        reading = Task.Run(ReadAsync);
    }

    /// <summary>The server's end; null if the server hung up at once.</summary>
    public SocketConnection? FarEnd { get; }

    /// <summary>Sends an object as JSON, or a text as it is, and completes when the server has dealt with it.</summary>
    public async Task Send(object message)
    {
        var bytes = Encoding.UTF8.GetBytes(message as string ?? Wire.Write(message));
        await socket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None);
        sent++;
        using var patience = new CancellationTokenSource(Patience);
        while (FarEnd?.Handled < sent && !reading.IsCompleted)
            await Task.Delay(1, patience.Token);
    }

    /// <summary>How the server said goodbye, once it has.</summary>
    public (WebSocketCloseStatus? Status, string? Reason) Goodbye => (socket.CloseStatus, socket.CloseStatusDescription);

    /// <summary>Every text that the server has sent since the last call; possibly none.</summary>
    public async Task<List<string>> TakeTexts()
    {
        var texts = new List<string>();
        while ((FarEnd is null || taken < FarEnd.Sent) && await inbox.Reader.WaitToReadAsync().AsTask().WaitAsync(Patience))
        {
            texts.Add(await inbox.Reader.ReadAsync());
            taken++;
        }

        return texts;
    }

    public async Task<List<JsonObject>> Take() => (await TakeTexts()).ConvertAll(Wire.ParseObject);

    /// <summary>Completes when the connection has ended and the server's service knows.</summary>
    public Task Closed() => Task.WhenAll(reading, FarEnd?.Finished ?? Task.CompletedTask).WaitAsync(Patience);

    /// <summary>Vanishes without a goodbye.</summary>
    public Task Drop()
    {
        socket.Abort();
        return Closed();
    }

    public void Dispose() => socket.Dispose();

    internal static async Task<TestSocket> ConnectAsync(LocalServer server, ClientWebSocket socket, string path)
    {
        var line = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await line.ConnectAsync(IPAddress.Loopback, server.Port);
        var port = (line.LocalEndPoint as IPEndPoint)?.Port;
        using var invoker = new HttpMessageInvoker(new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectCallback = (_, _) => ValueTask.FromResult<Stream>(new NetworkStream(line, ownsSocket: true)),
        });
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}{path}"), invoker, CancellationToken.None);
        return new TestSocket(socket, server.Sockets.All.FirstOrDefault(connection => connection.PeerPort == port));
    }

    private async Task ReadAsync()
    {
        var message = new ArrayBufferWriter<byte>();
        try
        {
            while (await socket.ReceiveAsync(message.GetMemory(4096), default) is { MessageType: not WebSocketMessageType.Close } part)
            {
                message.Advance(part.Count);
                if (!part.EndOfMessage)
                    continue;

                inbox.Writer.TryWrite(Encoding.UTF8.GetString(message.WrittenSpan));
                message.ResetWrittenCount();
            }

            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, default);
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // A broken line ends the inbox just as a goodbye does.
        }
        finally
        {
            inbox.Writer.Complete();
        }
    }
}
