namespace Morvi.Accounts;

/// <summary>Keeps the identity token of the signed-in cloud user, by which the account server knows the player.</summary>
public static class MorviFirebaseServices
{
    // TODO(accounts): the token refresh routines store their result here.
    internal static string? firebaseToken { get; set; }

    /// <summary>Empty until the first refresh.</summary>
    public static string GetFirebaseToken() => firebaseToken ?? "";
}
