/*
 * Turns an error code into one visible warning mark and a status text for the sign-in panel.
 * AuthenticationManager calls it with a failed request or with one of the panel's own codes, and
 * SetInvalidInputIcon picks the mark from the form in use and the code. Status and panel calls are
 * passed on to the UIAuthenticationController, so the manager needs no reference to it.
 */
using static Lumora.Platform.CloudAuthError;

namespace Morvi.Accounts;

public enum AccessType
{
    LOGIN,
    SIGNUP,
}

/// <summary>Marks the field of the e-mail sign-in panel that an error is about.</summary>
public sealed class ValidationController : Component
{
    // The panel's own error codes, beside the cloud's.
    public const int RetypeMismatch = -1;
    /// <summary>
    /// Shares the int parameter of SetInvalidInputIcon with the cloud's codes. The switch there
    /// compares it in a when clause, as it is a plain int and not a named CloudAuthError.
    /// </summary>
    public const int NotVerified = -2;

    public static Action<AccessType, int>? OnInvalidInput { get; set; }

    public required Node emailInvalidNotifSignup { get; init; }

    public required Node passwordInvalidNotifSignup { get; init; }

    public required Node rePasswordInvalidNotifSignup { get; init; }

    public required Node emailInvalidNotifLogin { get; init; }

    public required Node passwordInvalidNotifLogin { get; init; }

    public required UIAuthenticationController uiAuthController { get; init; }

    /// <summary>
    /// Clears the marks of both forms first, so at most one is on afterwards.
    /// </summary>
    public void SetInvalidInputIcon(AccessType access, int code)
    {
        ResetInvalidNotifs();
        // The same code can lead to different marks: WrongPassword marks the password field at
        // LOGIN but nothing at SIGNUP. A code without an arm gives null and leaves the marks
        // cleared.
        var mark = (access, (CloudAuthError)code) switch
        {
            (AccessType.LOGIN, EmailAlreadyInUse or InvalidEmail or UserNotFound or MissingEmail) => emailInvalidNotifLogin,
            (AccessType.LOGIN, _) when code == NotVerified => emailInvalidNotifLogin,
            (AccessType.LOGIN, WrongPassword or MissingPassword) => passwordInvalidNotifLogin,
            (AccessType.SIGNUP, EmailAlreadyInUse or InvalidEmail or MissingEmail) => emailInvalidNotifSignup,
            (AccessType.SIGNUP, MissingPassword) => passwordInvalidNotifSignup,
            (AccessType.SIGNUP, _) when code == RetypeMismatch => rePasswordInvalidNotifSignup,
            _ => null,
        };
        mark?.Active = true;
    }

    public void ResetInvalidNotifs()
    {
        emailInvalidNotifLogin.Active = passwordInvalidNotifLogin.Active = false;
        emailInvalidNotifSignup.Active = passwordInvalidNotifSignup.Active = rePasswordInvalidNotifSignup.Active = false;
    }

    public void SetStatusDisplay(string status) => uiAuthController.SetStatusDisplay(status);

    public void SetStatusDisplay(CloudAuth auth) => uiAuthController.SetStatusDisplay(auth);

    public void SetupPanel(CloudAuth auth) => uiAuthController.SetupPanel(auth);

    /// <summary>
    /// Expects a retyped password that differs from the first. An empty one is therefore a field
    /// left blank, and gets its own text but the same mark.
    /// </summary>
    public void PasswordException(string retypePassword)
    {
        SetInvalidInputIcon(AccessType.SIGNUP, RetypeMismatch);
        SetStatusDisplay(retypePassword == "" ? "Signup Failed: please fill Retype password" : "Signup Failed: Incorrect Retype password");
    }

    /// <summary>Of several errors, the last stays on show.</summary>
    public void FirebaseValidate(Task request, AccessType access)
    {
        // Exception is null unless the task has faulted, and the loop then has nothing to go
        // through. Flatten brings out errors nested in inner AggregateExceptions, and OfType drops
        // those that carry no cloud code.
        foreach (var failure in request.Exception?.Flatten().InnerExceptions.OfType<CloudAuthException>() ?? [])
        {
            Log.Info($"Error: {failure.Message}: {(int)failure.Code}");
            SetInvalidInputIcon(access, (int)failure.Code);
            SetStatusDisplay($"Error: {failure.Message}");
        }
    }

    /// <summary>
    /// A second way in, by which code without a reference can set a mark while the panel is
    /// enabled.
    /// </summary>
    protected override void OnEnabled() => OnInvalidInput += SetInvalidInputIcon;

    protected override void OnDisabled() => OnInvalidInput -= SetInvalidInputIcon;
}
