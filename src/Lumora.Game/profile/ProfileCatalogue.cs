/*
 * Ties the popup names of the profile, the settings and the guide to the layout methods that build
 * them. The methods are handed over uncalled, so Register must run before a popup can be found
 * under its name here.
 */
namespace Morvi.Profile;

/// <summary>The popups of the profile, the settings and the guide.</summary>
public static class ProfileCatalogue
{
    public static void Register()
    {
        UIPopupUtility.Register(UIPopupNames.POPUP_PROFILE, ProfileLayout.Own);
        UIPopupUtility.Register(UIPopupNames.POPUP_OTHER_PLAYER_PROFILE, ProfileLayout.Other);
        UIPopupUtility.Register(UIPopupNames.POPUP_PROFILE_EDIT, ProfileEditLayout.Editor);
        UIPopupUtility.Register(UIPopupNames.POPUP_PURCHASE_CHANGE_NAME, ProfileEditLayout.PaidName);
        UIPopupUtility.Register(UIPopupNames.POPUP_SETTINGS, SettingsLayout.Settings);
        UIPopupUtility.Register(UIPopupNames.POPUP_ABOUT_US, SettingsLayout.About);
        UIPopupUtility.Register(UIPopupNames.POPUP_HELP, HelpLayout.Build);
    }
}
