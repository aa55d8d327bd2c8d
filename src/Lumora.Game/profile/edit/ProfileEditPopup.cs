/*
 * Runs the profile editor from opening to save. OnShowStarted settles whether the name may be
 * edited and fills the controls from userData, so SetUserData has to come before the popup is
 * shown. Change handlers and picker callbacks then write into userDataRequestBuilder, which
 * OnSaveButtonClicked checks and sends. UpdateUserDataCallback takes the answer: a refusal leaves
 * the editor open with the edits in place, a success reports the changes and closes it. Two user
 * flags and a stored onboarding name decide whether a rename is still free.
 */
using Morvi.Accounts;

namespace Morvi.Profile;

/// <summary>The profile editor. Every control writes into one update body, and only Save sends it.</summary>
public sealed partial class ProfileEditPopup : SequencedUIElement
{
    private const string OnboardingNameKey = "onboarding-name";
    private const float BackdropFadeSeconds = 0.35f;

    private readonly Color blackOverlayColor = Palette.Night.WithAlpha(0.5f);
    private UserDataRequestBodyBuilder userDataRequestBuilder = new();
    private UserData? userData;
    /// <summary>
    /// Concerns this visit only, and the check before saving may alter it by reference.
    /// hasAlreadyChangedName is the lasting flag, as read when the popup opened.
    /// </summary>
    private bool hasChangedName;
    private bool hasAlreadyChangedName;

    public required Graphic background { get; init; }

    public required ProfileEditAvatarSelection AvatarSelection { get; init; }

    public required ProfileTitleNameSelection titleSelection { get; init; }

    public required Node badgeSelection { get; init; }

    public required Image profilePictureImage { get; init; }

    public required Image avatarBorderImage { get; init; }

    public required TextInput nameInputField { get; init; }

    public required Text titleNameText { get; init; }

    public required TextInput ageInputField { get; init; }

    public required DropDown genderDropDown { get; init; }

    public required UILocationDropDown locationDropDown { get; init; }

    public required UIToggle genderMiscToggle { get; init; }

    public required UIToggle locationMiscToggle { get; init; }

    public required Node purchaseNameButton { get; init; }

    private static UserFlagService Flags => ShadowServices.Get<UserFlagService>();

    /// <summary>What the player is told when the server refuses a change of profile.</summary>
    public static string RefusalText(string? error, string typedName) =>
        error?.Contains("existingname", StringComparison.OrdinalIgnoreCase) ?? false
            ? $"\"{Markup.Escape(typedName)}\" is already taken! Please input a different name."
            : "We encountered a problem while applying the changes. Please try again.";

    /// <summary>
    /// The controls are filled only when the popup starts to show, so a later call does not refresh
    /// them.
    /// </summary>
    public void SetUserData(UserData? edited) => userData = edited;

    public void OnNameValueChanged()
    {
        string name = nameInputField.Value;
        userDataRequestBuilder.SetName(name);
        userDataRequestBuilder.SetDisplayName(name);
        // Only the comparison is trimmed; the body receives the text as typed. Adding a space to
        // "Ann" therefore does not count as a rename, and neither does a blank field.
        hasChangedName = name.Trim() is { Length: > 0 } trimmed && trimmed != userData?.name;
    }

    public void OnAgeValueChanged()
    {
        // An emptied field takes the age out of the body instead of sending a zero, and text that
        // is not a number leaves the last value in place.
        if (ageInputField.Value == "")
            userDataRequestBuilder.Remove("age");
        else if (int.TryParse(ageInputField.Value, out int age))
            userDataRequestBuilder.SetAge(age);
    }

    public void OnGenderValueChanged()
    {
        userDataRequestBuilder.SetGender(genderDropDown.Index);
        genderMiscToggle.SetToggleView(true);
    }

    public void OnLocationValueChanged()
    {
        userDataRequestBuilder.SetCountry(locationDropDown.Location);
        locationMiscToggle.SetToggleView(true);
    }

