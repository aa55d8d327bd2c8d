using System.Collections;
using Morvi.StartupManager;

namespace Morvi.Accounts;

/// <summary>Keeps the identity token of the signed-in cloud user, by which the account server knows the player.</summary>
public static class MorviFirebaseServices
{
    public const string FreshInstallKey = "fresh_install";

    private const float RefreshSeconds = 10;

    internal static string? firebaseToken { get; set; }

    /// <summary>Empty until the first refresh.</summary>
    public static string GetFirebaseToken() => firebaseToken ?? "";

    /// <summary>Refreshes the token and has the services initialised, after which <paramref name="onSuccess"/> runs.</summary>
    public static IEnumerator StartFirebaseSignin(Action? onSuccess, Action? onFailed, CloudUser? user = null) => Refresh(user, _ =>
    {
        if (AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.Social))
            SignInAids.FetchPhoto(null, _ => InitServiceAssembler(onSuccess));
        else
            InitServiceAssembler(onSuccess);
        World.Get<Preferences>().SetInt(FreshInstallKey, 0);
    }, fault => FailSignIn($">>>Firebase signin in error: {fault}", onFailed));

    public static IEnumerator StartAndGetFirebaseToken(Action<string>? onSuccess, Action? onFailed, CloudUser? user = null) =>
        Refresh(user, token =>
        {
            onSuccess?.Invoke(token);
            World.Get<Preferences>().SetInt(FreshInstallKey, 0);
        }, fault => FailSignIn(fault, onFailed));

    /// <summary>On success the blocker stays up, for the caller to hide.</summary>
    public static IEnumerator RequestToken(Action? onComplete, Action? onFailed, CloudUser? user = null)
    {
        SignInAids.ShowBlocker();
        yield return Refresh(user, _ => onComplete?.Invoke(), _ => ShowRequestError(onFailed));
    }

    public static void InitServiceAssembler(Action? callback)
    {
        if (InitServicesState.OnInitializeAssembler is { } initialise)
            initialise(() => callback?.Invoke());
        else
            callback?.Invoke();
    }

    public static void SetAnalyticsGameLoadingFailure(string reason)
    {
        if (!SignInAids.ReportLoadingFailure(reason))
            Log.Error("AnalyticsService is not yet initialized");
    }

    private static IEnumerator Refresh(CloudUser? user, Action<string> onToken, Action<string> onFault)
    {
        if ((user ?? CloudAuth.DefaultInstance.CurrentUser)?.RefreshToken() is not { } refresh)
        {
            onFault("Nobody is signed in.");
            yield break;
        }

        var tracker = TimeoutHandler.Instance.StartMonitor(null, RefreshSeconds);
        yield return Wait.Until(() => refresh.IsCompleted || tracker.HasTimedout);
        TimeoutHandler.Instance.Remove(tracker);
        if (refresh.IsCompletedSuccessfully && !tracker.HasTimedout)
            onToken(firebaseToken = refresh.Result);
        else
            onFault(refresh.Exception?.InnerException?.Message ?? "The token request timed out.");
    }

    private static void FailSignIn(string fault, Action? onFailed)
    {
        Log.Error(fault);
        SigninOptions.OnAuthLoading?.Invoke(false);
        ShowRequestError(onFailed);
    }

    private static void ShowRequestError(Action? onFailed) =>
        SignInAids.ShowError("REQUEST ERROR", "Please check your internet connection and try again", onFailed);
}
