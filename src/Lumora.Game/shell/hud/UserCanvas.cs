/*
 * Fills the balance strip from the player's record and keeps it in step with events. Init writes
 * the whole strip: on start, on an account update and after a successful change of user data.
 * Narrower listeners redraw a single figure, taking it from the event or, failing that, from the
 * record. Coins usually pass through UpdateBalanceUI, which takes off what is pending, while the
 * two set events write their amount as it is. Animated balance updates are held back while a
 * purchase is being recovered.
 */
using LevelProgression;
using Morvi.Accounts;
using Morvi.Messaging;
using Morvi.Profile;
using Morvi.TableGame;
using Morvi.UI.FX;

namespace Morvi.Shell;

/// <summary>The balance strip: the player's picture, level, coins and gems. A moderator's shows the name only.</summary>
public sealed class UserCanvas : Component
{
    /// <summary>
    /// Passed as the default when a preference is read, so getting it back means that the key is
    /// absent. A real balance must therefore never be -1.
    /// </summary>
    private const double NotStored = -1;
    private const float ShineInterval = 3;

    /// <summary>
    /// The last user data seen. It stays in use when Init finds no player record to read from.
    /// </summary>
    private UserData? userData;
    private Routine? shine;

    /// <summary>Raised with whether the deals button should show.</summary>
    public static Action<bool>? OnUpdateSpecialDeals { get; set; }

    public required Image profilePicture { get; init; }

    public required Image avatarBorder { get; init; }

    public required Image coinIcon { get; init; }

    public required NumberTextTween balanceText { get; init; }

    public required NumberTextTween gemsText { get; init; }

    public required Button shopButton { get; init; }

    public required Button dealsButton { get; init; }

    public required Node backgroundLong { get; init; }

    public required ClipPlayer buttonShineAnimation { get; init; }

    public required Text levelText { get; init; }

    public required Graphic expFill { get; init; }

    public required Text nameText { get; init; }

    public required Text playerNameText { get; init; }

    private static PlayerDataAgent? Player => SavePointBridge.Player;

    private static bool IsRecoveringPurchase => UserFlagService.IsSet(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY);

    /// <summary>
    /// Without a player record this is 0, which a caller cannot tell from an empty balance.
    /// </summary>
    public static double GetCoinBalance() => Player?.GetCoins() ?? 0;

    public static int GetGems() => Player?.GetGems() ?? 0;

    public static int GetLevel() => Player?.GetLevel() ?? 0;

    /// <summary>
    /// The record holds experience as a running figure, and the level manager turns it into the
    /// bar's ratio. Without a player the manager is not asked.
    /// </summary>
    public static float GetExperienceProgress() => Player is { } player ? ProgressAt(player.GetExperience()) : 0;

    /// <summary>Null while there is no picture. A provider's photo that arrives later goes to <paramref name="onPhoto"/>.</summary>
    public static Sprite? GetAvatar(string? avatarName, Action<Sprite?>? onPhoto = null)
    {
        var avatars = AvatarCollection.GetInstance();
        // A player without an avatar is given a random one here, and the choice is sent to the
        // record, so this getter can write.
        if (string.IsNullOrEmpty(avatarName))
            return avatars.GetSpriteByKey(SetRandomAvatar());
        // A photo name, or a key that the collection has no sprite for, falls through to the
        // provider's photo. Only that path uses the callback.
        return (Avatars.IsPhoto(avatarName) ? null : avatars.GetSpriteByKey(avatarName)) ?? avatars.GetAuthPhoto(onPhoto);
    }

    /// <summary>
    /// The key is returned even when there is no player to save it to, in which case the next call
    /// draws again.
    /// </summary>
    public static string SetRandomAvatar()
    {
        string key = AvatarCollection.GetInstance().GetRandomAvatar();
        var change = new UserDataRequestBodyBuilder();
        change.SetAvatar(key);
        Player?.UpdateUserData(change);
        return key;
    }

    public static void SetAnalyticsOnUIClicked(string lobbyId, string gameId) => Track.Click(lobbyId, gameId);

