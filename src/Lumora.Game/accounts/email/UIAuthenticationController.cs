/*
 * Switches the nodes of the sign-in panel on and off, from the static action when e-mail is chosen
 * and from the cloud's current user for the rest.
 */
namespace Morvi.Accounts;

/// <summary>Decides which parts of the e-mail sign-in panel show.</summary>
public sealed class UIAuthenticationController : Component
{
    public static Action? OnOptionSelected { get; set; }

    public required Node loginSignupContainer { get; init; }

    public required Node optionsContainer { get; init; }

    public required Node signupPanel { get; init; }

    public required Node loginPanel { get; init; }

    public required Node logoutButton { get; init; }

    public required Text statusDisplayText { get; init; }

    public void OnEmailSelected()
    {
        SetOptionsContainer(false);
        SetLoginSignupContainer(true);
    }

    public void SetOptionsContainer(bool shown) => optionsContainer.Active = shown;

    public void SetLoginSignupContainer(bool shown) => loginSignupContainer.Active = shown;

    public void SetLogoutButton(bool shown) => logoutButton.Active = shown;

    public void SetStatusDisplay(string status) => statusDisplayText.Value = status;

    public void SetStatusDisplay(CloudAuth auth)
    {
        // Without a user, or with one who has no display name, the line is emptied, which also
        // clears an earlier message.
        SetStatusDisplay(auth.CurrentUser?.DisplayName ?? "");
        SetLogoutButton(auth.CurrentUser is not null);
    }

    /// <summary>
    /// The two forms hide while somebody is signed in; their container is switched separately.
    /// </summary>
    public void SetupPanel(CloudAuth auth) => loginPanel.Active = signupPanel.Active = auth.CurrentUser is null;

    /// <summary>
    /// Bound to being enabled, so the static action does not hold on to a panel that is gone.
    /// </summary>
    protected override void OnEnabled() => OnOptionSelected += OnEmailSelected;

    protected override void OnDisabled() => OnOptionSelected -= OnEmailSelected;
}
