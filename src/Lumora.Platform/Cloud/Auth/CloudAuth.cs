using System.Numerics;

namespace Lumora.Platform;

/// <summary>
/// The cloud's authentication for one <see cref="CloudApp"/>. Its tasks complete on the main loop and fail with a
/// <see cref="CloudAuthException"/>. Only the default app's user outlives the run.
/// </summary>
public sealed class CloudAuth : IDisposable
{
    private const string StateName = "user";
    private const string ProofsName = "device_proofs";
    private const string ProofHeader = "X-Device-Proof";

    // A device signs in to a few addresses; the proofs of the others are forgotten, the oldest first.
    private const int MostProofs = 8;
    private const double LimitSeconds = 30;

    /// <summary>How many stamps a sign-in finds before it gives up: one found while the backend's effort grew may fall short, and each try asks for the effort anew.</summary>
    public const int MostStamps = 4;
    private const double LongestWait = 600;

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

    /// <summary>
    /// Sends back the proof that the backend gave this device at its last sign-in to the address, so that nobody else's guesses at
    /// the password keep this device out.
    /// </summary>
    public Task<CloudUser> SignInWithEmailAndPassword(string email, string password) =>
        SignIn("email/sign_in", new { email, password }, email);

    /// <summary>The new user is signed in, with an address that has yet to be verified.</summary>
    public Task<CloudUser> CreateUserWithEmailAndPassword(string email, string password) =>
        SignIn("email/sign_up", new { email, password }, email);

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
        app.IdToken = CurrentUser?.Session.id_token;
        if (app.IsDefault)
            app.SaveState(StateName, CurrentUser is { } user ? user.Session with { id_token = "" } : null);
    }

    /// <summary>
    /// Posts to the backend's authentication. When it asks for a stamp before it makes a new identity, the stamp is found off the
    /// main loop and the post sent again with it.
    /// </summary>
    internal void Send(
        string path, object body, Action<CloudSession> onSession, Action<CloudAuthException> onFault, string? email = null,
        string? stamp = null, int stamps = 0)
    {
        calls.RemoveAll(call => call.IsDone);
        string? address = email?.Trim().ToLowerInvariant();
        var headers = new Dictionary<string, string>();
        if (address is not null && KeptProofs().LastOrDefault(kept => kept.email == address) is { proof: { } proof })
            headers[ProofHeader] = proof;
        if (stamp is not null)
            headers[IdentityStamp.Header] = stamp;
        calls.Add(app.Send("POST", $"/auth/{path}", body, call =>
        {
            if (call.Succeeded && CloudApp.Parse<CloudSession>(call.Text) is { } session && session.IsComplete())
            {
                if (address is not null && CloudApp.Parse<ProvenSession>(call.Text)?.device_proof is { Length: > 0 } given)
                    KeepProof(address, given);
                onSession(session);
            }
            else if (ReadFault(call) is { Code: CloudAuthError.StampNeeded } && stamps < MostStamps)
            {
                FindStamp(found => Send(path, body, onSession, onFault, email, found, stamps + 1), onFault);
            }
            else
            {
                onFault(ReadFault(call));
            }
        }, LimitSeconds, headers));
    }

    private void FindStamp(Action<string> onFound, Action<CloudAuthException> onFault) => calls.Add(app.Send("GET", "/auth/stamp", null, call =>
    {
        if (!call.Succeeded || CloudApp.Parse<StampChallenge>(call.Text) is not { challenge: { Length: > 0 } challenge, effort: var effort, parts: var parts })
        {
            onFault(ReadFault(call));
            return;
        }

        string found = "";
        // A backend that names no parts takes a stamp of one. The game waits on nothing else at a first start, so every core helps.
        int asked = parts is > 0 and <= IdentityStamp.MostParts && BitOperations.IsPow2(parts) ? parts : 1;
        OutsideWork.Run(() => found = IdentityStamp.Solve(challenge, effort, asked, Environment.ProcessorCount), () => onFound(found));
    }, LimitSeconds));

    private static CloudAuthException ReadFault(HttpCall call)
    {
        var refusal = CloudApp.Parse<Refusal>(call.Text);
        return new CloudAuthException(
            Enum.TryParse(refusal?.error, out CloudAuthError code) ? code : CloudAuthError.Unreachable,
            refusal?.credential is { } updated ? new CloudCredential(updated.provider, updated.token) : null)
        {
            RetryAfter = CloudApp.RetryAfter(call, LongestWait) is { } seconds ? TimeSpan.FromSeconds(seconds) : null,
        };
    }

    // The newest proof of each address goes last; the file is read again each time, as another app may have written it.
    private void KeepProof(string address, string proof)
    {
        var proofs = KeptProofs().Where(kept => kept.email != address).Append(new KeptProof(address, proof)).ToList();
        app.SaveState(ProofsName, proofs[Math.Max(0, proofs.Count - MostProofs)..]);
    }

    private List<KeptProof> KeptProofs() => app.LoadState<List<KeptProof>>(ProofsName)?.Where(kept => kept is { email: not null, proof: not null }).ToList() ?? [];

    private Task<CloudUser> SignIn(string path, object body, string? email = null)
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
        }, done.SetException, email);
        return done.Task;
    }

    private sealed record ProvenSession(string? device_proof);

    private sealed record StampChallenge(string? challenge, int effort, int parts);

    /// <summary>The proof that the backend gave this device at its last sign-in to an address.</summary>
    private sealed record KeptProof(string email, string proof);

    private sealed record Refusal(string? error, UpdatedCredential? credential);

    private sealed record UpdatedCredential(string provider, string token);
}
