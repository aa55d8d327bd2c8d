namespace Lumora.Platform;

/// <summary>Why the cloud's authentication refused. The names are those on the wire.</summary>
public enum CloudAuthError
{
    Unreachable = 1,
    InvalidToken = 2,
    InvalidCredential = 3,
    ProviderAlreadyLinked = 4,
    ProviderHasOtherIdentity = 5,
    CredentialInUse = 6,
    EmailHasOtherCredential = 7,
    EmailAlreadyInUse = 8,
    WeakPassword = 9,
    InvalidEmail = 11,
    WrongPassword = 12,
    UserNotFound = 14,
    MissingEmail = 37,
    MissingPassword = 38,

    /// <summary>The backend makes a new identity only with a stamp, which the client finds by itself.</summary>
    StampNeeded = 39,

    /// <summary>So many new identities are being made on this machine that the backend makes no more for a while.</summary>
    TooManyIdentities = 40,
}

/// <summary>The fault of a failed authentication task.</summary>
public sealed class CloudAuthException(CloudAuthError code, CloudCredential? updatedCredential = null) : Exception(Describe(code))
{
    public CloudAuthError Code => code;

    /// <summary>After a refused link, a credential with which to sign in to the account that holds the provider's identity.</summary>
    public CloudCredential? UpdatedCredential => updatedCredential;

    /// <summary>How long the backend asked the caller to wait before it tries again, if it said.</summary>
    public TimeSpan? RetryAfter { get; init; }

    private static string Describe(CloudAuthError code) => code switch
    {
        CloudAuthError.InvalidToken => "The sign-in is no longer valid. Please sign in again.",
        CloudAuthError.InvalidCredential => "The supplied auth credential is malformed or has expired.",
        CloudAuthError.ProviderAlreadyLinked => "User has already been linked to the given provider.",
        CloudAuthError.ProviderHasOtherIdentity => "User can only be linked to one identity for the given provider.",
        CloudAuthError.CredentialInUse => "This credential is already associated with a different user account.",
        CloudAuthError.EmailHasOtherCredential =>
            "An account already exists with the same email address but different sign-in credentials. "
            + "Sign in using a provider associated with this email address.",
        CloudAuthError.EmailAlreadyInUse => "That e-mail address already has an account.",
        CloudAuthError.WeakPassword => "Please choose a password of at least 8 characters.",
        CloudAuthError.InvalidEmail => "That does not look like an e-mail address.",
        CloudAuthError.WrongPassword => "That password is not right.",
        CloudAuthError.UserNotFound => "No account has that e-mail address.",
        CloudAuthError.MissingEmail => "Please enter your e-mail address.",
        CloudAuthError.MissingPassword => "Please enter a password.",
        CloudAuthError.StampNeeded => "The sign-in service asked for more work than this device could do in time.",
        CloudAuthError.TooManyIdentities => "Many new players are starting on this computer.",
        _ => "The sign-in service cannot be reached.",
    };
}
