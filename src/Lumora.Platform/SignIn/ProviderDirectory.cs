using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>An identity at one of the stand-in providers.</summary>
public sealed record ProviderPerson(string id, string name, string email, string picture);

/// <summary>A provider's token for one of its people. <paramref name="is_first"/> marks that person's first sign-in to the game.</summary>
public sealed record ProviderGrant(ProviderPerson person, string token, bool is_first);

/// <summary>Stands where a provider would show its own sign-in sheet.</summary>
public interface IProviderDialog
{
    /// <summary>Answers null when the player cancels. A question that is still open is dropped for the new one.</summary>
    void Ask(string providerId, Action<ProviderPerson?> onAnswered);
}

/// <summary>The people of one stand-in provider, kept by the local server. No real provider is ever contacted.</summary>
public sealed class ProviderDirectory(string providerId)
{
    private const double LimitSeconds = 10;

    public void List(Action<ProviderPerson[]?, string> onDone) => Send("GET", "people", null, onDone);

    public void Add(string name, Action<ProviderPerson?, string> onDone) => Send("POST", "people", new { name }, onDone);

    public void Find(string personId, Action<ProviderPerson?, string> onDone) =>
        Send("GET", $"people/{Uri.EscapeDataString(personId)}", null, onDone);

    public void Grant(string personId, string? hashedNonce, Action<ProviderGrant?, string> onDone) =>
        Send("POST", "grants", new { id = personId, nonce = hashedNonce }, onDone);

    /// <summary>Lets the player choose who to be. A cancel gives no grant and an empty error.</summary>
    public void SignIn(string? hashedNonce, Action<ProviderGrant?, string> onDone) =>
        World.Get<IProviderDialog>().Ask(providerId, person =>
        {
            if (person is null)
                onDone(null, "");
            else
                Grant(person.id, hashedNonce, onDone);
        });

    /// <summary>The callback gets the reply, or else the server's error code or the transport's words.</summary>
    internal void Send<T>(string method, string path, object? body, Action<T?, string> onDone)
        where T : class =>
        CloudApp.DefaultInstance.Send(method, $"/providers/{providerId}/{path}", body, call =>
        {
            var reply = call.Succeeded ? CloudApp.Parse<T>(call.Text) : null;
            onDone(reply, reply is not null ? "" : CloudApp.Parse<Refusal>(call.Text)?.error ?? call.Error ?? "UnreadableReply");
        }, LimitSeconds);

    private sealed record Refusal(string? error);
}
