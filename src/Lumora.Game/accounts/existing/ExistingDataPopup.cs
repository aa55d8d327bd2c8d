/*
 * Shows the account that already belongs to an identity and passes on the player's choice to
 * continue or cancel. Setup stores the callbacks and the record, converts its raw user part, and
 * Initialize writes the texts. While the popup is up it locks itself against being hidden, turns
 * the back key into a cancel and listens for updates of the user shown. Both answers end in
 * HidePopup, which unlocks and dismisses it.
 */
using LevelProgression;

namespace Morvi.Accounts;

/// <summary>A player's record in a form that is ready to show.</summary>
public sealed class ExistingUserData
{
    public string? name;
    public string? email;
    public string? age;
    public string? gender;
    public string? uID;
    public string? location;
    public string? levelProgression;
    public string? coins;
    public int gems;
    public int level;
    public Sprite? photo;
}

/// <summary>Shows the account that a provider's identity already has, and asks whether to go on with it.</summary>
public sealed class ExistingDataPopup : SequencedUIElement
{
    /// <summary>
    /// A second ceiling beside the LevelProgressionManager's MaxLevel, used where the level text is
    /// chosen.
    /// </summary>
    private const int maxLevel = 100;

    private Action? OnContinueCallback;
    private Action? OnCancelCallback;
    /// <summary>
    /// Source of the name, country, age, gems and shown level. Coins and experience come from
    /// playerData, so an update event that replaces this field leaves them as Setup set them.
    /// </summary>
    private UserData? userData;
    private PlayerData playerData = new();
    private CloudUser? firebaseUser;

    public Action? OnCompleteCallback { get; set; }

    public required Text headerText { get; init; }

    public required Text footerText { get; init; }

    public required Image profilePictureImage { get; init; }

    public required Image avatarBorder { get; init; }

    public required Text nameText { get; init; }

    public required Text titleNameText { get; init; }

    public required Text ageText { get; init; }

    public required Text locationText { get; init; }

    public required Text coinText { get; init; }

    public required Text gemsText { get; init; }

    public required Text levelText { get; init; }

    public required Text levelProgressionText { get; init; }

    public required ProgressBar levelProressiongFill { get; init; }

    /// <summary>The first stands for a gender that was never given.</summary>
    public required Node[] genderAssets { get; init; }

    /// <summary>
    /// An age of zero or less counts as not given.
    /// </summary>
    public static string GetAge(UserData user) => user.age > 0 ? $"{user.age}" : "-";

    public static int GetGems(UserData user) => user.gems;

    public static int GetLevel(UserData user) => user.level;

    public static void SetAnalyticsOnUIClicked(string onLobbyID, string onGameID) => Track.Click(onLobbyID, onGameID);

    /// <summary>Sums up the signed-in player's own record.</summary>
    public static ExistingUserData InitializeUserData() => SavePointBridge.Player is not { } player ? new() : new()
    {
        name = player.GetUserName(),
        gender = $"{player.GetGender()}",
        age = $"{player.GetAge()}",
        location = player.GetCountry(),
        gems = player.GetGems(),
        level = player.GetLevel(),
        coins = StringUtils.DoubleToCurrencyFormat(player.GetCoins()),
    };

    public void Setup(
        string header, string footer, PlayerData data, Action? onContinue, Action? onCancel, bool isWithConfirmation, CloudUser? authUser,
        Sprite? avatar)
    {
        // Without a confirmation the popup begins to hide before the caller's action runs. With
        // one, the action runs while this popup is still up, and OnContinue hides it afterwards.
        OnContinueCallback = (isWithConfirmation ? null : HidePopup) + onContinue;
        // Here the caller goes first and the hiding last, so a null onCancel still closes the
        // popup.
        OnCancelCallback = onCancel + HidePopup;
        headerText.Value = header;
        footerText.Value = footer;
        playerData = data;
        // Must come before the picture, the border and Initialize, which all depend on it. Null is
        // allowed and leaves the detail texts as they were.
        userData = ExistingDataHandler.ConvertRawDataToUserData(data.user);
        firebaseUser = authUser;

        // A photo avatar is not in the collection, so the caller has to supply its sprite. If
        // either source gives null, the default art is used.
        var picture = Avatars.IsPhoto(userData?.avatar) ? avatar : AvatarCollection.GetInstance().GetSpriteByKey(userData?.avatar);
        profilePictureImage.Sprite = picture ?? Art.DefaultAvatar;
        SetAvatarBorder();
        Initialize(userData);
    }

