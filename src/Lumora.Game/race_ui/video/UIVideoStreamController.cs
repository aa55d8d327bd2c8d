using System.Collections;
using Morvi.Messaging;

namespace Morvi.RaceUI;

/// <summary>
/// Plays the table's stage while rounds are running, and covers it with the splash while the table is off the air. A stage that
/// has been given up is tried again when the next round opens.
/// </summary>
public sealed class UIVideoStreamController : Component
{
    private UIVideoStreamDisplay? currentStreamPlayer;
    private VideoStreamData[]? streamDataList;
    private int currentStreamIdx = -1;
    private int currentTableId = -1;
    private bool streamOnline = true;
    private bool isInitialized;

    public required Func<UIVideoStreamDisplay> videoStreamRef { get; init; }

    /// <summary>Where the displays go.</summary>
    public required Node screen { get; init; }

    public Text? currentMachineNameText { get; init; }

    public required Node audioOff { get; init; }

    public Image? offlineSplash { get; init; }

    public static void OnAudioButtonClicked()
    {
        SoundSettings.ToggleMainVoice(!SoundSettings.IsMainVoiceOn);
        Track.Click(AnalyticsId.UI_BUTTON_GAME_MUTE);
    }

    public static void SetAnalyticsOnSwitchCamera(string machineNumber, string modelId) =>
        RaceAnalytics.Send("game_camera_view", ("machine_number", machineNumber), ("model_id", machineNumber == "0" ? "0" : modelId));

    /// <summary>
    /// The stage shows the table: its picture plays, or it says that none comes for now, or the splash covers it while the table is
    /// off the air. Not while it waits for a round to begin.
    /// </summary>
    public bool IsSettled => offlineSplash is { Node.ActiveInHierarchy: true } || (isInitialized && currentStreamPlayer?.IsSettled != false);

    public int GetCurrentStreamIndex() => currentStreamIdx;

    public void Initialize()
    {
        var table = TableGameDataManager.Instance;
        if (isInitialized || !table.HasTableData)
            return;

        // What was heard of another table says nothing about this one.
        streamOnline |= currentTableId != -1 && currentTableId != table.CurrentTableId;
        (isInitialized, streamDataList, currentStreamIdx, currentTableId) = (true, table.VideoStreamList, -1, table.CurrentTableId);
        SwitchToStream(0);
        ToggleOfflineSplash(!streamOnline);
        ToggleStreamAudio();
    }

    public void Shutdown()
    {
        ToggleOfflineSplash(false);
        DropDisplay();
        (isInitialized, currentStreamIdx) = (false, -1);
    }

    public void SwitchToStream(int index)
    {
        if (index == currentStreamIdx || streamDataList?.ElementAtOrDefault(index) is not { } entry)
            return;

        DropDisplay();
        currentStreamIdx = index;
        var display = currentStreamPlayer = CreateStreamer(entry, index);
        display.Play();
        currentMachineNameText?.Value = display.MachineName;
        Bus.Post(EventNames.ON_GAME_STREAM_CAMERA_CHANGED, ("stream", display));
        Bus.Post(EventNames.GAME_HIDE_CHAT_EMOJI_BUTTONS);
    }

    public IEnumerator DelaySwitchStream(int index)
    {
        yield return null;
        SwitchToStream(index);
    }

    public void ToggleOfflineSplash(bool active) => NonFatal.Guard(() =>
    {
        offlineSplash?.Node.Active = active;
        UIWebViewController.Existing?.isStreamOffline = active;
        if (active)
            UIWebViewController.Existing?.SetWebViewOnStreamOffline(true);
    });

    public void ToggleStreamAudio()
    {
        if (currentStreamPlayer is null)
        {
            Log.Warning("[ToggleStreamAudio Exception] No stream is playing.");
            return;
        }

        currentStreamPlayer.SetSound(SoundSettings.IsMainVoiceOn);
        audioOff.Active = currentStreamPlayer.Mute;
    }

    public void OnSwitchStreamEvent(Parameters? parameters)
    {
        if (!ChatRemoteConfig.AllowFullscreenConfigJSON)
            return;

        int machineId = parameters?.GetParameter("machineId", 0) ?? 0;
        SwitchToStream(machineId);
        if (currentStreamPlayer is not null)
            SetAnalyticsOnSwitchCamera($"{machineId}", currentStreamPlayer.MachineName);
    }

    public void OnGameWebViewShow(Parameters? parameters) => Shutdown();

    public void OnGameWebViewHide(Parameters? parameters) => Initialize();

    protected override void OnCreated()
    {
        FetchSplash();
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        this.Listen(EventNames.ON_GAME_SESSION_CHANGED, TryAgainIfGivenUp);
        this.Listen(EventNames.ON_STREAM_STATUS_TOGGLE, OnStreamStatus);
        this.Listen(EventNames.ON_STAGE_VIEW_AUDIO_TOGGLE, ToggleStreamAudio);
    }

    protected override void OnEnabled()
    {
        if (currentTableId == TableGameDataManager.Instance.CurrentTableId)
            ToggleOfflineSplash(!streamOnline);
    }

    protected override void OnDisabled() => Shutdown();

    private void OnTableStateChanged(Parameters parameters)
    {
        var state = parameters.GetParameter("state", TableGameState.INITIALIZE);

        // The same table entered again, as after the window was hidden, keeps its stage, which plays on by itself: the results or
        // the race stay on the table's picture rather than on an empty stage until the next round.
        if (state == TableGameState.INITIALIZE)
        {
            if (currentTableId != TableGameDataManager.Instance.CurrentTableId)
                Shutdown();
        }
        else if (IsRunning)
        {
            Initialize();
            if (state == TableGameState.BETTING)
                TryAgainIfGivenUp();
        }
    }

    // A given-up stage is tried again as a new round's session comes, before its phase.
    private void TryAgainIfGivenUp()
    {
        if (IsRunning && currentStreamPlayer is { IsUnavailable: true } given)
            given.PlayAgain();
    }

    private void OnStreamStatus(Parameters parameters)
    {
        streamOnline = parameters.GetParameter("stream_online", true);
        ToggleOfflineSplash(!streamOnline && IsRunning);
    }

    private UIVideoStreamDisplay CreateStreamer(VideoStreamData entry, int index)
    {
        var display = videoStreamRef.Copy(screen);
        display.Node.Name += $"_{index + 1}";
        if (index == 0)
            display.Initialize(entry.path ?? "", "stage_view", "Stage View");
        else
            display.Initialize(entry.path ?? "", $"machine_{entry.id}", $"Machine {index} View");
        return display;
    }

    private void DropDisplay()
    {
        NonFatal.Guard(() => VideoStreamDestroyer.DestroySafely(currentStreamPlayer));
        currentStreamPlayer = null;
    }

    // Without a picture the splash keeps the one it was laid out with.
    private void FetchSplash()
    {
        string link = LinkRemoteConfig.QelOfflineSplashLink;
        if (offlineSplash is null || link == UrlConstants.QEL_OFFLINE_SPLASH_LINK)
            return;

        string fileName = InterstitialManager.GetFileNameByURL(link, "Qel_Offline_Splash");
        ShadowServices.Get<TextureDownloadManager>().GetTexture(link, fileName, "FirebaseSplash/", UIScenes.IN_GAME, Show, timeout: 10);

        void Show(string? error, Texture2D? texture) =>
            offlineSplash.Sprite = SpriteUtil.CreateSpriteFromTexture2D(texture) ?? offlineSplash.Sprite;
    }
}
