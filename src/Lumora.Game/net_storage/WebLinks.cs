namespace Morvi.NetStorage;

/// <summary>Links that come from the remote configuration, which may lead only to https or to the game's own server.</summary>
public static class WebLinks
{
    public static bool IsTrusted(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var address)
        && (address.Scheme == Uri.UriSchemeHttps || IsOnOwnServer(address));

    /// <summary>Hands a trusted link to the player's browser, and returns whether it did.</summary>
    public static bool Open(string? link) => IsTrusted(link) && World.Get<AddressOpener>().Open(link);

    private static bool IsOnOwnServer(Uri address) =>
        address.GetLeftPart(UriPartial.Authority) == World.Get<PlatformOptions>().Server.GetLeftPart(UriPartial.Authority);
}
