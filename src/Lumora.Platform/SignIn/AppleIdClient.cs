/*
 * Turns a provider directory's grants into Apple-style credentials and errors. Both logins end in
 * Answer, which remembers the person under one saved state and builds the result; QuickLogin later
 * reads that state to sign in without a dialog. Outcomes are queued rather than delivered where
 * they arise, so callers hear nothing until Update runs.
 */
using System.Text;

namespace Lumora.Platform;

/// <summary>The stand-in for the platform's Apple sign-in. Its callbacks wait until <see cref="Update"/> is called.</summary>
public sealed class AppleIdClient(Action<string> log)
{
    private const string StateName = "apple_id";
    private const string UnknownPerson = "PersonNotFound";

    private readonly ProviderDirectory directory = new(ProviderIds.Apple);
    private readonly Queue<Action> pending = [];

    /// <summary>Raised when the identity last used on this device turns out to be gone.</summary>
    public event Action<string>? CredentialsRevoked;

    /// <summary>The stand-in runs wherever the cloud has an address.</summary>
    public static bool IsPlatformSupported => CloudApp.DefaultInstance.Address != "";

    public void Update()
    {
        // Each callback leaves the queue before it runs, so one that throws is not repeated and
        // those behind it wait for the next call. Callbacks queued by a running callback are run
        // in this same call.
        while (pending.TryDequeue(out var callback))
            callback();
    }

    /// <summary>Signs in, without asking, as the identity last used on this device.</summary>
    public void QuickLogin(string hashedNonce, Action<AppleCredential> onSuccess, Action<AppleError> onError)
    {
        // Fails to match both when no state is saved and when the saved person has a null id.
        if (CloudApp.DefaultInstance.LoadState<ProviderPerson>(StateName) is not { id: { } personId })
        {
            pending.Enqueue(() => onError(new AppleError(AppleErrorCode.NotHandled, "No identity has been used on this device")));
            return;
        }

        directory.Grant(personId, hashedNonce, (grant, error) =>
        {
            // Queued ahead of Answer's own entry, so listeners hear of the revocation before
            // onError gets Failed with "PersonNotFound" as its reason.
            if (error == UnknownPerson)
                pending.Enqueue(() => CredentialsRevoked?.Invoke(personId));
            Answer(grant, error, [], onSuccess, onError);
        });
    }

    /// <param name="scopes">Any of "full_name" and "email".</param>
    public void LoginWithAppleId(string[] scopes, string hashedNonce, Action<AppleCredential> onSuccess, Action<AppleError> onError) =>
        directory.SignIn(hashedNonce, (grant, error) => Answer(grant, error, scopes, onSuccess, onError));

    public void GetCredentialState(string userId, Action<AppleCredentialState> onState) => directory.Find(userId, (person, error) =>
    {
        // Any other failure leaves the person's existence undecided, so it is only logged and
        // onState is not called.
        if (person is null && error != UnknownPerson)
            log($"The credential's state cannot be read: {error}");
        else
            pending.Enqueue(() => onState(person is null ? AppleCredentialState.NotFound : AppleCredentialState.Authorized));
    });

    private void Answer(ProviderGrant? grant, string error, string[] scopes, Action<AppleCredential> onSuccess, Action<AppleError> onError)
    {
        if (grant is null)
        {
            // A null grant with an empty error is how the directory reports a cancelled dialog.
            pending.Enqueue(() => onError(error == ""
                ? new AppleError(AppleErrorCode.Canceled, "The player closed the dialog")
                : new AppleError(AppleErrorCode.Failed, "The request failed", error, "Try again")));
            return;
        }

        CloudApp.DefaultInstance.SaveState(StateName, grant.person);
        byte[] token = Encoding.UTF8.GetBytes(grant.token);
        // Scopes of just "email" on a first grant give Email but a null FullName; QuickLogin
        // passes no scopes, so both stay null.
        pending.Enqueue(() => onSuccess(new AppleIdCredential(grant.person.id)
        {
            IdentityToken = token,
            AuthorizationCode = token,
            AuthorizedScopes = scopes,
            Email = grant.is_first && scopes.Contains("email") ? grant.person.email : null,
            FullName = grant.is_first && scopes.Contains("full_name") ? new PersonName(grant.person.name) : null,
        }));
    }
}
