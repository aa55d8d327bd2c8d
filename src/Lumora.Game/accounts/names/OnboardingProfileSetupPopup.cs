/*
 * Drives the profile popup from a typed name to a saved profile. A click on submit locks the
 * controls, looks for a local fault, asks the server whether the name is free, and then saves; a
 * name the player already has skips the server question. Watch guards both server calls through
 * pendingRequest, which holds the tracker of the one call still awaited. A fault, a taken name, a
 * failed save or a timeout ends in ShowError, which unlocks the controls.
 */
using Morvi.Chat;
using MorviServices.Api.User;

namespace Morvi.Accounts;

/// <summary>Asks a new player for a name, and saves it with a random avatar as the initial profile.</summary>
public sealed class OnboardingProfileSetupPopup : SequencedUIElement
{
    private const float LimitSeconds = 10;
    private const int SuggestionCount = 2;

    private string previousRequestedName = "";
    private TimeoutRequest? pendingRequest;

    public required TextInput nameInput { get; init; }

    public required Button submitButton { get; init; }

    public required Text errorText { get; init; }

    public required Text successText { get; init; }

    public required Node loadingIndicator { get; init; }

    public void SetPreInputedName(string? name) => nameInput.Value = name ?? "";

    public void OnSubmitButtonClicked()
    {
        SetBusy(true);
        errorText.Node.Active = false;
        string name = previousRequestedName = nameInput.Value.Trim();
        if (FindFault(name) is { } fault)
            ShowError(Red(fault));
        else if (name.Equals(SavePointBridge.Player?.GetUserName(), StringComparison.OrdinalIgnoreCase))
            Save(null);
        else
            CheckAvailability(name);
    }

    public void OnCloseSelected() { }

    protected override void OnShowStarted()
    {
        UIPopupHandler.inst?.PreventHideOf(this);
        SetBusy(false);
    }

    /// <summary>
    /// Forgetting the request makes a reply that arrives after the popup is disabled count as late.
    /// </summary>
    protected override void OnDisabled() => pendingRequest = null;

    private static string Red(string markup) => $"<color=red>{markup}</color>";

    /// <summary>
    /// The empty name is tested first, as it would also be too short. The result is mark-up, hence
    /// the escaped word.
    /// </summary>
    private static string? FindFault(string name) =>
        name == "" ? NamePreChecking.EmptyName
        : name.Length < NamePreChecking.minNameLength ? NamePreChecking.TooShort
        : ProfanityFilter.HasProfanity(name) is { hasProfanity: true } found
            ? $"{NamePreChecking.Profane} like \"{Markup.Escape(found.profaneWord)}\" in your name. Please input a proper name."
        : null;

    private void CheckAvailability(string name)
    {
        var isInTime = Watch("Request timedout. Please try again.");
        ShadowServices.Get<UserAPI>().CheckNameAvailability(name, SuggestionCount, (success, check, _) =>
        {
            if (!isInTime())
                return;

            // Only a definite "not available" stops here. A failed or empty answer goes on to the
            // save, whose own error then tells the player.
            if (!success || check is not { is_available: false })
            {
                Save(name);
                return;
            }

            string taken = Red($"\"{Markup.Escape(name)}\" IS ALREADY TAKEN");
            string suggestions = string.Concat(check.suggestions.Select(suggestion => $"{Markup.Escape(suggestion)}\n"));
            ShowError(suggestions == "" ? Red(taken) : $"{taken}\n<color=#66FF00>Suggested Names:\n{suggestions}</color>");
        });
    }

    /// <summary>
    /// A null name comes from a submit that matches the current name, ignoring case; the call then
    /// carries only a random avatar.
    /// </summary>
    private void Save(string? name)
    {
        // A new limit starts here, so check and save together may take close to 20 seconds.
        // Without a player no call is made, and the limit is what ends the wait.
        var isInTime = Watch("Request timedout. Please try again");
        SavePointBridge.Player?.SetInitialUserInfo(name, SignInAids.RandomAvatar(), null, (success, _, error) =>
        {
            if (!isInTime())
                return;

            if (!success)
            {
                ShowError(Red(Markup.Escape(InitialNameSetupHandler.ExplainFailedSave(nameInput.Value, error))));
                return;
            }

            // The field and the button stay locked while the popup closes.
            loadingIndicator.Active = false;
            ShadowServices.Get<OnboardingDataDepot>().SetInitialProfileDone(true);
            this.CloseOnceOnTop();
        });
    }

    /// <summary>Starts a time limit. The result ends it, and tells whether the reply still counts.</summary>
    private Func<bool> Watch(string timeoutText)
    {
        var tracker = pendingRequest = TimeoutHandler.Instance.StartMonitor(() =>
        {
            pendingRequest = null;
            ShowError(Red(timeoutText));
        }, LimitSeconds);
        // A reply counts only while its tracker is still the pending one. After a timeout, a
        // disabled popup or a newer request it no longer is.
        return () =>
        {
            TimeoutHandler.Instance.Remove(tracker);
            if (pendingRequest != tracker)
                return false;

            pendingRequest = null;
            return true;
        };
    }

    private void ShowError(string markup)
    {
        errorText.Value = markup;
        errorText.Node.Active = true;
        // Puts back the trimmed name that was submitted.
        nameInput.Value = previousRequestedName;
        SetBusy(false);
    }

    private void SetBusy(bool isBusy)
    {
        submitButton.Interactable = nameInput.Interactable = !isBusy;
        loadingIndicator.Active = isBusy;
        successText.Node.Active = false;
    }
}
