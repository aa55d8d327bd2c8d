/*
 * Starts linking a guest to a provider, passing true where the start-up choices pass false. The
 * handlers go through Link, which raises the blocker, starts or queues the sign-in and closes the
 * popup. The timer display is switched on at every close.
 */
namespace Morvi.Accounts;

/// <summary>Lets the guest who is playing link a provider.</summary>
public sealed class LoginPopup : SequencedUIElement
{
    public required Node playGamesButton { get; init; }

    public Node? appleButton { get; init; }

    public string linkToOpen { get; init; } = "";

    public static void SetAnalyticsOnUIClicked(string onLobbyID, string onGameID) => Track.Click(onLobbyID, onGameID);

    public void OnFacebookLogin()
    {
        Track.Click("btn_settings_fb");
        Link(() => FacebookAuth.Instance.Init(true));
    }

    public void OnGooglePlayLogin()
    {
        GameServicesClient.Current.SignOut();
        Link(() => AuthenticationHandler.Instance.InitPlayGames(true));
    }

    public void OnAppleLogin() { }

    public void OnClose() => Close();

    public void Close()
    {
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
        this.Dismiss();
    }

    protected override void OnShowStarted() => playGamesButton.Active = true;

    // A link may end in another account, so the player leaves the table first.
    private void Link(Action start)
    {
        SignInAids.ShowBlocker();
        if (UISceneSystem.TopScreen == UIScenes.IN_GAME)
        {
            UISceneSystem.GetInstance()?.PopLastScene();
            start();
        }
        else
        {
            // Queued before Close, so that the hide which Close brings about finds it. At a table
            // the sign-in has already started instead.
            AddOnHideAction(start);
        }

        Close();
    }
}
