/*
 * Fills the own profile from the player's save data and keeps it current while it is shown.
 * OnShowStarted subscribes to the updates, resets the pages and calls Initialize, which can run
 * again at any time and does so whenever new user data arrives. Balance, level and experience
 * events refresh just their own part of the card. As the popup is pooled, what an opening
 * subscribes to or changes has to be undone when it hides; the analytics screen and the HUD are
 * given back there too.
 */
using LevelProgression;

namespace Morvi.Profile;

/// <summary>
/// The player's own profile, which follows balance, level and profile changes while it is open. It is kept between openings, so
/// that an opening only fills it in, and each opening shows it as the first did: at the achievements, scrolled to the top.
/// </summary>
public sealed class ProfilePopup : ProfileViewPopup, IPrefabConfig
{
    private const int maxLevel = 100;

    private string originScreenId = "";
    private UserData? userData;
    private bool allowBack = true;

    /// <summary>Raised to close every open badge tooltip.</summary>
    public static Action? OnToggleTooltips { get; set; }

    /// <summary>The own profile that was shown last.</summary>
    public static ProfilePopup? profilePopup { get; private set; }

    public static Action? onClosePopup { get; private set; }

    public required Node scrollViewContent { get; init; }

    public required Text levelProgressionText { get; init; }

    public required Graphic levelProressiongFill { get; init; }

    public required Node audioToggleOff { get; init; }

    /// <summary>The achievements' and the badges' tabs; the first is where an opening starts.</summary>
    public required UITabButtonGroup pageTabs { get; init; }

    public required Node badgesPage { get; init; }

