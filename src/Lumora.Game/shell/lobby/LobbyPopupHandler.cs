namespace Morvi.Shell;

/// <summary>The popups that wait for the lobby. Each shows the next by calling <see cref="DequeuePopup"/> when it has hidden.</summary>
public sealed class LobbyPopupHandler : Singleton<LobbyPopupHandler>
{
    public Queue<Action> popupQueue { get; } = [];

    /// <summary>Cleared while a disconnection message is up; the queue then waits.</summary>
    public bool isAllowed { get; set; } = true;

    public void QueuePopupAction(Action action) => popupQueue.Enqueue(action);

    public void ShowQueuedPopups() => DequeuePopup();

    /// <summary>Returns the action that it ran, if any.</summary>
    public Action? DequeuePopup()
    {
        if (!isAllowed || !popupQueue.TryDequeue(out var action))
            return null;

        action();
        return action;
    }
}
