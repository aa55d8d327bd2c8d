using System.Collections;

namespace Morvi.Accounts;

/// <summary>The small chores that every step of a sign-in shares.</summary>
internal static class SignInAids
{
    public const string PhotoMarker = SpriteAssetsCollection.PhotoMarker;

    private const int ShortestWait = 1;

    public static CloudUser? CurrentUser => CloudAuth.DefaultInstance.CurrentUser;

    public static UserFlagService Flags => ShadowServices.Get<UserFlagService>();

    public static void ShowBlocker(string message = BlockerCanvas.DEFAULT_MESSAGE) => BlockerCanvas.GetBlocker()?.ShowBlocker(message);

    public static void HideBlocker() => BlockerCanvas.GetBlocker()?.HideBlocker();

    /// <summary>Ends the wait with a message. A closed curtain is opened, since it hangs in front of every popup.</summary>
    public static void ShowError(string title, string text, Action? action, string button = "OK", bool forceProceed = false)
    {
        if (CurtainTransition.isActive)
            CurtainTransition.Instance.HideCurtain();
        GenericPopup.Show(true, title, text, button, action, forceProceed);
    }

    /// <summary>Shows a message in place of whatever else a failed sign-in would have shown.</summary>
    public static void RaiseFailure(string title, string text, Action onDismissed)
    {
        SigninOptions.OnSignInFailure = () => ShowError(title, text, () =>
        {
            onDismissed();
            SigninOptions.OnSignInFailure = null;
        });
        SigninOptions.OnSignInFailure();
    }

    /// <summary>
    /// The wait that the backend asked for when it made no new identity for now because many are being made on this machine; null
    /// for every other outcome.
    /// </summary>
    public static TimeSpan? RefusedForNow(Task task) =>
        task.Exception?.InnerException is CloudAuthException { Code: CloudAuthError.TooManyIdentities } refusal
            ? refusal.RetryAfter ?? TimeSpan.FromSeconds(ShortestWait)
            : null;

    /// <summary>
    /// Asks for a sign-in that may make a new identity (a guest's, a provider's new person's, an e-mail sign-up's) and, for as long
    /// as the backend makes none for now, asks again by itself once the wait that it asked for is over, having told the player why
    /// (<see cref="WaitToTryAgain"/>); what the blocker said before the wait comes back for the next try. <paramref name="answered"/>
    /// hears every answer as it comes, the last being the one to go on with.
    /// </summary>
    public static IEnumerator AskUntilLetIn(Func<Task<CloudUser>> ask, Action<Task<CloudUser>> answered, Action<string>? tell = null)
    {
        while (true)
        {
            var answer = ask();
            yield return answer;
            answered(answer);
            if (RefusedForNow(answer) is not { } wait)
                yield break;

            string? shown = BlockerCanvas.GetBlocker() is { IsActive: true, blockerText: { } text } ? text.Value : null;
            yield return WaitToTryAgain(wait, tell);
            if (shown is not null)
                ShowBlocker(shown);
        }
    }

    /// <summary>
    /// Tells the player why the sign-in waits, and for how many seconds more, until the wait is over: by default on the start-up's
    /// status line, which is what shows at a first start, and on the blocker, which shows later. The backend's wait counts against
    /// no provider's time limit.
    /// </summary>
    public static IEnumerator WaitToTryAgain(TimeSpan wait, Action<string>? tell = null)
    {
        for (int left = Math.Max(ShortestWait, (int)Math.Ceiling(wait.TotalSeconds)); left > 0; left--)
        {
            (tell ?? TellOnStartUp)($"Many new players are starting on this computer; trying again in {left} s");
            AuthenticationHandler.signInTimeoutRequest?.RefreshDuration();
            yield return Wait.Seconds(1);
        }
    }

    private static void TellOnStartUp(string reason)
    {
        ShowBlocker(reason);
        UILoading.Report(reason);
    }

    /// <summary>False when there is no analytics service to tell.</summary>
    public static bool ReportLoadingFailure(string reason)
    {
        Track.Event("game_loading_failure", ("failure_reason", reason));
        return Track.Service is not null;
    }

    /// <summary>Calls back whether or not a photo arrived.</summary>
    public static void FetchPhoto(CloudUser? user, Action<Sprite?> onDone) =>
        AvatarCollection.GetInstance().GetAuthPhoto(onDone, () => onDone(null), "", user);

    public static string RandomAvatar() => AvatarCollection.GetInstance().GetRandomAvatar();

    /// <summary>What stands before the at sign.</summary>
    public static string NameInEmail(string? email) => (email ?? "").Split('@')[0];
}
