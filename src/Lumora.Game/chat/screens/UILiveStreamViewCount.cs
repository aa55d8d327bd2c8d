using Morvi.TableGame;

namespace Morvi.Chat;

/// <summary>The badge that says whether the stream is on air, and how many are in the table's room.</summary>
public sealed class UILiveStreamViewCount : Component
{
    private bool streamOnline = true;

    public required Text viewCountText { get; init; }

    public required Node liveIcon { get; init; }

    public long ViewCount { get; private set; }

    public void UpdateViewCountFromFullScreenSwitch(long count) => OnLiveStreamViewCountUpdate(count);

    public void OnPresenceSystemUpdateEvent(ChatPresenceData[] entries) => OnLiveStreamViewCountUpdate(entries.Length);

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        this.Listen(EventNames.ON_STREAM_STATUS_TOGGLE, OnToggleStreamStatus);
    }

    // The screen is kept for the next table, so the badge asks for the room anew each time it comes back.
    protected override void OnEnabled()
    {
        streamOnline = ChatManager.Instance.StreamOnline;
        OnLiveStreamViewCountUpdate(ViewCount);
        ChatManager.Instance.AssignPresenceSystemUpdateCallback(OnPresenceSystemUpdateEvent);
    }

    private void OnTableStateChanged(Parameters parameters) =>
        Node.Active = parameters.GetParameter("state", TableGameState.INITIALIZE) != TableGameState.INITIALIZE;

    private void OnToggleStreamStatus(Parameters parameters)
    {
        streamOnline = parameters.GetParameter("stream_online", true);
        OnLiveStreamViewCountUpdate(ViewCount);
    }

    private void OnLiveStreamViewCountUpdate(long count)
    {
        liveIcon.Active = streamOnline;
        if (!ChatRemoteConfig.EnableLiveViewersCount)
        {
            viewCountText.Value = streamOnline ? "LIVE" : "";
            return;
        }

        ViewCount = count;
        viewCountText.Value = $"{(streamOnline ? "LIVE " : "")}{count} {(count == 1 ? "VIEWER" : "VIEWERS")}";
    }
}
