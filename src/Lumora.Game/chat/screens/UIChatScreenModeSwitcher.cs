/*
 * Hands the chat over between the small form and the full screen, so that just one of them plays
 * the video. Opening stops the small stream before the large one starts; restoring closes the
 * large one before the small one plays again. A scene switch only closes, without restarting the
 * small video.
 */
namespace Morvi.Chat;

/// <summary>Switches the race screen's chat into full screen and back.</summary>
public sealed class UIChatScreenModeSwitcher : Component
{
    public required UIChatStreamHandler chatStreamHandler { get; init; }

    public required UIChatTextFeed chatTextFeed { get; init; }

    public required UIChatFullScreen fullScreenObject { get; init; }

    public required UILiveStreamViewCount liveStreamViewCount { get; init; }

    public void OnFullScreenButtonClicked()
    {
        if (!ChatRemoteConfig.AllowFullscreenConfigJSON || !UIInteractionUtil.IsAllowInteraction)
            return;

        ChatManager.Instance.IsFullscreen = true;
        if (fullScreenObject.Node.Active)
            return;

        chatStreamHandler.StopStream();
        fullScreenObject.Node.Active = true;
        // Runs after activation, since enabling resets the page's panel flags. The stream address
        // is still there to read, because stopping a stream does not clear it.
        fullScreenObject.Initialize(chatStreamHandler.StreamUrlPath, chatTextFeed.CurrentChatRoomId, this);
        fullScreenObject.UpdateViewCount(liveStreamViewCount.ViewCount);
        Bus.Post(EventNames.ON_HIDE_GIFTING_PANEL);
        Bus.Post(EventNames.ON_HIDE_EMOJI_PANEL);
        Bus.Post(EventNames.ON_HIDE_GIVE_TIP_PANEL);
        Bus.Post(EventNames.GAME_HIDE_CHAT_EMOJI_BUTTONS);
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
    }

    public void CloseFullScreen()
    {
        ChatManager.Instance.IsFullscreen = false;
        if (!fullScreenObject.Node.Active)
            return;

        fullScreenObject.Close();
        fullScreenObject.Node.Active = false;
        Bus.Post(EventNames.LOBBY_SHOW_TOP_HUD);
        Bus.Post(EventNames.ON_CHAT_FULLSCREEN_CLOSE);
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
    }

    public void RestoreNormalScreen()
    {
        CloseFullScreen();
        // The table may have ended meanwhile and hidden the small chat, which then must not start
        // playing.
        if (chatStreamHandler.Node.ActiveInHierarchy)
            chatStreamHandler.PlayStream();
    }

    protected override void OnCreated() => this.FollowSwitches(started: _ => CloseFullScreen());
}
