namespace Morvi.Shell;

/// <summary>The connection check in front of what is no use offline, with the one message for its failure.</summary>
public static class OnlineGate
{
    public static void Pass(Action onSuccess) => NetworkCheckManager.Instance.CheckNetworkConnection(onSuccess, ShowFailure);

    public static void ShowFailure() => GenericPopup.Show(true, "Connection", "Failed to establish Connection. Please try again later.");
}
