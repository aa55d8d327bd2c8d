/*
 * Hosts the deals carousel and puts the surrounding screen in order as it opens and closes. Once
 * shown, it hides the timer display, takes down the loading blocker and reports the opening; once
 * hidden, it brings the timer back. Its own overlay is switched by UIDealsFrame during a purchase.
 */
using Morvi.TableGame;

namespace Morvi.Shop;

/// <summary>The offers of the "shop_deals" campaign, one a page.</summary>
public sealed class UIDealsPopup : SequencedUIElement, IPrefabConfig
{
    public required Node blockerOverlay { get; init; }

    public required UIDealsPagePanel DealsPagePanel { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    /// <summary>The caller shows the loading blocker first; the popup takes it down.</summary>
    public static void OpenPopup() => UIPopupUtility.Open<UIDealsPopup>(UIPopupNames.POPUP_DEALS);

    public void OnCloseButtonClicked() => this.Dismiss();

    public void SetBlocker(bool isShown) => blockerOverlay.Active = isShown;

    protected override void OnShowCompleted()
    {
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
        BlockerCanvas.GetBlocker()?.HideBlocker();

        var table = TableGameSessionManager.Existing;
        // Without a running session, the three values are sent as the text "null", even if a table
        // exists.
        var session = table?.Session;
        Track.Event(
            "trigger_shop_deals",
            ("game_id", session is null ? "null" : "Amberwing"),
            ("machine_session_id", (session is null ? null : table?.SessionPayload.GetValueOrDefault("machine_session_id")) ?? "null"),
            ("round_session_id", session?.RoundId.ToString() ?? "null"));
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
        // A successful purchase leaves the overlay on until the popup has closed, so it is cleared
        // here.
        SetBlocker(false);
    }
}
