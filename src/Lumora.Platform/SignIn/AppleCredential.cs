namespace Lumora.Platform;

public enum RealUserStatus
{
    Unsupported,
    Unknown,
    LikelyReal,
}

public enum AppleCredentialState
{
    Revoked,
    Authorized,
    NotFound,
    Transferred,
}

public enum AppleErrorCode
{
    Canceled,
    NotHandled,
    Failed,
}

public sealed record AppleError(AppleErrorCode Code, string Description, string FailureReason = "", string RecoverySuggestion = "");

/// <summary>What a sign-in with Apple gives.</summary>
public abstract record AppleCredential(string User);

/// <summary>A saved password's user, which a quick login may offer in place of an Apple ID.</summary>
public sealed record ApplePasswordCredential(string User) : AppleCredential(User);

/// <summary>The name and e-mail address come at the first sign-up only.</summary>
public sealed record AppleIdCredential(string User) : AppleCredential(User)
{
    public RealUserStatus RealUserStatus { get; init; }

    public string? State { get; init; }

    public byte[]? IdentityToken { get; init; }

    public byte[]? AuthorizationCode { get; init; }

    public string[]? AuthorizedScopes { get; init; }

    public string? Email { get; init; }

    public PersonName? FullName { get; init; }
}

/// <summary>A name in its several lengths.</summary>
public sealed record PersonName(string Long)
{
    public string Default => Medium;

    public string Short => Words.FirstOrDefault("");

    public string Medium => Words is [var first, .., var last] ? $"{first} {last}" : Long;

    public string Abbreviated => string.Concat(Words.Select(word => word.EnumerateRunes().First())).ToUpperInvariant();

    private string[] Words => Long.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
