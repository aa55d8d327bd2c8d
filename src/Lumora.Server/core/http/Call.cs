using Microsoft.AspNetCore.Http;

namespace Lumora.Server;

/// <summary>One request, as its handler sees it. Whatever is missing or malformed is refused on being read.</summary>
public sealed class Call
{
    private const string TokenScheme = "token ";
    private const string ModeratorScheme = "Token token=";
    private const string IdentityScheme = "Bearer ";

    private readonly LocalServer server;
    private readonly HttpRequest request;
    private readonly Dictionary<string, string> pathValues;
    private readonly byte[] body;
    private JsonNode? parsed;
    private Refusal? unreadable;
    private bool isRead;

    internal Call(LocalServer server, HttpRequest request, Dictionary<string, string> pathValues, byte[] body)
    {
        this.server = server;
        this.request = request;
        this.pathValues = pathValues;
        this.body = body;
    }

    /// <summary>The account that the access token belongs to; 401 without a valid token.</summary>
    public string PlayerId => field ??= server.Get<AccessTokens>().Require(Credential("Authorization", TokenScheme));

    /// <summary>The cloud identity token that the caller sent, if any; whether it is good is for the identity service to say.</summary>
    public string? IdentityToken => Credential("Authorization", IdentityScheme);

    public bool IsModerator => ModeratorKey.Matches(server.ModeratorToken, Credential("X-Moderator-Token", ModeratorScheme));

    /// <summary>The body as a JSON object; an empty body counts as {}.</summary>
    public JsonObject Body => field ??= body.Length == 0 ? [] : Json as JsonObject ?? throw Wire.Malformed();

    /// <summary>The body as any JSON value.</summary>
    public JsonNode? Json => isRead ? unreadable is null ? parsed : throw unreadable : Wire.Parse(body);

    /// <summary>The caller's network address, such as "127.0.0.1".</summary>
    public string Address => request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>The unescaped path segment that stood for {name}. One longer than any id or name is not found.</summary>
    public string this[string name] => pathValues[name] is { Length: <= Bounds.Segment } value ? value : throw Refusal.NotFound();

    public long PathNumber(string name) => long.TryParse(this[name], out var number) ? number : throw Refusal.NotFound();

    public string? Header(string name) => request.Headers[name].FirstOrDefault();

    public string Query(string name) => OptionalQuery(name) ?? throw Wire.Missing(name);

    public string? OptionalQuery(string name) => Bounded(request.Query[name].FirstOrDefault(), name);

    public List<string> QueryList(string name) => [.. request.Query[name].OfType<string>().Select(value => Bounded(value, name)!)];

    public int QueryInt(string name, int fallback) => Wire.Narrow(Wire.WholeNumber(OptionalQuery(name), name), name) ?? fallback;

    /// <summary>Gives the id back if it is the caller's own. Anyone else's is 404, as 401 and 403 would quit the game.</summary>
    public string Own(string? accountId) => accountId == PlayerId ? PlayerId : throw Refusal.NotFound("UserNotFound");

    public void RequireModerator()
    {
        if (!IsModerator)
            throw new Refusal(403, "InvalidModeratorToken");
    }

    /// <summary>Parses the body now, so that its handler does not; what is wrong with it is still refused when it is read.</summary>
    internal void ReadAhead()
    {
        if (body.Length == 0 || isRead)
            return;

        try
        {
            parsed = Wire.Parse(body) is { } node ? Wire.ReadThrough(node) : null;
        }
        catch (Refusal refusal)
        {
            unreadable = refusal;
        }

        isRead = true;
    }

    internal void Admit(Access access)
    {
        if (access != Access.Anyone)
            _ = PlayerId;
        if (access == Access.Moderator)
            RequireModerator();
    }

    private static string? Bounded(string? value, string name) =>
        value is null || value.Length <= Bounds.Of(name) ? value : throw Bounds.TooLong(name);

    private string? Credential(string header, string scheme) =>
        Header(header) is { } value && value.StartsWith(scheme, StringComparison.Ordinal) ? value[scheme.Length..] : null;
}
