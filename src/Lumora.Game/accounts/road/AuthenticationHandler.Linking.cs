/*
 * Links a provider's credential to the current cloud user, or goes over to the account it already
 * belongs to. SigninCoroutine and LoginViaSettings both try Link first, read a failure through
 * ScanLinkErrors and continue with a credential from Renew. The first then signs in directly; the
 * second asks the player through OfferExistingAccount, and GoOverTo carries out the switch. A link
 * from the settings and a switch both end in ReloginCredential, which fetches the backend token
 * and loads the account. The link flags describe the latest attempt, since Link clears them.
 */
using System.Collections;
using Morvi.Chat;

namespace Morvi.Accounts;

// A provider's credential is first offered as a link to the current user, so that a guest keeps this device's progress.
public sealed partial class AuthenticationHandler
{
    /// <summary>
    /// ScanLinkErrors looks for these texts inside the failure messages, case included, so they
    /// must match the cloud library's wording to the letter; a changed character leaves the flag
    /// false.
    /// </summary>
    public const string IS_PROVIDER_ALREADY_LINKED = "User has already been linked to the given provider.";
    public const string IS_CREDENTIAL_ALREADY_LINKED = "This credential is already associated with a different user account.";
    public const string IS_EXISTS_SAME_EMAIL_DIFF_CREDENTIALS =
        "An account already exists with the same email address but different sign-in credentials. "
        + "Sign in using a provider associated with this email address.";

    public const string IS_CREDENTIAL_EXPIRED_MALFORMED = "The supplied auth credential is malformed or has expired.";
    public const string IS_APPLE_IDENTITY_LINKED = "User can only be linked to one identity for the given provider.";

    private const string ConnectionFailure = "Failed to establish connection. Please try again later.";

    /// <summary>
    /// OfferExistingAccount waits on this flag; its Answer sets it together with the choice below.
    /// </summary>
    private bool IS_DONE_CONFIRMING;
    private bool isRecoverAccountChosen;

    /// <summary>Runs once, with the record and the guest's name, when a newly linked guest has been signed in again.</summary>
    public Action<PlayerData, string>? OnLinkGuestToFacebook { get; set; }

    public ExistingDataPopup? existingPopup { get; private set; }

    public bool isAccountAlreadyLinked { get; private set; }

    public bool isAccountCredentialLinked { get; private set; }

    public bool isAccountExistsWithSameEmailDiffCredentials { get; private set; }

    public bool isCredentialExpiredMalformed { get; private set; }

    /// <summary>
    /// Either failure means that an account exists to go over to; LoginViaSettings offers a switch
    /// only then.
    /// </summary>
    private bool BelongsToAnAccount => isAccountAlreadyLinked || isAccountCredentialLinked;

    public void SetCredentialLinked(bool status) => isAccountCredentialLinked = isAccountAlreadyLinked = status;

    /// <summary>Links the credential to the current user, or else signs in with it.</summary>
    public IEnumerator SigninCoroutine(string accessToken, bool isSkip, string providerID)
    {
        // Any other fault ends the routine here, and the provider's time limit then tells of it.
        if (auth.CurrentUser is null)
            yield return SignInAids.AskUntilLetIn(auth.SignInAnonymously, _ => { });
        if (auth.CurrentUser is not { } user || GetCredentialWithProvider(providerID, accessToken) is not { } credential)
            yield break;

        var link = Link(user, credential);
        yield return link;
        if (link.IsCompletedSuccessfully)
        {
            FirebaseSignin(auth.CurrentUser, providerID);
            yield break;
        }

        ScanLinkErrors(link);
        // The link attempt has used the credential, so the sign-in below needs one that is still
        // good. The time limit covers the link and this renewal, and is stopped before the
        // sign-in.
        var renewal = Renew(credential, link);
        yield return renewal;
        StopSignInTimeout();
        if (renewal.Result is { } renewed)
            yield return SignWithCredentials(renewed, accessToken, providerID);
        else
            FailToConnect();
    }

    public IEnumerator SignWithCredentials(CloudCredential credential, string accessToken, string providerID)
    {
        // A person that no identity holds yet is given a new one, which the backend may make only later.
        Task<CloudUser> signIn = null!;
        yield return SignInAids.AskUntilLetIn(() => auth.SignInWithCredential(credential), answer => signIn = answer);
        // A failed Apple sign-in can carry a fresh credential in its exception, which gets one
        // more round. After a success there is no exception, so this is skipped.
        if (providerID == ProviderIds.Apple && UpdatedCredential(signIn) is { } updated)
            yield return SignInAids.AskUntilLetIn(() => auth.SignInWithCredential(updated), answer => signIn = answer);

        if (signIn.IsCompletedSuccessfully)
            FirebaseSignin(signIn.Result, providerID);
        else
            FailToConnect();
    }

