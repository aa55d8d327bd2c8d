using Morvi.Sockets;
using Morvi.TableGame;

namespace Morvi.Chat;

/// <summary>A moderator's one screen: either table's chat with its tools, and the first table's race to follow.</summary>
public sealed class UIModeratorChatScene : UIScene
{
    public const string AmberwingChatroomId = ChatManager.FirstRoomId;
    public const string CindermoorChatroomId = "kv_chat_table_cm";

    private const string tableName = TableGameData.Amberwing;

    public static string AmberwingStreamUrl => LinkRemoteConfig.AWChatModeratorLink;

    public static string CindermoorStreamUrl => LinkRemoteConfig.CMChatModeratorLink;

    public required UIChatTextFeed chatFeed { get; init; }

    public required UIChatStreamHandler streamHandler { get; init; }

    public required UIModeratorBetsDataPanel betsDataPanel { get; init; }

    public required UIModeratorGiftRequestPanel giftRequestPanel { get; init; }

    public required UIModeratorUserOptions userOptionsPanel { get; init; }

    public override string SceneName => UIScenes.MODERATOR_CHAT;

    public override IUISceneConfig Config { get; } = new UIModeratorChatConfig();

    public override bool IsRootScene => true;

    public void EnterTable()
    {
        if (TableGameLoader.SelectTable(tableName) is not null)
            ModeratorEnterTable();
    }

    // A failure can be reported from inside the call, so the next attempt waits for the next frame.
    public void ModeratorEnterTable() =>
        TableGameSessionManager.Instance.EnterTable(OnEntered, () => After(0, ModeratorEnterTable), willChangeSessionId: true);

    // Deleting a line and finishing a gift act on the current room, so nothing of the old room may stay on offer.
    public void OnChatStreamFeedSwitchClicked(string roomId)
    {
        if (roomId == ChatManager.Instance.CurrentChatRoomId)
            return;

        chatFeed.ModeratorSwitchChatrooms(roomId);
        userOptionsPanel.OnCloseButtonClicked();
        giftRequestPanel.Follow(roomId);
        streamHandler.StopStream();
        streamHandler.Initialize(roomId switch
        {
            AmberwingChatroomId => AmberwingStreamUrl,
            CindermoorChatroomId => CindermoorStreamUrl,
            _ => "",
        });
    }

    protected override void BuildScene(Action onComplete)
    {
        base.BuildScene(onComplete);
        streamHandler.Initialize(AmberwingStreamUrl);
        ChatManager.Instance.ListenForActionsDatabase();
        KorvantaSocketMono.OnIdleDisconnectProceedEvent += EnterTable;
        WhenDestroyed(() => KorvantaSocketMono.OnIdleDisconnectProceedEvent -= EnterTable);
        EnterTable();
    }

    private void OnEntered()
    {
        betsDataPanel.DoneConnecting = true;
        TableGameSessionManager.Instance.IsNoAutoDealShown = false;
        ChatManager.Instance.ToggleDatabaseConnection(true);
    }
}
