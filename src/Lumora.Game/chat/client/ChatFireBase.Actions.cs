/*
 * Sends actions to a player's inbox and empties the inbox of the signed-in one.
 * ListenForActionsDatabase keeps one listener per account; its snapshots wait for a scene, then
 * each new entry is handled and removed.
 */
namespace Morvi.Chat;

// The inbox through which one player's game tells another's to look at its club or its coins.
public sealed partial class ChatFireBase
{
    private ActionsEventListener? actionsEventListener;

    public bool IsActionsListening { get; set; }

    public void CreateActionData(string uuid, string action, string value, Action? onComplete, Action? onFailed = null) =>
        Push(GetActionsDatabase(uuid), new ActionData { action = action, value = value }, onComplete, onFailed);

    public void ListenForActionsDatabase(string uuid)
    {
        FollowAccount();
        IsActionsListening = true;
        // The same account keeps its listener and so its handled keys; a new account must not go
        // on reading the old inbox.
        if (actionsEventListener?.uuid != uuid)
        {
            actionsEventListener?.Dispose();
            actionsEventListener = new ActionsEventListener(this, uuid);
        }

        ForceFetchActionsData(uuid);
    }

    public void ForceFetchActionsData(string uuid) => Fetch(GetActionsDataQuery(uuid));

    /// <summary>Empties one player's inbox. Each entry is handled once, as soon as there is a screen, and then removed.</summary>
    public sealed class ActionsEventListener : IDisposable
    {
        internal readonly string uuid;

        private readonly ChatFireBase chatSystem;
        private readonly IDisposable subscription;
        /// <summary>
        /// An entry can appear in several snapshots before its removal takes effect. If k1 was
        /// handled and the next snapshot holds k1 and k2, just k2 is handled.
        /// </summary>
        private readonly HashSet<string> handledKeys = [];
        private bool isDisposed;

        internal ActionsEventListener(ChatFireBase chatSystem, string uuid)
        {
            this.chatSystem = chatSystem;
            this.uuid = uuid;
            subscription = chatSystem.GetActionsDataQuery(uuid).Listen(DelayHandleActionValueChanged);
        }

        public void Dispose()
        {
            isDisposed = true;
            subscription.Dispose();
        }

        /// <summary>
        /// Disposal also ends the wait, which might otherwise last until some later scene; the
        /// handler then returns at once.
        /// </summary>
        private void DelayHandleActionValueChanged(RealtimeSnapshot inbox) =>
            chatSystem.When(() => isDisposed || chatSystem.sceneName != "", () => HandleActionValueChanged(inbox));

        private void HandleActionValueChanged(RealtimeSnapshot inbox)
        {
            if (isDisposed)
                return;

            foreach (var entry in inbox.Children.Where(entry => handledKeys.Add(entry.Key)))
            {
                // Neither an unreadable entry nor a handler that throws prevents the removal
                // below, so it cannot block the inbox.
                if (entry.As<ActionData>() is { } action)
                    NonFatal.Guard(() => InboxActions.Handle(action));
                chatSystem.Await(chatSystem.GetActionsDatabase(uuid).Child(entry.Key).Remove());
            }
        }
    }
}
