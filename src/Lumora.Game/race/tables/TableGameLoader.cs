/*
 * Turns a tap on a lobby button into entry to its table. The click handler selects the table in
 * TableGameDataManager, marks the onboarding as done, raises a blocker and asks the session
 * manager to enter; OnEntered or OnEntryFailed then takes the blocker down. A forced entry goes
 * through the same handler once the lobby accepts input. While enabled, the button also plays its
 * shine at intervals, follows the live status from chat and reacts to the onboarding events.
 */
using System.Collections;
using Morvi.Accounts;
using Morvi.Chat;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>A table's button in the lobby: it takes the player to that table. Every decoration is optional.</summary>
public sealed class TableGameLoader : Component
{
    private const float ShineInterval = 5;
    private const float ForcedEntryDelay = 1;

    /// <summary>
    /// Set by the last click that got as far as selecting, and null if that selection failed; the
    /// entry sound is read from it.
    /// </summary>
    private TableGameData? selectedTableGameData;

    public required string tableName { get; init; }

    /// <summary>Its node is shown while its first clip plays.</summary>
    public ClipPlayer? onboardingAnimation { get; init; }

    public ClipPlayer? buttonShineAnimation { get; init; }

    public Node? handPointerObj { get; init; }

    public Node? liveIcon { get; init; }

    /// <summary>Lifts the button above the onboarding's dark overlay.</summary>
    public Canvas? canvasOverrider { get; init; }

    public static void HideCurtain() => KorvantaSocketMono.HideCurtain();

    public static void MarkOnboardingAsDone()
    {
        var flags = ShadowServices.Get<UserFlagService>();
        // The done flag makes this a one-time step: later clicks neither add flags nor send the
        // event again. FLAG_TUTORIAL_GAME is what lets RoundDuties.TutorialGame name a game.
        if (flags.HasFlag(UserFlagService.FLAG_ON_BOARDING_DONE))
            return;

        flags.AddFlag(UserFlagService.FLAG_ON_BOARDING_DONE);
        flags.AddFlag(UserFlagService.FLAG_TUTORIAL_GAME);
        Track.Event("tutorial_tap_machine");
    }

    public static void SetAnalyticsOnUIClicked(string lobbyId, string gameId) => Track.Click(lobbyId, gameId);

    /// <summary>Makes a table the chosen one. Null, with an error in the log, for a table that the configuration lacks.</summary>
    public static TableGameData? SelectTable(string tableName)
    {
        int tableId = KorvantaConfig.inst.GetTableId(tableName);
        if (tableId == -1)
        {
            Log.Error($"TableGameLoader: cannot find table config: {tableName} @ {ServicesConfig.inst.TargetDataServer}");
            return null;
        }

        // The id and the data are looked up separately, so a table can have one without the other.
        // On either failure SetData is not called, and the table chosen before stays chosen.
        var data = KorvantaConfig.inst.GetTableData(tableName);
        if (data is null)
            Log.Error($"TableGameLoader: cannot find table game data: {tableName}");
        else
            TableGameDataManager.Instance.SetData(data, tableId);
        return data;
    }

    public void OnGameButtonClicked()
    {
        // On staging the debug popup takes the place of entry, even while interaction is blocked.
        if (BuildInfo.IsStaging)
        {
            UIPopupUtility.Open<UIStagingDebugPopup>(UIPopupNames.POPUP_STAGING_DEBUG, popup => popup.Initialize());
            return;
        }

        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        SetAnalyticsOnUIClicked("icon_lobby_game", "icon_lobby_game");
        // The entering check comes first, so a second tap during an entry cannot change the chosen
        // table under it.
        if (TableGameSessionManager.Instance.IsEnteringTable || (selectedTableGameData = SelectTable(tableName)) is null)
            return;

        MarkOnboardingAsDone();
        // Raised before the request, since both callbacks hide it; a path that called neither
        // would leave it up.
        BlockerCanvas.GetBlocker()?.ShowBlocker("Entering Game");
        TableGameSessionManager.Instance.EnterTable(OnEntered, OnEntryFailed, willChangeSessionId: true);
    }

    public void PlayAudioSfxByTableId()
    {
        // The pattern needs at least one character, so a null or empty key plays nothing; an
        // active curtain also silences it.
        if (selectedTableGameData?.enterSoundKey is [_, ..] key && !CurtainTransition.isActive)
            SoundManager.Instance.PlaySFX(key);
    }

    public void InitiateOnboarding()
    {
        canvasOverrider?.OverrideSorting = true;
        ToggleOnboardingAnimation(true);
        // Cleared before CheckUserName runs, so no name from an earlier input is left when the
        // check starts.
        StartupChangeName.lastInputName = "";
        StartupChangeName.CheckUserName();
    }

    public void FinishOnboarding()
    {
        canvasOverrider?.OverrideSorting = false;
        ToggleOnboardingAnimation(false);
    }

    public void ToggleOnboardingAnimation(bool play)
    {
        handPointerObj?.Active = play;
        onboardingAnimation?.Node.Active = play;
        if (play)
            onboardingAnimation?.Play();
        else
            onboardingAnimation?.Stop();
    }

    public void PlayButtonShineAnimation() => buttonShineAnimation?.Play();

    public void OnStreamStatusToggleCallback(bool isOnline) => liveIcon?.Active = isOnline;

    protected override void OnEnabled()
    {
        // Ties the timer to the enabled time: disabling the button stops it, and enabling starts a
        // new one.
        WhenDisabled(Every(ShineInterval, PlayButtonShineAnimation).Stop);
        // Hidden before the callback is assigned, so a status reported from then on is not
        // overwritten by this default.
        OnStreamStatusToggleCallback(false);
        ChatManager.Instance.AssignStreamStatusToggleCallback(OnStreamStatusToggleCallback);
        this.ListenWhileEnabled(EventNames.ONBOARDING_LOBBY_START, InitiateOnboarding);
        this.ListenWhileEnabled(EventNames.ONBOARDING_LOBBY_END, FinishOnboarding);
    }

    protected override void OnStarted()
    {
        // Limited to one table name, so the other tables' buttons do not start an entry of their
        // own.
        if (UISceneSystem.forceEnterMachine && tableName == TableGameData.Amberwing)
            StartRoutine(ForceEntry());
    }

    private static void OnEntryFailed()
    {
        BlockerCanvas.GetBlocker()?.HideBlocker();
        HideCurtain();
    }

    private IEnumerator ForceEntry()
    {
        // OnGameButtonClicked returns silently while interaction is blocked, so clicking earlier
        // would lose the forced entry.
        yield return Wait.Until(() => UIInteractionUtil.IsAllowInteraction);
        yield return Wait.Seconds(ForcedEntryDelay);
        OnGameButtonClicked();

        // The debug popup opens in place of the table, and must not wait behind the curtain.
        if (BuildInfo.IsStaging)
            HideCurtain();
    }

    private void OnEntered()
    {
        BlockerCanvas.GetBlocker()?.HideBlocker();
        UISceneSystem.GetInstance()?.ShowScene(UIScenes.IN_GAME);

        var table = TableGameSessionManager.Instance;
        // Emptied first, so nothing from an earlier table remains beside this table's payload.
        table.SessionPayload.Clear();
        table.SetSessionPayload(tableName);
        // While this is true the waiting state shows neither its blocker nor the no-auto-deal
        // popup; clearing it lets both appear for this entry.
        table.IsNoAutoDealShown = false;
        PlayAudioSfxByTableId();
    }
}