    /// <summary>Links the guest who is playing. If the credential has an account already, the player may go over to that one.</summary>
    public IEnumerator LoginViaSettings(string token, string providerID)
    {
        // Only an anonymous user can be linked here; a missing user, a full account and an
        // unusable token are all refused alike.
        if (auth.CurrentUser is not { IsAnonymous: true } guest || GetCredentialWithProvider(providerID, token) is not { } credential)
        {
            RefuseLink("ERROR", "User does not exist!");
            yield break;
        }

        var link = Link(guest, credential);
        yield return link;
        if (link.IsCompletedSuccessfully)
        {
            // Set before the new sign-in starts, because its Finish reads the flag. Linking
            // another provider writes false, which also drops a reward still due.
            LinkReward.IsDue = providerID == ProviderIds.Social;
            SignInAids.ShowBlocker("LINKING YOUR PROGRESS");
            // Has to be in place before ReloginCredential finishes, which then calls it instead of
            // the plain UpdateUser.
            OnLinkGuestToFacebook += AuthDataUpdater.UpdateNewlyLinkedUser;
            StartRoutine(ReloginCredential(token, providerID, credential, null, SavePointBridge.Player?.GetUserData()?.name ?? ""));
            yield break;
        }

        ScanLinkErrors(link);
        var renewal = Renew(credential, link);
        yield return renewal;
        StopSignInTimeout();
        // A credential that belongs to a different user leads to the offer; a failure that only
        // reports the same e-mail address ends in this refusal.
        if (!BelongsToAnAccount)
            RefuseLink("ERROR", "Account has not been linked.");
        else if (renewal.Result is { } renewed)
            yield return OfferExistingAccount(renewed);
        else
            FailToConnect();
    }

    /// <summary>Signs in again after a link, or as the existing account that the player chose, and loads that account.</summary>
    public IEnumerator ReloginCredential(
        string token, string providerID, CloudCredential? credential, Action? callback, string currentGuestName)
    {
        // Apple skips the second sign-in, since both callers here have already made the account
        // the current user: one by the link, the other by GoOverTo.
        if (providerID != ProviderIds.Apple)
        {
            var renewal = Renew(credential ?? GetCredentialWithProvider(providerID, token));
            yield return renewal;
            var signIn = renewal.Result is { } renewed ? auth.SignInWithCredential(renewed) : null;
            yield return signIn;
            // A null task, left when no credential came back, fails this check just like a faulted
            // or cancelled one.
            if (signIn is not { IsCompletedSuccessfully: true })
            {
                FailToConnect();
                yield break;
            }
        }

        // Asked for after the sign-in, so that the token belongs to the account now current.
        // Photo, services and login then follow one another, each started by the callback of the
        // one before.
        yield return MorviFirebaseServices.StartAndGetFirebaseToken(
            identityToken => ProcessRequestedToken(identityToken, StartServices, $"QQQ {TokenFailure}"), Fail);

        void StartServices(PlayerData record) =>
            SignInAids.FetchPhoto(null, _ => MorviFirebaseServices.InitServiceAssembler(() => LogIn(() => Finish(record))));

        void Finish(PlayerData record)
        {
            AnnounceProviderSignIn();
            // Taken and cleared before it is called, so that the next sign-in does not run it
            // again.
            var afterLink = OnLinkGuestToFacebook;
            OnLinkGuestToFacebook = null;
            if (afterLink is null)
                AuthDataUpdater.UpdateUser(record);
            else
                afterLink(record, currentGuestName);

            // A caller with its own callback takes over from here; without one the player
            // continues as returning and gets a link reward that is due.
            if (callback is null)
            {
                ContinueAsReturning(record);
                LinkReward.OfferIfDue();
            }
            else
            {
                callback();
            }

            SigninOptions.SetSigninMethod(providerID);
        }
    }

    public static IEnumerator CoinUpdateCoroutine(float delay, Action callback)
    {
        yield return Wait.Seconds(delay);
        callback();
    }

    public void ShowExistingPopup(
        string headerText, string footerText, PlayerData record, Action? onProceedSelected, Action? onCancelSelected,
        bool withConfirmation, CloudUser? user)
    {
        // The popup opens only once the photo request has answered; an account whose avatar is no
        // photo skips the request and shows none.
        if (Avatars.IsPhoto(ExistingDataHandler.ConvertRawDataToUserData(record.user)?.avatar))
            SignInAids.FetchPhoto(user, Show);
        else
            Show(null);

        void Show(Sprite? photo) => UIPopupUtility.Open<ExistingDataPopup>(UIPopupNames.POPUP_EXISTING_DATA, popup =>
        {
            existingPopup = popup;
            popup.Setup(headerText, footerText, record, onProceedSelected, onCancelSelected, withConfirmation, user, photo);
            SignInAids.HideBlocker();
        });
    }

    /// <summary>
    /// Searches nested failures too and takes the last credential that is still valid. Null when
    /// the task is null, has succeeded or carries none.
    /// </summary>
    private static CloudCredential? UpdatedCredential(Task? failed) =>
        failed?.Exception?.Flatten().InnerExceptions.OfType<CloudAuthException>()
            .Select(failure => failure.UpdatedCredential)
            .LastOrDefault(updated => updated is { IsValid: true });

