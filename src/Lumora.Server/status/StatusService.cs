using System.Net.Sockets;

namespace Lumora.Server;

/// <summary>The status address: the game's connection check and, through the Date header, its clock.</summary>
public sealed class StatusService : Service
{
    private const string Signature = "lumora-local-server";

    private static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan EndingPause = TimeSpan.FromSeconds(1);

    /// <summary>Whether the program at the address is one of our servers, and serves.</summary>
    public static async Task<bool> AnswersAtAsync(string address) => await AskAsync(address).ConfigureAwait(false) == ServerAnswer.Serving;

    /// <summary>What holds the address's port, as far as its answer to the status tells within <paramref name="patience"/>.</summary>
    public static async Task<ServerAnswer> AskAsync(string address, TimeSpan? patience = null)
    {
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false });
        http.Timeout = patience ?? DefaultPatience;
        try
        {
            using var reply = await http.GetAsync(address + "/status").ConfigureAwait(false);
            var body = Wire.ParseObject(await reply.Content.ReadAsStringAsync().ConfigureAwait(false));
            if (body.OptionalText("server") != Signature)
                return ServerAnswer.Held;
            return body.OptionalText("status") switch
            {
                "ok" when reply.IsSuccessStatusCode => ServerAnswer.Serving,
                "ending" => ServerAnswer.Ending,
                _ => ServerAnswer.Held,
            };
        }
        catch (HttpRequestException error) when (error.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
        {
            return ServerAnswer.Free;
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException or Refusal)
        {
            return ServerAnswer.Held;
        }
    }

    public override void Map(Routes routes) => routes.Public.Get("/status", _ => Server.IsEnding
        ? Reply.Json(new { status = "ending", server = Signature, staging = Settings.Staging }, 503) with { RetryAfter = EndingPause }
        : new { status = "ok", server = Signature, staging = Settings.Staging });
}

/// <summary>What a look at the local server's port found.</summary>
public enum ServerAnswer
{
    /// <summary>One of our servers, which takes games.</summary>
    Serving,

    /// <summary>One of our servers, which is ending: the port comes free shortly.</summary>
    Ending,

    /// <summary>Something holds the port that is not one of our servers, or gives no answer in time.</summary>
    Held,

    /// <summary>Nothing listens on the port.</summary>
    Free,
}
