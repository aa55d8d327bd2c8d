using Lumora.Engine;
using Newtonsoft.Json.Linq;

namespace Lumora.Platform;

/// <summary>What a login to the social network was granted.</summary>
public sealed record SocialAccessToken(string TokenString, string UserId, IReadOnlyList<string> Permissions);

/// <summary>A reply of the social network. <paramref name="Error"/> is empty unless it failed.</summary>
public sealed record SocialResult(string Error, JObject? Body = null)
{
    public string RawResult => Body?.ToString(Newtonsoft.Json.Formatting.None) ?? Error;

    public string? Text(string field) => Body?.Value<string>(field);
}

/// <summary>The stand-in for the social network's client. A login lasts for the run.</summary>
public sealed class SocialNetwork
{
    private readonly ProviderDirectory directory = new(ProviderIds.Social);

    public static SocialNetwork Current => World.System<SocialNetwork>();

    public bool IsInitialized { get; private set; }

    public SocialAccessToken? AccessToken { get; private set; }

    public bool IsLoggedIn => AccessToken is not null;

    public void Init(Action onDone)
    {
        IsInitialized = true;
        onDone();
    }

    /// <summary>A cancelled login has no error and leaves nobody logged in.</summary>
    public void LogIn(IReadOnlyList<string> permissions, Action<SocialResult> onDone) => directory.SignIn(null, (grant, error) =>
    {
        AccessToken = grant is null ? null : new SocialAccessToken(grant.token, grant.person.id, permissions);
        onDone(new SocialResult(error));
    });

    public void LogOut() => AccessToken = null;

    /// <summary>A graph query such as "/me?fields=name".</summary>
    public void Get(string query, Action<SocialResult> onDone) => Ask(query, null, onDone);

    public void ShareLink(string link, string name, string description, string picture, Action<SocialResult> onDone) =>
        Ask("/me/feed", new { link, name, description, picture }, onDone);

    public void AppRequest(string message, Action<SocialResult> onDone) => Ask("/me/apprequests", new { message }, onDone);

    private void Ask(string query, object? content, Action<SocialResult> onDone) =>
        directory.Send<JObject>(
            "POST", $"graph{query}", new { token = AccessToken?.TokenString ?? "", content },
            (body, error) => onDone(new SocialResult(error, body)));
}
