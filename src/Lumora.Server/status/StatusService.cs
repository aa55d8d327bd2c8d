namespace Lumora.Server;

/// <summary>The status address: the game's connection check and, through the Date header, its clock.</summary>
public sealed class StatusService : Service
{
    private const string Signature = "lumora-local-server";

    /// <summary>Whether the program at the address is one of our servers.</summary>
    public static async Task<bool> AnswersAtAsync(string address)
    {
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false });
        http.Timeout = TimeSpan.FromSeconds(5);
        try
        {
            var text = await http.GetStringAsync(address + "/status").ConfigureAwait(false);
            return Wire.ParseObject(text).OptionalText("server") == Signature;
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException or Refusal)
        {
            return false;
        }
    }

    public override void Map(Routes routes) =>
        routes.Public.Get("/status", _ => new { status = "ok", server = Signature, staging = Settings.Staging });
}
