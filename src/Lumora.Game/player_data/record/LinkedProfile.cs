using Morvi.Accounts;
using static Morvi.Accounts.AuthenticationHandler;

namespace MorviServices.Data;

/// <summary>What the player record needs to know about the sign-in providers that the account is linked to.</summary>
internal static class LinkedProfile
{
    public static bool HasProviderPhoto =>
        IsLinkedToProvider(null, ProviderIds.Social) || IsLinkedToProvider(null, ProviderIds.GameServices);

    public static bool IsLinked => IsLinkedToAnyProvider();

    public static string? DisplayName => SignInAids.CurrentUser?.DisplayName;

    public static string ProviderName =>
        IsLinkedToProvider(null, ProviderIds.Apple) ? SignInAids.NameInEmail(SignInAids.CurrentUser?.Email)
        : IsLinkedToProvider(null, ProviderIds.GameServices) ? AuthenticationHandler.Instance.GetGPUserAuthName()
        : IsLinkedToProvider(null, ProviderIds.Social) ? FacebookAuth.Instance.GetFacebookName()
        : "";
}
