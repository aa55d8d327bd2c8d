/*
 * Carries one typed name from the local check to the saved profile. The constructor puts the name
 * into Builder, PreSaveChecking runs NamePreChecking over that builder, and StartupChangeName then
 * sends the builder and hooks UpdateUserDataCallback to the update event to learn the outcome. A
 * handler serves a single name, so the attempt count is static and carries over from handler to
 * handler until a changed name is saved.
 */
namespace Morvi.Accounts;

/// <summary>One name typed into the first-run name popup: checks it, and follows its save.</summary>
public sealed class InitialNameSetupHandler
{
    private readonly Action? OnSuccess;
    private readonly Action? OnFail;

    public InitialNameSetupHandler(Action? onSuccess, Action? onFail, string name)
    {
        (OnSuccess, OnFail, enteredName) = (onSuccess, onFail, name);
        Builder.SetName(name);
        Builder.SetDisplayName(name);
        // With no player loaded the right side is null, so a typed name counts as changed.
        hasChangedName = name != SavePointBridge.Player?.GetUserName();
    }

    public static int changeNameAttemptCount { get; private set; } = 1;

    public UserDataRequestBodyBuilder Builder { get; } = new();

    public bool hasChangedName { get; private set; }

    public string enteredName { get; }

    public static void SetChangeNameEvent(int attempts)
    {
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
        Track.Event("tutorial_inputname_success", ("attempts", attempts), ("login_type", QuickSignin.GetLoginType()));
    }

    public static void ShowMessagePopup(string title, string text, string button, Action? onHide) => GenericPopup.Show(popup =>
    {
        popup.Setup(title, text, button, hasCloseButton: false);
        popup.AddOnHideAction(onHide);
    });

    public bool PreSaveChecking(out string message, string name)
    {
        string invalid = $"Please enter a valid name (min. {NamePreChecking.minNameLength} characters)";
        var check = new NamePreChecking(Builder, "", checkAge: false);
        check.SetMessages(invalid, NamePreChecking.InvalidChars, invalid, NamePreChecking.Profane, "");
        bool isPaidChange = false;
        bool passes = check.PreSaveChecking(out message, ref isPaidChange, name);
        // A failed check clears the flag for good, since a later pass cannot set it again.
        hasChangedName &= passes;
        return passes;
    }

    /// <summary>
    /// A save that succeeds without a changed name calls neither OnSuccess nor OnFail.
    /// </summary>
    public void UpdateUserDataCallback(bool success, UserData? userData, string? error)
    {
        // Unhooks itself first, so that this handler does not also answer the next handler's save.
        UserDataUpdater.OnUpdateUserDataEvent -= UpdateUserDataCallback;
        SignInAids.HideBlocker();
        if (!success)
        {
            // Two failures and then a success report 3 attempts, as the count starts at 1 and is
            // reset only after the event is sent.
            changeNameAttemptCount++;
            ShowMessagePopup("ERROR", ExplainFailedSave(enteredName, error), "OK", OnFail);
        }
        else if (hasChangedName)
        {
            if (SignInAids.CurrentUser is { IsAnonymous: true })
                SignInAids.Flags.AddFlag(UserFlagService.FLAG_HAS_CHANGED_GUEST_NAME);
            SignInAids.Flags.AddFlag(UserFlagService.FLAG_HAS_UNIQUE_DISPLAY_NAME);
            AuthenticationHandler.Instance.IsDisplayNameExists = false;
            OnSuccess?.Invoke();
            SetChangeNameEvent(changeNameAttemptCount);
            changeNameAttemptCount = 1;
        }
    }

    internal static string ExplainFailedSave(string name, string? error) =>
        error?.Contains("existingname", StringComparison.OrdinalIgnoreCase) is true
            ? $"\"{name}\" is already taken! Please input a different name."
            : "We encountered a problem while applying the changes. Please try again.";
}
