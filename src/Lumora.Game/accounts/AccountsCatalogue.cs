/*
 * Ties each account popup's name to the layout method that builds it, and provides the dialog
 * registered under IProviderDialog. The layouts are handed over as methods, so this call needs no
 * popup to exist yet.
 */
namespace Morvi.Accounts;

/// <summary>The popups of signing in, linking and choosing a name.</summary>
public static class AccountsCatalogue
{
    public static void Register()
    {
        UIPopupUtility.Register(UIPopupNames.POPUP_SIGNIN_ACCOUNT, SigninLayout.AfterLogout);
        UIPopupUtility.Register(UIPopupNames.POPUP_LOGIN, SigninLayout.Link);
        UIPopupUtility.Register(UIPopupNames.POPUP_EXISTING_DATA, ExistingDataLayout.Account);
        UIPopupUtility.Register(UIPopupNames.POPUP_EXISTING_DATA_CONFIRMATION, ExistingDataLayout.Confirmation);
        UIPopupUtility.Register(UIPopupNames.POPUP_INITIAL_CHANGE_NAME, NameLayout.FirstName);
        UIPopupUtility.Register(UIPopupNames.POPUP_ONBOARDING_PROFILE_SETUP, NameLayout.ProfileSetup);
        World.Provide<IProviderDialog>(new ProviderDialog());
    }
}
