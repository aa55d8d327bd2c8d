/*
 * Asks the player for an identity of one provider and hands the choice, or null for a cancel, to a
 * callback. ProviderDialog keeps at most one sheet open and builds each through
 * ProviderSheetLayout. Once enabled, the sheet suspends the time-outs and requests the list of
 * people; a click on a row, a newly made identity or a cancel then all end in Answer, which closes
 * the sheet before it calls back.
 */
namespace Morvi.Accounts;

/// <summary>Shows a <see cref="ProviderSheet"/> whenever a provider's client wants the player to sign in.</summary>
internal sealed class ProviderDialog : IProviderDialog
{
    private ProviderSheet? sheet;

    public void Ask(string providerId, Action<ProviderPerson?> onAnswered)
    {
        // The earlier sheet is closed without an answer: its callback is not run, not even with
        // null.
        if (sheet.IsAlive())
            sheet.Close();

        sheet = ProviderSheetLayout.Build(ProviderLook.Of(providerId), onAnswered);
        sheet.Node.SurviveSceneLoads();
    }
}

/// <summary>The local stand-in for a provider's own sign-in: choose an identity, make one, or cancel.</summary>
internal sealed class ProviderSheet : Component
{
    private bool isBusy;

    public required ProviderDirectory Directory { get; init; }

    public required Action<ProviderPerson?> OnAnswered { get; init; }

    public required ScrollList List { get; init; }

    public required Node Spinner { get; init; }

    public required Func<ProviderPerson, Button> AddRow { get; init; }

    public required TextInput NameInput { get; init; }

    public required Button CreateButton { get; init; }

    public required Text ErrorText { get; init; }

    public void OnNameChanged()
    {
        ErrorText.Value = "";
        CreateButton.Interactable = !isBusy && NameInput.Value.Trim() != "";
    }

    public void OnCreateClicked()
    {
        // The text field's submit lands here too, so the button's state also has to stop an empty
        // name or a second request.
        if (!CreateButton.Interactable)
            return;

        isBusy = true;
        OnNameChanged();
        Directory.Add(NameInput.Value, (person, error) =>
        {
            if (!IsRunning)
                return;

            isBusy = false;
            // This clears the error text, so it has to come before a new error is written below.
            OnNameChanged();
            if (person is not null)
                Answer(person);
            else
                ErrorText.Value = error == "ExistingName" ? "That identity is in the list already." : "The identity could not be made.";
        });
    }

    public void OnCancelClicked() => Answer(null);

    public void Close()
    {
        Node.Active = false;
        Node.Destroy();
    }

    protected override void OnEnabled()
    {
        // The player may take as long here as on a real provider's sheet, behind which the game would stand still.
        var timeouts = TimeoutHandler.Instance;
        timeouts.IsSuspended = true;
        // Tied to the disabling of the sheet, so the time-outs resume whichever way it goes away.
        WhenDisabled(() => timeouts.IsSuspended = false);
        BackStack.Push(this, OnCancelClicked);
        OnNameChanged();
        Directory.List(ShowPeople);
    }


    private void ShowPeople(ProviderPerson[]? people, string error)
    {
        if (!IsRunning)
            return;

        Spinner.Active = false;
        foreach (var person in people ?? [])
            AddRow(person).OnClick(() => Answer(person));
        // Null means that the list could not be loaded, an empty array that nobody is in it yet;
        // only the latter moves the focus to the name field.
        if (people is null)
            List.WhenEmpty("The identities could not be loaded.", Art.Offline);
        else
            List.WhenEmpty("Nobody has signed in here yet.\nMake your first identity below.", Art.Key);
        if (people is [])
            NameInput.Focus();
    }

    private void Answer(ProviderPerson? person)
    {
        if (!IsRunning)
            return;

        Close();
        OnAnswered(person);
    }
}