    /// <summary>
    /// Also runs on later updates. It does not touch the picture or the border, which are set in
    /// Setup.
    /// </summary>
    public void Initialize(UserData? user)
    {
        if (user is null)
            return;

        nameText.Value = GetName(user);
        SetTitleName(user.title_name);
        locationText.Value = string.IsNullOrEmpty(user.country) ? "-" : user.country;
        ageText.Value = GetAge(user);
        gemsText.Value = $"{GetGems(user):N0}";
        levelText.Value = $"{GetLevel(user)}";
        levelProressiongFill.Value = GetExperienceProgressRatio();
        coinText.Value = StringUtils.DoubleToCurrencyFormat(GetCoinBalance());
        SetGenderAsset(user.gender);
        SetLevelProgression(playerData);
    }

    /// <summary>
    /// An account without a linked provider shows its own name. A linked one shows display_name or,
    /// if that is empty, the name the provider's user carries.
    /// </summary>
    public string GetName(UserData user) =>
        !AuthenticationHandler.IsLinkedToAnyProvider(firebaseUser) ? user.name ?? ""
        : string.IsNullOrEmpty(user.display_name) ? firebaseUser?.DisplayName ?? ""
        : user.display_name;

    public void SetTitleName(string? title) => titleNameText.Value = string.IsNullOrEmpty(title) ? "no title" : title;

    public float GetExperienceProgressRatio() => ExistingDataHandler.GetProgressRatio(playerData.GetExperience());

    public double GetCoinBalance() => playerData.GetCoins();

    public long GetNextLevelExpRequirement() => ExistingDataHandler.GetNextLevelUpExperienceNeeded(playerData.GetExperience());

    /// <summary>
    /// A gender of -1 picks index 0, the dash, and 0 picks index 1. A value beyond the array hides
    /// them all.
    /// </summary>
    public void SetGenderAsset(int gender)
    {
        foreach (var (index, asset) in genderAssets.Index())
            asset.Active = index == gender + 1;
    }

    public void SetLevelProgression(PlayerData data)
    {
        int level = data.GetLevel();
        long need = ExistingDataHandler.GetNextLevelUpExperienceNeeded(data.GetExperience());
        // Level 99 counts as the top as well, once nothing more is needed for level 100. The need
        // is also zero when no range was found for the experience.
        bool isAtTop = level >= LevelProgressionManager.Instance.MaxLevel || (level + 1 == maxLevel && need <= 0);
        // With level 12 and 150 missing this reads "150 to Level 13".
        levelProgressionText.Value = isAtTop ? "MAX" : $"{need} to Level {userData?.level + 1}";
    }

    public void SetAvatarBorder()
    {
        avatarBorder.Sprite = AvatarBorderCollection.GetInstance().GetSpriteByKey(userData?.avatar_border);
        // The image is switched off when there is no border key, so no empty frame is drawn over
        // the picture.
        avatarBorder.Node.Active = !string.IsNullOrEmpty(userData?.avatar_border);
    }

    public void OnContinue()
    {
        // A further click or back key while the popup is closing must not answer twice.
        if (IsHiding)
            return;

        Track.Click("btn_confirmation_proceed");
        OnContinueCallback?.Invoke();
        // Needed for the case with confirmation, where the callback does not include the hiding.
        HidePopup();
    }

    public void OnCancel()
    {
        if (IsHiding)
            return;

        Track.Click("btn_confirmation_cancel");
        // No HidePopup follows, because Setup has put it at the end of this callback.
        OnCancelCallback?.Invoke();
    }

    public void OnComplete() => HidePopup();

    public void HidePopup() => this.UnlockAndDismiss();

    // The link waits for an answer, so the back key has to give one.
    protected override void OnShowStarted()
    {
        // Paired with the unlocking in HidePopup, so close the popup through that method.
        UIPopupHandler.inst?.PreventHideOf(this);
        backIntercept = OnCancel;
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
        UserDataUpdater.OnUpdateUserDataEvent += OnUserDataUpdated;
        Track.Screen("existing_account");
    }

    protected override void OnHideStarted()
    {
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
        UserDataUpdater.OnUpdateUserDataEvent -= OnUserDataUpdated;
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    }

    protected override void OnDestroyed()
    {
        // Covers a popup destroyed without having been hidden, which the static event would
        // otherwise keep alive. Removing a handler that is already gone does nothing.
        UserDataUpdater.OnUpdateUserDataEvent -= OnUserDataUpdated;
        OnContinueCallback = OnCancelCallback = OnCompleteCallback = null;
    }

    // An update of the guest's own record must not pass for the other account's.
    private void OnUserDataUpdated(bool success, UserData? updated, string? error)
    {
        // The field is assigned before Initialize runs, because SetLevelProgression reads the
        // level from the field and not from the argument.
        if (success && updated is not null && updated._id == userData?._id)
            Initialize(userData = updated);
    }
}
