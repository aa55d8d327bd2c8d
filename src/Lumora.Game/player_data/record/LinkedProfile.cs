namespace MorviServices.Data;

/// <summary>What the player record needs to know about the sign-in providers that the account is linked to.</summary>
internal static class LinkedProfile
{
    // TODO(accounts): the cloud's current user is linked (AuthenticationHandler.IsLinkedToProvider) to the social network or game services.
    public static bool HasProviderPhoto => false;

    // TODO(accounts): the cloud's current user is linked to the social network, game services or Apple.
    public static bool IsLinked => false;

    // TODO(accounts): the display name of the cloud's current user.
    public static string? DisplayName => null;

    // TODO(accounts): by the last linked of social network (FacebookAuth.GetFacebookName), game services (GetGPUserAuthName), Apple (e-mail up to "@").
    public static string ProviderName => "";
}
