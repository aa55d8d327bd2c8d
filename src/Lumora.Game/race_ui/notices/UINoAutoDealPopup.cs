/*
 * Closes on the button, on the idle timeout or on a lost connection, and all three go through the
 * same dismissal. The table is left only in OnHideCompleted, once the popup has gone, so a new way
 * of closing needs no more than a call to Dismiss.
 */
using Morvi.Chat;
using Morvi.Sockets;

namespace Morvi.RaceUI;

/// <summary>Says that the table deals no rounds. However it closes, it leads back to the lobby.</summary>
public sealed class UINoAutoDealPopup : SequencedUIElement, IPrefabConfig
{
    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public static void OpenPopup() =>
        UIPopupUtility.Open<UINoAutoDealPopup>(UIPopupNames.POPUP_NO_AUTO_DEAL, _ => Bus.Post(EventNames.LOBBY_HIDE_TOP_HUD));

    public static void SetAnalyticsOnUIClicked(string lobbyId, string gameId) => Track.Click(lobbyId, gameId);

    public static void BackToLobby()
    {
        TableGameSessionManager.Instance.LeaveTable();
        TableGameDataManager.Instance.Reset();
        // Without a scene system the pop is skipped and the remaining steps still run.
        UISceneSystem.GetInstance()?.PopLastScene();
        ChatManager.Instance.ToggleDatabaseConnection(false);
        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_BACK_TO_LOBBY, AnalyticsId.UI_BUTTON_BACK_TO_LOBBY);
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    public void OnGameIdleTimedOut(Parameters parameters) => OnCloseButtonClicked();

    public void OnDisconnectedEvent() => OnCloseButtonClicked();

    protected override void OnEnabled() => Track.Screen(AnalyticsId.SCREEN_NO_AUTODEAL);

    protected override void OnStarted()
    {
        this.Listen(EventNames.ON_GAME_IDLE_TIMED_OUT, OnGameIdleTimedOut);
        // This event is static and outlives the popup, so the handler is removed on destruction;
        // otherwise the event would keep the popup referenced and call Dismiss on it.
        KorvantaSocketMono.OnDisconnectedEvent += OnDisconnectedEvent;
        WhenDestroyed(() => KorvantaSocketMono.OnDisconnectedEvent -= OnDisconnectedEvent);
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        BackToLobby();
    }
}
