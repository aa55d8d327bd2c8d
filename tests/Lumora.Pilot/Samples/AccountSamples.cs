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
    /// <summary>
    /// The pilot's server makes no new identity for now, as under a flood beyond its cap, for the next few asks of each road that
    /// makes one: a guest's, a provider's and an e-mail sign-up's.
    /// </summary>
    [Sample("refuse-new-identities")]
    public static void RefuseNewIdentities(int times)
    {
        foreach (string road in new[] { "anonymous", "provider", "email/sign_up" })
        {
            World.Get<Lumora.Server.LocalServer>().Faults.Add(
                $"POST /cloud/auth/{road}", Lumora.Server.Fault.Fail(429, """{"error":"TooManyIdentities"}""", TimeSpan.FromSeconds(6)), times);
        }
    }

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
