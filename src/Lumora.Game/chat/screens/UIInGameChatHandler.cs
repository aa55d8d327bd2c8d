using Morvi.TableGame;

namespace Morvi.Chat;

/// <summary>Runs the table's chat and its video while the table's rounds run, unless the remote configuration switches it off.</summary>
public sealed class UIInGameChatHandler : Component
{
    private bool isInitialized;

    /// <summary>Its node is the whole chat block.</summary>
    public required UIChatStreamHandler streamHandler { get; init; }

    public required UIChatTextFeed chatTextFeed { get; init; }

    /// <summary>Names the table whose chat this is.</summary>
    public Text? titleText { get; init; }

    public static bool IsRemoteActive() =>
        Json.TryRead<ChatConfig?[]>(ChatRemoteConfig.ChatConfigJSON)
            ?.FirstOrDefault(table => table?.table_name == TableGameDataManager.Instance.CurrentTableName)?.active ?? true;

    // The screen is kept for the next table, so the switch is read at every start.
    public void Initialize()
    {
        if (isInitialized || !Node.ActiveInHierarchy || !IsRemoteActive())
            return;

        var table = TableGameDataManager.Instance;
        titleText?.Value = $"{table.CurrentTableDisplayName} chat";
        streamHandler.Node.Active = true;
        chatTextFeed.Initialize(table.ChatRoomId);
        streamHandler.Initialize(table.ChatStreamUrl);
        isInitialized = true;
    }

    public void Shutdown()
    {
        streamHandler.Node.Active = false;
        if (!isInitialized)
            return;

        streamHandler.StopStream();
        chatTextFeed.Shutdown();
        isInitialized = false;
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, OnTableStateChanged);
        this.FollowSwitches(started: OnSwitchSceneStartedEventListener);
    }

    private void OnTableStateChanged(Parameters parameters)
    {
        if (parameters.GetParameter("state", TableGameState.INITIALIZE) == TableGameState.INITIALIZE)
            Shutdown();
        else
            Initialize();
    }

    private void OnSwitchSceneStartedEventListener(string sceneName)
    {
        if (sceneName != UIScenes.IN_GAME)
            Shutdown();
    }

    /// <summary>One table's entry in the remote value "chat_active_config".</summary>
    public sealed class ChatConfig
    {
        public string table_name = "";
        public bool active;
    }
}
