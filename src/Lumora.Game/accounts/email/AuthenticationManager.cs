/*
 * Signs a player in or up with e-mail and password through CloudAuth. The button handlers start
 * SignIn or SignUp as a routine, which waits for the cloud's answer and hands the outcome to the
 * ValidationController to show as a mark and a status text. SetupUI redraws the panel from the
 * user that auth holds, so it runs at the start, after a verified sign-in and after a sign-out. A
 * sign-in with an unverified address is undone, and a successful sign-up ends signed out too,
 * since the address has yet to be verified.
 */
using System.Collections;

namespace Morvi.Accounts;

/// <summary>Signs in to the cloud, or signs up, with an e-mail address and a password. It does not lead into the game.</summary>
public sealed class AuthenticationManager : Component
{
    private readonly CloudAuth auth = CloudAuth.DefaultInstance;

    public required ValidationController validation { get; init; }

    public required TextInput emailInput { get; init; }

    public required TextInput passwordInput { get; init; }

    public required TextInput signupEmailInput { get; init; }

    public required TextInput signupPasswordInput { get; init; }

    public required TextInput signupRetypePassInput { get; init; }

    public void SetupUI()
    {
        validation.SetStatusDisplay(auth);
        validation.SetupPanel(auth);
        ResetInputFields();
    }

    public void ResetInputFields()
    {
        foreach (var input in new[] { emailInput, passwordInput, signupEmailInput, signupPasswordInput, signupRetypePassInput })
            input.Value = "";
        validation.ResetInvalidNotifs();
    }

    public void OnSubmit() => StartRoutine(SignIn(emailInput.Value, passwordInput.Value));

    public void OnSignupClicked() => StartRoutine(SignUp(signupEmailInput.Value, signupPasswordInput.Value, signupRetypePassInput.Value));

    public void OnLogout()
    {
        auth.SignOut();
        SetupUI();
    }

    /// <summary>
    /// Goes through the static action, not a reference, so the UIAuthenticationController that is
    /// enabled swaps the options for the forms; with none enabled nothing happens.
    /// </summary>
    public void OnEmailSelected() => UIAuthenticationController.OnOptionSelected?.Invoke();

    public void OnAsGuestSelected() { }

    protected override void OnStarted() => SetupUI();

    private IEnumerator SignIn(string email, string password)
    {
        var request = auth.SignInWithEmailAndPassword(email, password);
        yield return request;
        if (!request.IsCompletedSuccessfully)
        {
            validation.FirebaseValidate(request, AccessType.LOGIN);
        }
        else if (request.Result.IsEmailVerified)
        {
            SetupUI();
        }
        else
        {
            // SetupUI is not called here: it would empty the fields and overwrite the message
            // below with the display name.
            auth.SignOut();
            validation.SetInvalidInputIcon(AccessType.LOGIN, ValidationController.NotVerified);
            validation.SetStatusDisplay("Login Failed: Email still not verified...");
        }
    }

    private IEnumerator SignUp(string email, string password, string retypedPassword)
    {
        // Checked before the cloud is asked, so a mistyped password creates no account.
        if (password != retypedPassword)
        {
            validation.PasswordException(retypedPassword);
            yield break;
        }

        // While many new players start on this computer, the panel's status line tells why the sign-up waits, and it is sent again.
        Task<CloudUser> request = null!;
        // The request is null until the second callback stores an answer, and the check below
        // relies on that having happened.
        yield return SignInAids.AskUntilLetIn(
            () => auth.CreateUserWithEmailAndPassword(email, password), answer => request = answer, validation.SetStatusDisplay);
        if (request.IsCompletedSuccessfully)
        {
            // From here on request stands for the verification mail, so the final check judges the
            // last step that ran.
            yield return request = request.Result.SendEmailVerification();
            // OnLogout rewrites the status line by way of SetupUI, so it has to come before the
            // closing message.
            OnLogout();
        }

        // Reached with the failed account creation or with the finished mail request; a failure of
        // either is reported the same way.
        if (request.IsCompletedSuccessfully)
            validation.SetStatusDisplay("Signup success: Email verification sent...");
        else
            validation.FirebaseValidate(request, AccessType.SIGNUP);
    }
}
