/*
 * Takes the player to the screen that a string id names: the Facebook login or the clubs scene.
 */
using Morvi.Accounts;
using Morvi.Clubs;

namespace Morvi.Messaging;

/// <summary>The screens of the game that a news page can lead to, by name.</summary>
public static class BannerAdsInAppControl
{
    public const string GOTO_CLUBS_SCREEN = "goto_clubs";
    public const string GOTO_FACEBOOK_LOGIN_POPUP = "goto_facebook_login";

    public static void GoToScreenByID(string id)
    {
        // The match is exact, capitals included; any other id, null too, is only logged.
        switch (id)
        {
            case GOTO_FACEBOOK_LOGIN_POPUP:
                BlockerCanvas.Instance.ShowBlocker("Loading");
                FacebookAuth.Instance.Init(true);
                break;
            case GOTO_CLUBS_SCREEN:
                // The scene opens from the first callback; the second tells the player that the
                // connection failed.
                NetworkCheckManager.Instance.CheckNetworkConnection(
                    () =>
                    {
                        // Set before ShowScene, so that the choice of club is in place when the
                        // scene opens.
                        UIClubsScene.SetAsOtherPlayerClub(null);
                        UISceneSystem.GetInstance()?.ShowScene(UIScenes.CLUBS);
                    },
                    () => GenericPopup.Show(true, "Connection", "Failed to establish Connection. Please try again later.", "OK"),
                    true);
                break;
            default:
                Log.Error($"QQQ [BannerAdsInAppControl] ShowScreenByNewsID: goto_id not found => {id}");
                break;
        }
    }
}
