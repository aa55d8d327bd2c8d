namespace Lumora.Platform;

/// <summary>An identity that is, or was, signed in with one <see cref="CloudAuth"/>.</summary>
public sealed class CloudUser
{
    private readonly CloudAuth auth;

    internal CloudUser(CloudAuth auth, CloudSession session) => (this.auth, Session) = (auth, session);

    public string UserId => Session.uid;

    public string DisplayName => Session.display_name;

    public string Email => Session.email;

    public bool IsEmailVerified => Session.email_verified;

    /// <summary>The <see cref="ProviderIds"/> that vouch for this user.</summary>
    public IReadOnlyList<string> ProviderData => Session.providers;

    public bool IsAnonymous => ProviderData.Count == 0;

    internal CloudSession Session { get; private set; }

    /// <summary>
    /// A new identity token, good for an hour. A user whom the backend no longer knows is signed out. A user of an e-mail address
    /// gets a new device proof with it, as at a sign-in, so that the proof of a device that plays stays young.
    /// </summary>
    public Task<string> RefreshToken() => Ask("token", null, session => session.id_token);

    public Task<CloudUser> LinkWithCredential(CloudCredential credential) => Ask("link", credential.ToWire(), _ => this);

    public Task<CloudUser> SendEmailVerification() => Ask("email/send_verification", null, _ => this);

    private Task<T> Ask<T>(string path, object? credential, Func<CloudSession, T> result)
    {
        var done = new TaskCompletionSource<T>();
        string? email = ProviderData.Contains(ProviderIds.Email) ? Email : null;
        auth.Send(path, new { Session.refresh_token, credential }, session =>
        {
            Session = session;
            auth.Remember();
            done.SetResult(result(session));
        }, fault =>
        {
            if (fault.Code == CloudAuthError.InvalidToken && auth.CurrentUser == this)
                auth.SignOut();
            done.SetException(fault);
        }, email);
        return done.Task;
    }
}

/// <summary>The backend's answer to every sign-in, link and refresh.</summary>
internal sealed record CloudSession(
    string uid, string refresh_token, string id_token, string display_name, string email, bool email_verified, string[] providers)
{
    public bool IsComplete() => uid is not null && refresh_token is not null && providers is not null;
}
