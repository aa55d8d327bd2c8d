using Morvi.Accounts;

namespace Morvi.Progression;

/// <summary>Lets a screen follow the account.</summary>
internal static class AccountReloads
{
    /// <summary>Runs whenever a sign-in has loaded the account's data, until the component is destroyed.</summary>
    public static void OnAccountReloaded(this Component owner, Action action)
    {
        AuthDataUpdater.OnUpdate += action;
        owner.WhenDestroyed(() => AuthDataUpdater.OnUpdate -= action);
    }
}
