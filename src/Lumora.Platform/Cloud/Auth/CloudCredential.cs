namespace Lumora.Platform;

/// <summary>The ids under which the cloud knows the ways to sign in.</summary>
public static class ProviderIds
{
    public const string Social = "social";
    public const string GameServices = "game_services";
    public const string Apple = "apple";
    public const string Email = "email";
    public const string Anonymous = "anonymous";
}

/// <summary>A provider's word for who the player is. <paramref name="RawNonce"/> matches the hash in the request.</summary>
public sealed record CloudCredential(string ProviderId, string Token, string? RawNonce = null)
{
    public bool IsValid => Token != "";

    internal object ToWire() => new { provider = ProviderId, token = Token, nonce = RawNonce };

    // The generated text would carry the token into logs.
    public override string ToString() => ProviderId;
}
