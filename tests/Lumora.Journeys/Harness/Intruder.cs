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
