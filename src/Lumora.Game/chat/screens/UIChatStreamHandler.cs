using System.Numerics;

namespace Morvi.Chat;

/// <summary>Plays the chat's video, on a fresh display at every start, as loud as the chat-voice setting allows.</summary>
public sealed class UIChatStreamHandler : Component
{
    private const float GiftingPanelShift = 40;

    private UIVideoStreamDisplay? streamDisplay;
    private bool isInitialized;
    private bool mute;

    public required Func<UIVideoStreamDisplay> streamDisplayReference { get; init; }

    /// <summary>The frame whose first child takes the display. It is hidden when the remote configuration allows no chat video.</summary>
    public required Node screen { get; init; }

    public bool autoPlay { get; init; }

    /// <summary>Hidden whenever the handler is enabled: the settings have the switch.</summary>
    public Node? audioButton { get; init; }

    /// <summary>Of the two loading texts, the first shows without the ticker and the second with it.</summary>
    public Node? newsTicker { get; init; }

    public Node[] loadingTexts { get; init; } = [];

    /// <summary>Moved aside, once, to clear the video.</summary>
    public Node? giftingPanel { get; init; }

    /// <summary>The muted mark.</summary>
    public Node? audioOff { get; init; }

    public string StreamUrlPath { get; private set; } = "";

    public static void OnAudioButtonClicked()
    {
        SoundSettings.ToggleChatVoice(!SoundSettings.IsChatVoiceOn);
        Track.Click(AnalyticsId.UI_BUTTON_GAME_MUTE);
    }

    public void Initialize(string path)
    {
        screen.Active = ChatRemoteConfig.AllowFullscreenConfigJSON;
        if (!screen.Active)
            return;

        StreamUrlPath = path;
        isInitialized = true;
        PlayStream();
    }

    public void PlayStream()
    {
        if (isInitialized)
            SafePlay();
        ToggleAudioStream();
    }

    public void StopStream()
    {
        if (isInitialized)
            SafeStop();
    }

    public void SafePlay()
    {
        SafeStop();
        streamDisplay = streamDisplayReference.Copy(screen.Children[0]);
        streamDisplay.Initialize(StreamUrlPath, "chat", "Chat Feed");
        streamDisplay.Play();
    }

    public void SafeStop()
    {
        NonFatal.Guard(() => VideoStreamDestroyer.DestroySafely(streamDisplay));
        streamDisplay = null;
    }

    public void ToggleAudioStream()
    {
        mute = !SoundSettings.IsChatVoiceOn;
        audioOff?.Active = mute;
        streamDisplay?.SetSound(!mute);
    }

    public void SetLoadingText(bool active)
    {
        if (loadingTexts is [var first, var second])
            (first.Active, second.Active) = (active, !active);
    }

    protected override void OnCreated() => giftingPanel?.AnchoredPosition += new Vector2(GiftingPanelShift, 0);

    protected override void OnEnabled()
    {
        SetLoadingText(newsTicker is not { Active: true });
        audioButton?.Active = false;
        if (autoPlay || isInitialized)
            SafePlay();
        ToggleAudioStream();
        this.ListenWhileEnabled(EventNames.ON_CHAT_VIEW_AUDIO_TOGGLE, ToggleAudioStream);
    }

    protected override void OnDisabled() => SafeStop();
}