    public static void OnProfileClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        UIPopupUtility.Open<IUIElement>(UIPopupNames.POPUP_PROFILE);
        SetAnalyticsOnUIClicked(AnalyticsId.UI_ICON_LOBBY_PROFILE, AnalyticsId.UI_ICON_GAME_PROFILE);
    }

    public void Init()
    {
        // Keeps the data already held if the player or its user data is missing, so an early or
        // late call does not blank the strip.
        userData = Player?.GetUserData() ?? userData;
        UpdateUserDataUI();
        // A moderator's strip has only the name to fill, so the balances, level and experience are
        // skipped.
        if (BuildInfo.IsModerator)
        {
            SetModeratorName();
            return;
        }

        coinIcon.Node.Active = true;
        ShowShopButton();
        // A stored balance wins over the record's here. Pending bets and untold level coins are
        // taken off either one.
        UpdateBalanceUI(StoredOr(PlayerDataAgent.StoredCoinsKey, GetCoinBalance()));
        UpdateGemsUI(StoredOr(PlayerDataAgent.StoredGemsKey, GetGems()));
        UpdatelevelUI(GetLevel());
        UpdateExperienceUI(GetExperienceProgress());
    }

    public void UpdateUserDataUI()
    {
        if (userData is null)
            return;

        string? avatar = userData.avatar;
        // ShowPicture serves twice: for the sprite that is ready now, and as the callback for a
        // photo that arrives later.
        ShowPicture(GetAvatar(avatar, ShowPicture));
        SetAvatarBorder();
        // The free name is a stand-in while the newcomer chooses one, and is not shown behind the choice.
        string name = Avatars.NameOf(userData);
        playerNameText.Value = StartupChangeName.IsFreeName(name) ? "" : name;

        void ShowPicture(Sprite? picture)
        {
            // A photo can arrive after the player has changed avatar, and is then dropped because
            // the captured name no longer matches. A null picture leaves the present one in place.
            if (picture is not null && userData?.avatar == avatar)
                profilePicture.Sprite = picture;
        }
    }

    public void SetAvatarBorder()
    {
        avatarBorder.Node.Active = !string.IsNullOrEmpty(userData?.avatar_border);
        avatarBorder.Sprite = AvatarBorderCollection.GetInstance().GetSpriteByKey(userData?.avatar_border);
    }

    /// <summary>
    /// Without a player or a name to show, the text is assigned its own value and so stays as it
    /// was.
    /// </summary>
    public void SetModeratorName() => nameText.Value = Player?.GetAuthName() ?? nameText.Value;

    /// <summary>
    /// Bets that the server has not taken yet are already gone from what is shown, and the coins of a new level whose banner has not
    /// told them yet are not there yet.
    /// </summary>
    public void UpdateBalanceUI(double balance)
    {
        long pending = TableGamePlayerBetsManager.Instance.GetTotalBetPendingCost();
        // A balance of 1000 with 150 pending and 200 in untold level coins shows as 650. Callers
        // must pass the full balance, or these amounts would be taken off twice.
        balanceText.SetValue(Math.Round(balance - pending - UntoldLevelCoins.Total));
    }

    public void UpdateGemsUI(double gems) => gemsText.SetValue(gems);

    public void UpdatelevelUI(int level) => levelText.Value = level.ToString();

    public void UpdateExperienceUI(float ratio)
    {
        expFill.FillAmount = ratio;
        FirebaseNotificationHandler.Existing?.SetAlmostLeveled(ratio);
    }

    public void ToggleShopButton(string sceneName)
    {
        if (sceneName == UIScenes.SHOP)
            shopButton.Node.Active = backgroundLong.Active = false;
        else
            ShowShopButton();
    }

    public void ToggleShopButtonShineAnimation()
    {
        // Once the bets onboarding is done the button shines on any screen. With only the first
        // onboarding done, it shines everywhere but in the game.
        bool shines = UserFlagService.IsSet(UserFlagService.FLAG_ON_BOARDING_BETS_DONE)
            || (UserFlagService.IsSet(UserFlagService.FLAG_ON_BOARDING_DONE) && UISceneSystem.TopScreen != UIScenes.IN_GAME);
        // This runs after each screen switch, so a new repeat starts only if there is none or the
        // last one is done. Otherwise the repeats would pile up.
        if (!shines)
            shine?.Stop();
        else if (shine is not { IsDone: false })
            shine = Every(ShineInterval, PlayButtonShineAnimation);
    }

    public void PlayButtonShineAnimation()
    {
        if (buttonShineAnimation.IsRunning)
            buttonShineAnimation.Play();
    }

    public void SetDealsButton(bool isShown) => dealsButton.Node.Active = isShown;

    protected override void OnCreated()
    {
        // Subscribed ahead of OnStarted, so an account update that comes between the two already
        // fills the strip.
        AuthDataUpdater.OnUpdate += Init;
        OnUpdateSpecialDeals += SetDealsButton;
    }

    protected override void OnStarted()
    {
        this.Listen(EventNames.ON_GAME_BETS_CHANGED, OnUpdateBalanceEvent);
        this.Listen(EventNames.ON_UPDATE_COIN_BALANCE, OnUpdateCoinBalanceEventListener);
        this.Listen(EventNames.ON_UPDATE_GEM_BALANCE, OnUpdateGemBalanceEventListener);
        this.Listen(EventNames.ON_SET_COIN_BALANCE, OnSetCoinBalance);
        this.Listen(EventNames.ON_SET_GEM_BALANCE, OnSetGemBalance);
        this.Listen(EventNames.ON_UPDATE_PLAYER_PROFILE, OnUpdatePlayerProfile);
        this.Listen(EventNames.ON_UPDATE_PLAYER_LEVEL, OnUpdatePlayerLevel);
        this.Listen(EventNames.ON_UPDATE_PLAYER_EXPERIENCE, OnUpdatePlayerExperience);
        this.Listen(EventNames.LOBBY_SHOW_TOP_HUD, UpdateTopHudUI);
        this.Listen(EventNames.ONBOARDING_BETS_START, FinishOnboardingBets);
        this.Listen(EventNames.ON_UI_BALANCE_SLIDING, ToggleShopAndDealsButton);
        UserDataUpdater.OnUpdateUserDataEvent += OnUpdateUserDataListener;
        this.FollowSwitches(finished: OnSwitchSceneFinishedListener);
        // Events report only changes, so the present values have to be written once here.
        Init();
    }

    protected override void OnDestroyed()
    {
        // Going through the whole enum covers the locations that UIHudFXTargets registered,
        // without naming them here.
        foreach (var location in Enum.GetValues<Location>())
            FXManager.Existing?.UnregisterTransform(location);
        AuthDataUpdater.OnUpdate -= Init;
        OnUpdateSpecialDeals -= SetDealsButton;
        UserDataUpdater.OnUpdateUserDataEvent -= OnUpdateUserDataListener;
    }

    private static float ProgressAt(long experience) => LevelProgressionManager.Instance.GetProgressRatio(experience);

    // A stored balance stands in while something that was bought is still on its way to the strip.
    private static double StoredOr(string key, double live)
    {
        double stored = World.Get<Preferences>().GetDouble(key, NotStored);
        Log.Info(stored == NotStored ? $"[UserCanvas] No {key}: showing the record's balance" : $"[UserCanvas] Showing {key}");
        return stored == NotStored ? live : stored;
    }

    private static void Write(NumberTextTween text, double amount)
    {
        // A count still running would write its own figures over the text set below.
        text.KillTween();
        // The invariant culture fixes the separators whatever the device's language: 1234567.4
        // becomes 1,234,567.
        text.SetText(Math.Round(amount).ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
    }

    private void ShowShopButton()
    {
        // The background is touched only when the button was off. If the button is on and a
        // sliding strip has hidden the background, it stays hidden.
        if (!shopButton.Node.Active)
            shopButton.Node.Active = backgroundLong.Active = true;
    }

    /// <summary>
    /// A bet changes the pending cost rather than the amount passed in, so the record's balance is
    /// run through the deduction again.
    /// </summary>
    private void OnUpdateBalanceEvent() => UpdateBalanceUI(GetCoinBalance());

    private void OnUpdateCoinBalanceEventListener(Parameters parameters)
    {
        // During a recovery the figure on show is left alone, so that an update cannot replace the
        // stored balance that Init put there.
        if (!IsRecoveringPurchase)
            UpdateBalanceUI(Math.Round(parameters.GetParameter("coins", GetCoinBalance())));
    }

    private void OnUpdateGemBalanceEventListener(Parameters parameters)
    {
        if (!IsRecoveringPurchase)
            UpdateGemsUI(parameters.GetParameter<double>("gems", GetGems()));
    }

    /// <summary>
    /// Unlike the update event, this one ignores the recovery flag, deducts nothing and does not
    /// count up to the amount.
    /// </summary>
    private void OnSetCoinBalance(Parameters parameters) => Write(balanceText, parameters.GetParameter("coins", GetCoinBalance()));

    private void OnSetGemBalance(Parameters parameters) => Write(gemsText, parameters.GetParameter<double>("gems", GetGems()));

    private void OnUpdatePlayerProfile() => SetModeratorName();

    private void OnUpdatePlayerLevel(Parameters parameters) => UpdatelevelUI(parameters.GetParameter("level", GetLevel()));

    private void OnUpdatePlayerExperience(Parameters parameters) =>
        UpdateExperienceUI(ProgressAt(parameters.GetParameter("experience", Player?.GetExperience() ?? 0)));

    private void UpdateTopHudUI()
    {
        if (!IsRecoveringPurchase)
            UpdateGemsUI(GetGems());
    }

    private void FinishOnboardingBets() => ToggleShopButtonShineAnimation();

    /// <summary>
    /// A message without the parameter counts as true and shows both nodes.
    /// </summary>
    private void ToggleShopAndDealsButton(Parameters parameters) =>
        buttonShineAnimation.Node.Active = backgroundLong.Active = parameters.GetParameter("toggle_buttons", true);

    private void OnUpdateUserDataListener(bool success, UserData? updated, string? error)
    {
        if (!success || updated is null)
            return;

        // Init prefers the player's own user data, and falls back on this when there is none.
        userData = updated;
        Init();
    }

    private void OnSwitchSceneFinishedListener(string sceneName)
    {
        ToggleShopButton(sceneName);
        ToggleShopButtonShineAnimation();
    }
}
