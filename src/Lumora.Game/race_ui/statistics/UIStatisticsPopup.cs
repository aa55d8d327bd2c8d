/*
 * Runs the statistics popup from opening to closing. Initialize picks the normal or the debug view
 * and, for the normal one, takes hold of the analytics screen id. OnStarted then follows session
 * changes and disconnects, and fills the tables once there is a history, again at each result.
 * Hiding or destroying the popup gives the screen id back.
 */
using System.Collections;
using Morvi.Sockets;

namespace Morvi.RaceUI;

/// <summary>Where each machine finished lately, and how long ago it last stood on the podium.</summary>
public sealed class UIStatisticsPopup : SequencedUIElement, IPrefabConfig
{
    private bool isDebugMode;
    /// <summary>
    /// True from the moment this popup blocks screen ids until it has released them, so that the
    /// release happens once.
    /// </summary>
    private bool holdsScreenId;

    public required UIStatisticsLastRankPanel lastRankPanel { get; init; }

    public required UIStatisticsRankToppedPanel rankToppedPanel { get; init; }

    public required Node mainPanel { get; init; }

    public required Node debugPanel { get; init; }

    public required Node panel { get; init; }

    public required Text label { get; init; }

    /// <summary>Shown until a race has finished.</summary>
    public required Node emptyState { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public static void OpenPopup(bool debugMode) =>
        UIPopupUtility.Open<UIStatisticsPopup>(UIPopupNames.POPUP_STATISTICS, popup => popup.Initialize(debugMode));

    public void Initialize(bool debugMode)
    {
        // The timers are switched off while the popup is up, and the hide action brings them back.
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
        AddOnHideAction(() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(true));
        // Debug mode needs both the caller's wish and a debug build; otherwise the normal view
        // opens.
        isDebugMode = debugMode && BuildInfo.IsDebug;
        (mainPanel.Active, debugPanel.Active) = (!isDebugMode, isDebugMode);
        if (!isDebugMode)
        {
            Track.Screen(AnalyticsId.SCREEN_GAMEPLAY_STATISTICS);
            Track.Service?.IsAllowedToSetScreenID = false;
            holdsScreenId = true;
        }

        SetRoundID(true);
    }

    public void SetRoundID(bool status)
    {
        // The panel follows the status even without a session; the label then keeps its former
        // text.
        panel.Active = status;
        if (status && TableGameSessionManager.Instance.Session is { } session)
            label.Value = $"Race ID: {session.RoundId}";
    }

    /// <summary>Does nothing.</summary>
    public void SetRacerId(bool status, int racerID) { }

    public void OnCloseButtonClicked() => this.Dismiss();

    protected override void OnStarted()
    {
        this.Listen(EventNames.ON_GAME_SESSION_CHANGED, () => SetRoundID(true));
        KorvantaSocketMono.OnDisconnectedEvent += OnCloseButtonClicked;
        // Relies on Initialize having run: the debug view has no tables to fill.
        if (isDebugMode)
            return;

        // A race that finishes while the popup is open joins its rows at once, before the next race's id comes.
        StartRoutine(FillOnceRaced());
        // The history is checked too, as filling would hide the empty state over tables without a
        // race.
        this.ListenToPhases(phase =>
        {
            if (phase == TableGameState.RESULT && TableGameRankHistoryManager.Instance.GetHistoryCount() > 0)
                Fill();
        });
    }

    protected override void OnHideStarted() => ReleaseScreenId();

    protected override void OnDestroyed()
    {
        // The event is reached through the type and outlives the popup, so a handler left on it
        // would keep calling a destroyed one.
        KorvantaSocketMono.OnDisconnectedEvent -= OnCloseButtonClicked;
        if (!World.Current.IsQuitting)
            ReleaseScreenId();
    }

    private void ReleaseScreenId()
    {
        // Without a service the flag stays set, so a later call can still release.
        if (!holdsScreenId || Track.Service is not { } analytics)
            return;

        holdsScreenId = false;
        analytics.IsAllowedToSetScreenID = true;
        // The pattern takes a remembered id only if it has at least one character; null and empty
        // fall back to the previous screen.
        analytics.SetScreenId(analytics.GetTempScreenId() is [_, ..] remembered ? remembered : analytics.GetPrevScreenID());
    }

    private IEnumerator FillOnceRaced()
    {
        // Looks once a frame. If there is a history already, the tables fill without the empty
        // state ever showing.
        while (TableGameRankHistoryManager.Instance.GetHistoryCount() == 0)
        {
            emptyState.Active = true;
            yield return null;
        }

        Fill();
    }

    private void Fill()
    {
        emptyState.Active = false;
        lastRankPanel.PopuplateMachineColumns();
        rankToppedPanel.PopuplateMachineColumns();
    }
}
