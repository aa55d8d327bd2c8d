using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.Server;

/// <summary>
/// Speaks real HTTP to a <see cref="TestServer"/> with one caller's credentials. A body is an object, or a text sent as it is.
/// </summary>
public sealed record TestClient(TestServer Server)
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(60) };

    public string Id { get; init; } = "";

    public string? Token { get; init; }

    public string? ModeratorToken { get; init; }

    /// <summary>Sent with every request and socket upgrade, such as a browser's Host and Origin.</summary>
    public IReadOnlyList<(string Name, string Value)> OtherHeaders { get; init; } = [];

    /// <summary>For a test that sends thousands of requests and injects no faults.</summary>
    public bool KeepsConnection { get; init; }

    public long Coins => Server.Wallet.Coins(Id);

    public long Gems => Server.Wallet.Gems(Id);

    public Player Profile => Server.Players.Require(Id);

    public Task<TestReply> Get(string path) => Send(HttpMethod.Get, path);

    public Task<TestReply> Post(string path, object? body = null) => Send(HttpMethod.Post, path, body);

    public Task<TestReply> Put(string path, object? body = null) => Send(HttpMethod.Put, path, body);

    public Task<TestReply> Delete(string path) => Send(HttpMethod.Delete, path);

    public async Task<TestReply> Send(HttpMethod method, string path, object? body = null)
    {
        using var request = new HttpRequestMessage(method, path.StartsWith('/') ? Server.Address + path : path);

        // A kept connection would let HttpClient quietly resend a request that a fault has dropped.
        request.Headers.ConnectionClose = !KeepsConnection;
        request.Content = new StringContent(body is null ? "" : body as string ?? Wire.Write(body), Encoding.UTF8, "application/json");
        foreach (var (name, value) in HeadersToSend())
            request.Headers.TryAddWithoutValidation(name, value);

        var response = await Http.SendAsync(request).ConfigureAwait(false);
        return new TestReply(response, await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false));
    }

    public async Task<TestSocket> Connect(string path)
    {
        var socket = new ClientWebSocket();
        foreach (var (name, value) in HeadersToSend())
            socket.Options.SetRequestHeader(name, value);
        return await TestSocket.ConnectAsync(Server.Server, socket, path).ConfigureAwait(false);
    }

    private IEnumerable<(string Name, string Value)> HeadersToSend()
    {
        if (Token is not null)
            yield return ("Authorization", "token " + Token);
        if (ModeratorToken is not null)
            yield return ("X-Moderator-Token", "Token token=" + ModeratorToken);
        foreach (var header in OtherHeaders)
            yield return header;
    }
}

/// <summary>The server's answer to a <see cref="TestClient"/>.</summary>
public sealed record TestReply(HttpResponseMessage Message, byte[] Bytes)
{
    public int Status => (int)Message.StatusCode;

    public string Text => Encoding.UTF8.GetString(Bytes);

    public JsonObject Json => Wire.ParseObject(Text);

    /// <summary>The status and error code, to compare with a pair like (409, "ExistingName").</summary>
    public (int Status, string? Error) Refusal => (Status, Json.OptionalText("error"));

    /// <summary>The body of an answer that has to be 200.</summary>
    public JsonObject Ok()
    {
        Assert.True(Status == 200, $"Expected 200 but got {Status} {Text}");
        return Json;
    }
}
