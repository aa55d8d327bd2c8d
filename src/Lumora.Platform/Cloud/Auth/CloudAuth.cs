namespace Lumora.Platform;

/// <summary>
/// The cloud's authentication for one <see cref="CloudApp"/>. Its tasks complete on the main loop and fail with a
/// <see cref="CloudAuthException"/>. Only the default app's user outlives the run.
/// </summary>
public sealed class CloudAuth : IDisposable
{
    private const string StateName = "user";
    private const double LimitSeconds = 30;

    private readonly CloudApp app;
    private readonly List<HttpCall> calls = [];

    // Counts sign-ins and sign-outs, so that a reply which a later one has overtaken changes nothing.
    private int turn;

    internal CloudAuth(CloudApp app)
    {
        this.app = app;
        if (app.IsDefault && app.LoadState<CloudSession>(StateName) is { } stored && stored.IsComplete())
        {
            CurrentUser = new CloudUser(this, stored);
            app.SignedInUserId = stored.uid;
        }
    }

    public static CloudAuth DefaultInstance => CloudApp.DefaultInstance.Auth;

    public CloudUser? CurrentUser { get; private set; }

    /// <summary>Gives the current user when that is an anonymous one whom the backend still knows; otherwise a new one.</summary>
    public Task<CloudUser> SignInAnonymously() =>
        SignIn("anonymous", new { refresh_token = CurrentUser is { IsAnonymous: true } guest ? guest.Session.refresh_token : null });

    public Task<CloudUser> SignInWithCredential(CloudCredential credential) => SignIn("provider", new { credential = credential.ToWire() });

    public Task<CloudUser> SignInWithEmailAndPassword(string email, string password) => SignIn("email/sign_in", new { email, password });

    /// <summary>The new user is signed in, with an address that has yet to be verified.</summary>
    public Task<CloudUser> CreateUserWithEmailAndPassword(string email, string password) =>
        SignIn("email/sign_up", new { email, password });

    public void SignOut()
    {
        turn++;
        CurrentUser = null;
        Remember();
    }

    /// <summary>Gives up the requests that are still under way.</summary>
    public void Dispose()
    {
        foreach (var call in calls.ToArray())
            call.Abort();
    }

    internal void Remember()
    {
        app.SignedInUserId = CurrentUser?.UserId;
        if (app.IsDefault)
            app.SaveState(StateName, CurrentUser is { } user ? user.Session with { id_token = "" } : null);
    }

    internal void Send(string path, object body, Action<CloudSession> onSession, Action<CloudAuthException> onFault)
    {
        calls.RemoveAll(call => call.IsDone);
        calls.Add(app.Send("POST", $"/auth/{path}", body, call =>
        {
            if (call.Succeeded && CloudApp.Parse<CloudSession>(call.Text) is { } session && session.IsComplete())
                onSession(session);
            else
                onFault(ReadFault(call));
        }, LimitSeconds));
    }

    private static CloudAuthException ReadFault(HttpCall call)
    {
        var refusal = CloudApp.Parse<Refusal>(call.Text);
        return new CloudAuthException(
            Enum.TryParse(refusal?.error, out CloudAuthError code) ? code : CloudAuthError.Unreachable,
            refusal?.credential is { } updated ? new CloudCredential(updated.provider, updated.token) : null);
    }

    private Task<CloudUser> SignIn(string path, object body)
    {
        var done = new TaskCompletionSource<CloudUser>();
        int ownTurn = ++turn;
        Send(path, body, session =>
        {
            var user = new CloudUser(this, session);
            if (ownTurn == turn)
            {
                CurrentUser = user;
                Remember();
            }

            done.SetResult(user);
        }, done.SetException);
        return done.Task;
    }

    private sealed record Refusal(string? error, UpdatedCredential? credential);

    private sealed record UpdatedCredential(string provider, string token);
}