    public required ScrollView achievementsScroll { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    private static PlayerDataAgent? Player => SavePointBridge.Player;

    private static long Experience => Player?.GetExperience() ?? 0;

    public void Initialize()
    {
        // Data from an earlier call serves when the player has none at the moment; with neither,
        // the card is left as it is.
        userData = Player?.GetUserData() ?? userData;
        if (userData is null)
            return;

        profileBadgeView.SetBadgeViewActive(true, null);
        audioToggleOff.Active = !SoundSettings.IsToggleAllOn;
        card.Fill(userData);
        card.profilePictureImage.ShowOwnAvatar(userData.avatar);
        // Without a player the name already on the card stays.
        card.nameText.Value = Player?.GetAuthName(userData.display_name, "") ?? card.nameText.Value;
        card.ShowCoins(Player?.GetCoins() ?? 0);
        OnUpdateGems();
        UpdateLevelUI(0);
        ShowProgress(Experience);
        // Comes last, so the rest of the card is filled even if the club lookup throws.
        NonFatal.Guard(() => clubPanel.ShowClubOf(userData._id));
    }

    public void OnEditButtonClicked()
    {
        if (UIInteractionUtil.IsAllowInteraction)
            UIPopupUtility.Open<ProfileEditPopup>(UIPopupNames.POPUP_PROFILE_EDIT, editor => editor.SetUserData(userData));
    }

    public void OnAudioButtonClicked()
    {
        // Reads the setting before it is toggled: if the sound is on now, the cover appears and
        // the next line switches the sound off.
        audioToggleOff.Active = SoundSettings.IsToggleAllOn;
        SoundSettings.ToggleAll(!SoundSettings.IsToggleAllOn);
    }

    public void OnCloseButtonClicked()
    {
        // allowBack is false while a balance animation has locked the buttons. OnClosePopup does
        // not look at it, so a switch to another screen still gets through.
        if (allowBack)
            this.Dismiss();
    }

    public void OnLogoutSelected() => SettingsPopup.SignOutOfBackend();

    protected override void OnShowStarted()
    {
        profilePopup = this;
        onClosePopup = OnClosePopup;
        // Has to be read before the next line reports this popup's own screen, or there would be
        // no way back to the earlier one.
        originScreenId = Track.ScreenId;
        Track.Screen(AnalyticsId.SCREEN_PROFILE_USER);
        // Set only after this popup has reported its screen, and set back before OnHideCompleted
        // reports the next.
        Track.Service?.IsAllowedToSetScreenID = false;
        base.OnShowStarted();

        // Paired with the removal in OnHideStarted. Without that, each opening of the pooled popup
        // would add another subscription and one update would run Initialize several times.
        UserDataUpdater.OnUpdateUserDataEvent += OnUpdateUserDataListener;
        this.ListenWhileEnabled(EventNames.ON_UPDATE_GEM_BALANCE, OnUpdateGems);
        this.ListenWhileEnabled(EventNames.ON_UPDATE_COIN_BALANCE, () => card.ShowCoins(Player?.GetCoins() ?? 0));
        this.ListenWhileEnabled(EventNames.ON_UPDATE_PLAYER_LEVEL, OnUpdatePlayerLevel);
        this.ListenWhileEnabled(EventNames.ON_UPDATE_PLAYER_EXPERIENCE, OnUpdatePlayerExperience);
        this.ListenWhileEnabled(EventNames.ON_UI_BALANCE_SLIDING, OnUIBalanceSliding);
        ShowFirstPage();
        Initialize();
        ComputeAspectRatio();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Covers a popup destroyed while still open, which never reaches OnHideStarted. Removing a
        // handler that is already gone does nothing.
        WhenDestroyed(() => UserDataUpdater.OnUpdateUserDataEvent -= OnUpdateUserDataListener);
    }

    protected override void OnShowCompleted()
    {
        base.OnShowCompleted();
        ToggleUIHudCanvas(false);
    }

    protected override void OnHideStarted()
    {
        UserDataUpdater.OnUpdateUserDataEvent -= OnUpdateUserDataListener;
        base.OnHideStarted();
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        ToggleUIHudCanvas(true);
        Track.Service?.IsAllowedToSetScreenID = true;
        // A screen id parked in the meantime wins over the one remembered at the opening; an empty
        // or missing one does not count.
        Track.Screen(Track.Service?.GetTempScreenId() is { Length: > 0 } parked ? parked : originScreenId);
        onClosePopup = null;
    }

    private static void ToggleUIHudCanvas(bool isShown) => Bus.Post(EventNames.ON_POPUP_APPEAR_TOGGLE, ("show_ui", isShown));

    private void OnUpdateUserDataListener(bool success, UserData? updated, string? error)
    {
        if (!success || updated is null)
            return;

        // Initialize prefers the player's save data, so this copy shows only if that has none.
        userData = updated;
        Initialize();
    }

    private void OnUpdateGems() => card.ShowGems(Player?.GetGems() ?? 0);

    /// <summary>
    /// An event without a level yields 0, which UpdateLevelUI replaces with the current level.
    /// </summary>
    private void OnUpdatePlayerLevel(Parameters parameters) => UpdateLevelUI(parameters.GetParameter("level", 0));

    private void OnUpdatePlayerExperience(Parameters parameters) => ShowProgress(parameters.GetParameter("experience", Experience));

    private void OnUIBalanceSliding(Parameters parameters) => allowBack = parameters.GetParameter("toggle_buttons", true);

    private void ShowProgress(long experience) => levelProressiongFill.FillAmount = LevelProgressionManager.Instance.GetProgressRatio(experience);

    /// <summary>A level of 0 stands for the player's current one.</summary>
    private void UpdateLevelUI(int level)
    {
        if (level == 0)
            level = Player?.GetLevel() ?? 0;

        var levels = LevelProgressionManager.Instance;
        long needed = levels.GetNextLevelUpExperienceNeeded(Experience);
        // The top is reached at the manager's highest level, or one below maxLevel when no
        // experience is needed any more: level 99 with 0 needed shows "MAX". Otherwise level 12
        // with 340 needed shows "340 to Level 13".
        bool isAtTheTop = level >= levels.MaxLevel || (needed <= 0 && level + 1 == maxLevel);
        card.levelText.Value = $"{level}";
        levelProgressionText.Value = isAtTheTop ? "MAX" : $"{needed} to Level {level + 1}";
    }

    private void ShowFirstPage()
    {
        // The pages are switched explicitly below, so the result does not depend on whether
        // selecting a tab by index also raises its click handler.
        pageTabs.UpdateSelectionByIndex(0);
        scrollViewContent.Active = true;
        badgesPage.Active = false;
        // Stopped before the jump, or a list still gliding from the last opening could move away
        // from the start again.
        achievementsScroll.StopMovement();
        achievementsScroll.ScrollToStart();
    }

    private void ComputeAspectRatio()
    {
        // A 4:3 view (1.333) and a 16:10 view (1.6) fall in the range and get the bottom margin of
        // 218; 16:9 (1.778) lies outside and keeps 9.
        bool isSquarish = View.Size.X / View.Size.Y is >= 1.33f and < 1.76f;
        scrollViewContent.OffsetMin = scrollViewContent.OffsetMin with { Y = isSquarish ? 218 : 9 };
    }
}
