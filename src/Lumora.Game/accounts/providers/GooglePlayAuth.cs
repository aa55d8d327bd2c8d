namespace Morvi.Accounts;

/// <summary>Prepares the game services for a sign-in that brings a server auth code.</summary>
public static class GooglePlayAuth
{
    public static void Init(Action? onInit)
    {
        GameServicesClient.Current.RequestsServerAuthCode = true;
        GameServicesClient.Current.IsDebugLogEnabled = true;
        onInit?.Invoke();
    }
}
