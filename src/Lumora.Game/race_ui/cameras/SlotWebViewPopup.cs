/*
 * Shows a machine's camera in a popup and closes it on a tap, a lost connection, an idle timeout
 * or the start of betting. Each of these ends in OnCloseButtonClicked, which shuts the page down
 * before dismissing the popup.
 */
using Morvi.Sockets;

namespace Morvi.RaceUI;

/// <summary>A machine's camera in a popup of its own, which gives way to betting and closes with the connection.</summary>
public sealed class SlotWebViewPopup : SequencedUIElement, IPrefabConfig
{
    public required UIWebViewController webViewController { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public static void OpenPopup() => UIPopupUtility.Open<SlotWebViewPopup>(UIPopupNames.POPUP_SLOT_WEB_VIEW);

    public void OnCloseButtonClicked()
    {
        webViewController.Shutdown();
        this.Dismiss();
    }

    protected override void OnStarted()
    {
        KorvantaSocketMono.OnDisconnectedEvent += OnCloseButtonClicked;
        // The event is static and would keep calling a destroyed popup, so the handler goes with
        // it.
        WhenDestroyed(() => KorvantaSocketMono.OnDisconnectedEvent -= OnCloseButtonClicked);
        this.Listen(EventNames.ON_GAME_IDLE_TIMED_OUT, OnCloseButtonClicked);
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
    }

    private void OnTableStateChanged(Parameters parameters)
    {
        // The INITIALIZE default differs from BETTING, so an event without a state closes nothing.
        if (parameters.GetParameter("state", TableGameState.INITIALIZE) == TableGameState.BETTING)
            OnCloseButtonClicked();
    }
}