    public void OnProfilePictureClicked()
    {
        // Both callbacks are set before the picker appears, so that a choice has somewhere to go.
        // The sprite now on show is passed along as the current one.
        AvatarSelection.SetCallback(OnAvatarSelected);
        AvatarSelection.SetBorderCallback(OnAvatarBorderSelected);
        AvatarSelection.SetAvatarSelectionActive(true, profilePictureImage.Sprite);
    }

    public void OnEditTitleName()
    {
        titleSelection.SetOnSelectCallback(OnTitleNameSelected);
        titleSelection.SetTitleSelectionActive(true);
    }

    public void OnEditBadges() => badgeSelection.Active = true;

    public void OnEditAvatar() { }

    public void OnSaveButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        // The check works on the pending body and the raw texts. When it refuses, its message is
        // shown and nothing is sent.
        var check = new NamePreChecking(userDataRequestBuilder, ageInputField.Value, checkAge: true);
        if (!check.PreSaveChecking(out string message, ref hasChangedName, nameInputField.Value))
        {
            GenericPopup.Show(false, "PROFILE", message);
        }
        else if (userDataRequestBuilder.HasChanges)
        {
            BlockerCanvas.Instance.ShowBlocker();
            // Subscribed before the request goes out, so that even an immediate answer is heard.
            // The event belongs to the class and not to this request, so the handler must be
            // removed again, or later updates would reach it too.
            UserDataUpdater.OnUpdateUserDataEvent += UpdateUserDataCallback;
            UserDataUpdater.UpdateUserData(userDataRequestBuilder);
        }
        else
        {
            Close();
        }
    }

    public void OnCloseButtonClicked()
    {
        Close();
        // The text "null" marks a visit that was closed without saving, unlike the empty payload
        // of a save without listed changes.
        SetAnalytics("null", isSaved: false);
    }

    public void Close() => this.Dismiss();

    protected override void OnShowStarted()
    {
        hasNewName = false;
        hasAlreadyChangedName = Flags.HasFlag(UserFlagService.FLAG_HAS_CHANGED_NAME);
        // One value drives both, so the CHANGE button shows exactly when the field is locked. A
        // player who still has the set-up name, or has never changed it, types freely; anyone else
        // has to pay. KeepsFirstName stands first and so runs at every opening, which matters
        // because it may record that the right is gone.
        purchaseNameButton.Active = nameInputField.IsReadOnly = !KeepsFirstName() && hasAlreadyChangedName;
        Track.Service?.SetScreenId(AnalyticsId.SCREEN_PROFILE_USER_EDIT, forceToSet: true);
        AvatarSelection.Initialize();
        titleSelection.Initialize();
        TweenBackground(show: false);
        // Kept for comparison, so that the report after a save can tell what changed.
        tempUserData = userData;
        if (userData is not null)
            Fill(userData);
    }

    protected override void OnShowCompleted() => TweenBackground(show: true);

    protected override void OnHideStarted()
    {
        // Covers a popup that hides while its request is still open: the late answer must not act
        // on a closed editor.
        UserDataUpdater.OnUpdateUserDataEvent -= UpdateUserDataCallback;
        TweenBackground(show: false);
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        Track.Service?.SetScreenId(AnalyticsId.SCREEN_PROFILE_USER, forceToSet: true);
    }

    /// <summary>The name given at set-up can always be changed for free. Once it is gone, that right is too.</summary>
    private bool KeepsFirstName()
    {
        // This flag settles the matter for good, whatever the current name is.
        if (Flags.HasFlag(UserFlagService.FLAG_DISALLOW_FREE_NAME_CHANGE))
            return false;

        var preferences = World.Get<Preferences>();
        string? name = SavePointBridge.Player?.GetAuthName(userData?.display_name, userData?.name);
        // Case is ignored, so "ann" still counts as the set-up name "Ann".
        if (preferences.GetText(OnboardingNameKey, "").Equals(name, StringComparison.OrdinalIgnoreCase))
            return true;

        // The names differ, so the right ends here. With the flag set and the key deleted, going
        // back to the first name does not restore it.
        Flags.AddFlag(UserFlagService.FLAG_DISALLOW_FREE_NAME_CHANGE);
        preferences.Delete(OnboardingNameKey);
        return false;
    }

    // Silently throughout: a change handler would put the name into the body, and any save would spend the free rename.
    private void Fill(UserData user)
    {
        // A new builder at each opening drops the edits of an earlier visit that were never saved.
        InitUserDataRequestBodyBuilderByUserData(user);
        profilePictureImage.ShowOwnAvatar(user.avatar);
        avatarBorderImage.ShowBorder(user.avatar_border);
        nameInputField.SetSilently(SavePointBridge.Player?.GetAuthName(user.display_name, null));
        SetTitleName(user.title_name);
        // An age of zero or less is shown as an empty field and not as a number.
        ageInputField.SetSilently(user.age > 0 ? $"{user.age}" : "");
        genderDropDown.SetSilently(user.gender);
        // An index of -1 stands for no choice, so 0 is a real gender and earns the check mark.
        genderMiscToggle.SetToggleView(user.gender != -1);
        locationDropDown.Location = user.country ?? "";
        locationMiscToggle.SetToggleView(!string.IsNullOrEmpty(user.country));
    }

    private void InitUserDataRequestBodyBuilderByUserData(UserData user) => userDataRequestBuilder = new(new()
    {
        ["name"] = user.name,
        ["avatar"] = user.avatar,
        ["country"] = user.country,
        ["gender"] = user.gender,
        ["age"] = user.age,
        ["avatar_border"] = user.avatar_border,
        ["title_name"] = user.title_name,
    });

    // The provider's photo is the one sprite without a name.
    private void OnAvatarSelected(Sprite sprite)
    {
        profilePictureImage.Sprite = sprite;
        // A named sprite is stored by its name, such as "avatar_7"; the photo is stored as the
        // marker followed by its address.
        if (!string.IsNullOrEmpty(sprite.Name))
            userDataRequestBuilder.SetAvatar(sprite.Name);
        else if (SpriteAssetsCollection.ProviderPhotoAddress is { } address)
            userDataRequestBuilder.SetAvatar(SpriteAssetsCollection.PhotoMarker + address);
    }

    private void OnAvatarBorderSelected(Sprite? border)
    {
        // Null means no border: the frame is hidden, and an empty text in the body clears the
        // stored one.
        avatarBorderImage.ShowOrHide(border);
        userDataRequestBuilder.SetAvatarBorder(border?.Name ?? "");
    }

    private void OnTitleNameSelected(string title)
    {
        SetTitleName(title);
        userDataRequestBuilder.SetTitleName(title);
    }

    /// <summary>
    /// The placeholder is only for display; the body gets the title as it was picked.
    /// </summary>
    private void SetTitleName(string? title) => titleNameText.Value = string.IsNullOrEmpty(title) ? "no title" : title;

    private void UpdateUserDataCallback(bool success, UserData? saved, string? error)
    {
        // These two steps come before the result is looked at, so a refusal also leaves the editor
        // usable and ready for another attempt.
        UserDataUpdater.OnUpdateUserDataEvent -= UpdateUserDataCallback;
        BlockerCanvas.Instance.HideBlocker();
        if (!success)
        {
            GenericPopup.Show(false, "ERROR", RefusalText(error, nameInputField.Value));
            return;
        }

        // Has to run before tempUserData is replaced below, or the saved data would be compared
        // with itself and no change would be found.
        NonFatal.Guard(() => SetAnalyticsOnProfileEdit(saved));
        // The free rename is spent only once the server has accepted the save, so a refused name
        // costs nothing.
        if (hasChangedName && !hasAlreadyChangedName)
            Flags.AddFlag(UserFlagService.FLAG_HAS_CHANGED_NAME);
        if (BuildInfo.IsModerator)
            Bus.Post(EventNames.ON_UPDATE_PLAYER_PROFILE);
        tempUserData = saved;
        Close();
    }

    private void TweenBackground(bool show)
    {
        // A fade still under way would go on painting over the colour set below, so it is stopped
        // first. Showing waits 0.2 seconds and then fades in over 0.35; hiding clears the backdrop
        // at once.
        background.Node.KillTweens();
        if (show)
            background.TweenColor(blackOverlayColor, BackdropFadeSeconds).Delayed(0.2f);
        else
            background.Color = blackOverlayColor.WithAlpha(0);
    }
}
