/*
 * Runs the large chat from the moment the switcher activates its node and calls Initialize, until
 * the switcher calls Close. Leaving by the button goes through a routine that waits for the gift
 * and tip panels, then asks the switcher to restore the small chat, which in turn closes this one.
 * While it is open, analytics may not change its screen id.
 */
using System.Collections;
using Morvi.TableGame;

namespace Morvi.Chat;

/// <summary>The chat over the whole race screen, with a large video, a feed and a viewer badge of its own.</summary>
public sealed class UIChatFullScreen : Component
{
    private UIChatScreenModeSwitcher? chatScreenSwitcher;
    private bool giftingPanelOpen;
    private bool tippingPanelOpen;

    public required UIChatStreamHandler chatStreamHandler { get; init; }

    public required UIChatTextFeed chatTextFeed { get; init; }

    public required UILiveStreamViewCount liveStreamViewCount { get; init; }

    public Text? titleText { get; init; }

    public void Initialize(string videoStreamUrl, string chatRoomId, UIChatScreenModeSwitcher switcher)
    {
        Track.Screen(AnalyticsId.SCREEN_SOCIAL_CHAT);
        Track.Service?.IsAllowedToSetScreenID = false;
        titleText?.Value = $"{TableGameDataManager.Instance.CurrentTableDisplayName} lounge".ToUpperInvariant();
        chatStreamHandler.Initialize(videoStreamUrl);
        chatTextFeed.Initialize(chatRoomId);
        chatScreenSwitcher = switcher;
    }

    public void UpdateViewCount(long count)
    {
        liveStreamViewCount.Node.Active = true;
        liveStreamViewCount.UpdateViewCountFromFullScreenSwitch(count);
    }

    public void OnRestoreNormalScreenSwitch()
    {
        RestoreScreenId();
        StartRoutine(RestoreOncePanelsHaveClosed());
    }

    public void RestoreNormalScreen()
    {
        // Cleared before the call, so a second request does nothing until Initialize hands over a
        // switcher again.
        var switcher = chatScreenSwitcher;
        chatScreenSwitcher = null;
        switcher?.RestoreNormalScreen();
    }

    // A screen switch closes the chat too, and must not leave analytics on its screen id for good.
    public void Close()
    {
        RestoreScreenId();
        chatStreamHandler.StopStream();
        chatTextFeed.Shutdown();
    }

    protected override void OnEnabled()
    {
        // Panel events are heard only while enabled, so a flag left true from the last visit could
        // keep the closing routine waiting.
        giftingPanelOpen = tippingPanelOpen = false;
        WebViewCheckID.CHAT_FULL_SCREEN.HideWebView();
        WhenDisabled(() => WebViewCheckID.CHAT_FULL_SCREEN.ShowWebView());
        this.ListenWhileEnabled(EventNames.ON_CHECK_GIFTING_PANEL_STATE, state => giftingPanelOpen = IsOpen(state));
        this.ListenWhileEnabled(EventNames.ON_CHECK_TIPPING_PANEL_STATE, state => tippingPanelOpen = IsOpen(state));
    }

    private static bool IsOpen(Parameters state) => state.GetParameter("panelOpen", false);

    private static void RestoreScreenId()
    {
        // Leaving by the button comes through here twice, first at the click and then in Close.
        // The second time the permission is already back, and nothing is set.
        if (Track.Service is not { IsAllowedToSetScreenID: false } analytics)
            return;

        analytics.IsAllowedToSetScreenID = true;
        // A non-empty temporary id wins; if it is null or empty, the previous screen's id is used.
        analytics.SetScreenId(analytics.GetTempScreenId() is [_, ..] parked ? parked : analytics.GetPrevScreenID());
    }

    private IEnumerator RestoreOncePanelsHaveClosed()
    {
        while (giftingPanelOpen || tippingPanelOpen)
            yield return null;
        RestoreNormalScreen();
    }
}