    /// <summary>
    /// Closing this message only lifts the blocker, so the guest can play on, whereas FailToConnect
    /// hands over to Fail.
    /// </summary>
    private static void RefuseLink(string title, string text)
    {
        StopSignInTimeout();
        SignInAids.RaiseFailure(title, text, SignInAids.HideBlocker);
    }

    private Task<CloudUser> Link(CloudUser user, CloudCredential credential)
    {
        SetCredentialLinked(false);
        isAccountExistsWithSameEmailDiffCredentials = isCredentialExpiredMalformed = false;
        return user.LinkWithCredential(credential);
    }

    private void ScanLinkErrors(Task link)
    {
        isAccountAlreadyLinked = Says(IS_PROVIDER_ALREADY_LINKED) || Says(IS_APPLE_IDENTITY_LINKED);
        isAccountCredentialLinked = Says(IS_CREDENTIAL_ALREADY_LINKED);
        isAccountExistsWithSameEmailDiffCredentials = Says(IS_EXISTS_SAME_EMAIL_DIFF_CREDENTIALS);
        isCredentialExpiredMalformed = Says(IS_CREDENTIAL_EXPIRED_MALFORMED);

        // A cancelled link has no exception, so each text counts as not found and all four flags
        // become false.
        bool Says(string text) => link.Exception?.InnerExceptions.Any(failure => failure.Message.Contains(text)) ?? false;
    }

    /// <summary>The credential to go on with after this one has been used; null when the provider gives none.</summary>
    private Task<CloudCredential?> Renew(CloudCredential? used, Task? failedLink = null)
    {
        // Game services need a new code, since a server auth code works only once. Apple takes the
        // updated credential of the failed link if there is one, and otherwise the used one; other
        // providers, and null, get back what was passed in.
        if (used?.ProviderId != ProviderIds.GameServices)
            return Task.FromResult(used?.ProviderId == ProviderIds.Apple ? UpdatedCredential(failedLink) ?? used : used);

        var renewal = new TaskCompletionSource<CloudCredential?>();
        // A refusal becomes a null result and not an exception, so callers only test for null.
        // SetResult throws when called twice, so just one of the two callbacks may run.
        GetAnotherAuthCode((_, credential) => renewal.SetResult(credential), () => renewal.SetResult(null));
        return renewal.Task;
    }

    private void FailToConnect()
    {
        StopSignInTimeout();
        SignInAids.ShowError("Connection", ConnectionFailure, Fail);
    }

    // The other account is looked at through a second app, so that the guest stays signed in until the player has chosen.
    private IEnumerator OfferExistingAccount(CloudCredential credential)
    {
        using var otherAuth = CloudApp.DefaultInstance.CreateSibling("TempName").Auth;
        var signIn = otherAuth.SignInWithCredential(credential);
        yield return signIn;
        if (!signIn.IsCompletedSuccessfully)
        {
            RefuseLink("Connection", ConnectionFailure);
            yield break;
        }

        // Reset before the token request, because a failure there answers through the same flag,
        // and a value left from an earlier offer would end the wait at once.
        IS_DONE_CONFIRMING = false;
        string guestToken = MorviFirebaseServices.GetFirebaseToken();
        yield return MorviFirebaseServices.StartAndGetFirebaseToken(token => ProcessRequestedToken(token, Ask, TokenFailure), () =>
        {
            // Counts as a refusal and releases the wait below, which would otherwise never end.
            Answer(false);
            Fail();
        }, signIn.Result);
        // The request was made for the other account, so the guest's token is put back before the
        // player chooses; until then the guest is still the one playing.
        MorviFirebaseServices.firebaseToken = guestToken;
        yield return Wait.Until(() => IS_DONE_CONFIRMING);

        // The second app's session served only for the look, so it ends whichever way the player
        // chose.
        otherAuth.SignOut();
        if (isRecoverAccountChosen)
            yield return GoOverTo(credential);
        else
            SignInAids.HideBlocker();

        void Ask(PlayerData record) => ShowExistingPopup(
            "We detected an existing account.", "Do you want to continue progress?", record, () => Answer(true), () => Answer(false),
            withConfirmation: false, signIn.Result);

        void Answer(bool recover) => (isRecoverAccountChosen, IS_DONE_CONFIRMING) = (recover, true);
    }

    // The guest is not signed out beforehand: the new sign-in replaces it, and one that fails must not cost the guest's account.
    private IEnumerator GoOverTo(CloudCredential credential)
    {
        // The listener belongs to the guest's session; Finish in AuthDataUpdater starts it again
        // for the new account.
        ChatManager.Instance.ResetActionsListener();
        SignInAids.ShowBlocker("SIGNING IN");
        // Apple is signed in here because ReloginCredential leaves that step out for it; a failure
        // stops before any account is loaded.
        if (credential.ProviderId == ProviderIds.Apple)
        {
            var signIn = auth.SignInWithCredential(credential);
            yield return signIn;
            if (!signIn.IsCompletedSuccessfully)
            {
                FailToConnect();
                yield break;
            }
        }

        // Runs as a routine of its own and is not waited for. The guest's name is left empty,
        // since the existing account has its own.
        StartRoutine(ReloginCredential(credential.Token, credential.ProviderId, credential, null, ""));
    }
}
