using Lumora.Engine;
using Morvi.Accounts;
using Morvi.Look;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Pilot;

/// <summary>Who is playing, and the parts of signing in that no screen leads to.</summary>
public static class AccountSamples
{
    [Sample("account-id")]
    public static string AccountId() => ShadowServices.Get<IAccountManager>().AccountId;

    [Sample("add-coins")]
    public static void AddCoins(long coins) => UserDataUpdater.AddCoins(coins);

    [Sample("profile-setup")]
    public static void ProfileSetup() => UIPopupUtility.Open<OnboardingProfileSetupPopup>(UIPopupNames.POPUP_ONBOARDING_PROFILE_SETUP);

    [Sample("account-confirmation")]
    public static void Confirmation() => UIPopupUtility.Open<ExistingDataConfirmationPopup>(
        UIPopupNames.POPUP_EXISTING_DATA_CONFIRMATION, popup => popup.Setup(null, null, ""));

    [Sample("email-panel")]
    public static void EmailPanel()
    {
        var scene = Kit.Root("Email");
        scene.Backdrop();
        EmailSigninLayout.Build().Node.SetParent(scene);
        scene.Spawn();
    }
}
