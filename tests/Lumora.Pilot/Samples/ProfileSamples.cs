/*
 * Opens the help and profile popups on demand and reads the music setting.
 */
using Morvi.Leaderboards;
using Morvi.Profile;
using Morvi.Shell;

namespace Lumora.Pilot.Samples;

public static class ProfileSamples
{
    [Sample("help")]
    public static void Help(bool isTutorial) => UIHelpPopup.OpenPopup(isTutorial);

    /// <summary>
    /// The popup opens from the fetch's callback, with the user it delivers; the callback's first
    /// argument is ignored.
    /// </summary>
    [Sample("profile-of")]
    public static void ProfileOf(string playerId) => LeaderboardEntryProfileManager.FetchUserData(playerId, (_, user) =>
        UIPopupUtility.Open<OtherPlayerProfilePopup>(UIPopupNames.POPUP_OTHER_PLAYER_PROFILE, popup => popup.UserData = user));

    [Sample("is-music-on")]
    public static bool IsMusicOn() => SoundSettings.IsMusicOn;
}
