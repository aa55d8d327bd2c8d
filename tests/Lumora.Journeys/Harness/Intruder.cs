using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Journeys;

/// <summary>
/// A player who leaves the game aside and writes to the server's wire by hand, with an access token of their own: the
/// hostile second player of a story.
/// </summary>
public sealed class Intruder
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(60) };

    private readonly LocalServer server;
    private readonly string token;

    public Intruder(LocalServer server, string playerId)
    {
        this.server = server;
        Id = playerId;
        token = server.Db.Transaction(() => server.Get<AccessTokens>().Issue(playerId));
    }

    public string Id { get; }

    public Task<Answer> Get(string path) => Send(HttpMethod.Get, path, null);

    public Task<Answer> Post(string path, object body) => Send(HttpMethod.Post, path, body);

    public Task<Answer> Put(string path, object body) => Send(HttpMethod.Put, path, body);

    public Task<Answer> Delete(string path) => Send(HttpMethod.Delete, path, null);

    /// <summary>Opens the realtime database's socket, with whatever extra headers the intruder chooses to send.</summary>
    public async Task<RawDatabase> OpenDatabase(params (string Name, string Value)[] headers)
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "token " + token);
        foreach (var (name, value) in headers)
            socket.Options.SetRequestHeader(name, value);

        // Its own line, so that its far end can be told from the games' connections.
        var line = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await line.ConnectAsync(IPAddress.Loopback, server.Port);
        var port = (line.LocalEndPoint as IPEndPoint)?.Port;
        using var invoker = new HttpMessageInvoker(new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectCallback = (_, _) => ValueTask.FromResult<Stream>(new NetworkStream(line, ownsSocket: true)),
        });
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}/cloud/database"), invoker, CancellationToken.None);
        return new RawDatabase(socket, () => server.Sockets.All.Any(connection => connection.PeerPort == port));
    }

    private async Task<Answer> Send(HttpMethod method, string path, object? body)
    {
        using var request = new HttpRequestMessage(method, server.Address + path);
        request.Headers.ConnectionClose = true;
        request.Headers.TryAddWithoutValidation("Authorization", "token " + token);
        if (body is not null)
            request.Content = new StringContent(body as string ?? Wire.Write(body), Encoding.UTF8, "application/json");

        using var response = await Http.SendAsync(request).ConfigureAwait(false);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync().ConfigureAwait(false));
    }

    /// <summary>The server's answer: its status and its text.</summary>
    public sealed record Answer(int Status, string Text)
    {
        public JsonObject Json => Wire.ParseObject(Text);

        public bool Succeeded => Status is >= 200 and < 300;

        public override string ToString() => $"{Status} {Text[..Math.Min(200, Text.Length)]}";
    }
}

/// <summary>The realtime database's socket without any game behind it: each call waits for the answer to its own request.</summary>
public sealed class RawDatabase(ClientWebSocket socket, Func<bool> isListed) : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private long lastId;

    /// <summary>Gives the refusal's code, or null when the write was taken.</summary>
    public async Task<string?> Write(string path, object? value) =>
        (await Ask(new { op = "write", write_id = Ids.New(), changes = new Dictionary<string, object?> { [path] = value } }))
            .OptionalText("error");

    /// <summary>Gives the node's value, or null for an empty one.</summary>
    public async Task<JsonObject?> Read(string path) => (await Ask(new { op = "read", path }))["value"] as JsonObject;

    public async Task<string?> RemoveOnDisconnect(string path) =>
        (await Ask(new { op = "remove_on_disconnect", path })).OptionalText("error");

    /// <summary>Hangs up, and returns once the server has done what it does when a connection ends.</summary>
    public async ValueTask DisposeAsync()
    {
        if (socket.State == WebSocketState.Open)
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        socket.Dispose();

        using var patience = new CancellationTokenSource(Patience);
        while (isListed())
            await Task.Delay(1, patience.Token);
    }

    private async Task<JsonObject> Ask(object request)
    {
        var id = ++lastId;
        var fields = JsonNode.Parse(Wire.Write(request))!.AsObject();
        fields["id"] = id;
        await socket.SendAsync(Encoding.UTF8.GetBytes(fields.ToJsonString()), WebSocketMessageType.Text, true, CancellationToken.None);

        using var patience = new CancellationTokenSource(Patience);
        var buffer = new byte[1 << 16];
        while (true)
        {
            using var message = new MemoryStream();
            WebSocketReceiveResult part;
            do
            {
                part = await socket.ReceiveAsync(buffer, patience.Token);
                message.Write(buffer, 0, part.Count);
            }
            while (!part.EndOfMessage);

            if (Wire.ParseObject(Encoding.UTF8.GetString(message.ToArray())) is var answer && answer.OptionalLong("id") == id)
                return answer;
        }
    }
}
