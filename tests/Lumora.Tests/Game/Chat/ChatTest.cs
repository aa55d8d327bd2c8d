/*
 * Prepares what the chat tests share: a signed-in player, the club clients, a navigator over empty
 * screens and short ways into the server's chat and tree. The constructor runs for each test and
 * returns only when the chat manager is ready and a top screen is showing. Derived tests then call
 * SitAt to choose a table, and use Stored to read back what the server holds.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Realtime;
using Morvi.Chat;
using Morvi.Look;
using Morvi.Shell;
using Morvi.TableGame;
using MorviServices.Config;
using MorviServices.Social.Clubs;

namespace Lumora.Tests.Game.Chat;

/// <summary>A signed-in player with the chat running, and a navigator over bare screens.</summary>
public abstract class ChatTest : GameTest
{
    protected ChatTest(bool isModerator = false)
        : base(Online with { IsModerator = isModerator, ConfigureServer = WithoutResidents })
    {
        SignIn();

        // The inbox's club actions reach for the club clients.
        Register(new ClubAPI());
        Init<ClubAPI>();
        Register(new ClubMemberAPI());
        Init<ClubMemberAPI>();
        foreach (string name in new[] { UIScenes.LOBBY, UIScenes.IN_GAME, UIScenes.CLUBS, UIScenes.MODERATOR_CHAT })
            Scenes.Register(name, () => BareScreen.Build(name));
        var shell = Kit.Root("Shell");
        ShellLayout.Navigator(shell);
        shell.Spawn();
        AddPopups();
        // Both the manager and the navigator get ready over several steps; a test that began
        // sooner could find no top screen.
        RunUntil(() => Manager.IsInit && UISceneSystem.GetInstance() is { CancelOperation: false } && UISceneSystem.TopScreen is not null);
    }

    protected static ChatManager Manager => ChatManager.Instance;

    protected ChatService Chat => Server.Get<ChatService>();

    protected RealtimeStore Store => Server.Get<RealtimeStore>();

    /// <summary>
    /// Created at first use and then kept, so a test that never names the stranger adds no extra
    /// player.
    /// </summary>
    protected Player Stranger => field ??= Server.Get<Players>().Create("Stranger");

    /// <summary>
    /// The table's data is set before the scene is asked for, so the game screen opens with the
    /// table already chosen.
    /// </summary>
    protected void SitAt(Room room)
    {
        var table = KorvantaConfig.inst.GetTableData(room.Table.Key);
        Assert.NotNull(table);
        TableGameDataManager.Instance.SetData(table, room.Table.Id);
        UISceneSystem.GetInstance()?.ShowScene(UIScenes.IN_GAME);
        RunUntil(() => UISceneSystem.TopScreen == UIScenes.IN_GAME);
    }

    /// <summary>One field of every record in a node of the server's tree, in key order.</summary>
    protected List<string> Stored(string node, string field) =>
        [.. Store.Read(new NodeQuery(node)).Select(child => $"{child.Value?[field]}")];

    /// <summary>
    /// Keeps the server's own residents out of the rooms, so that tests can count exact lines.
    /// </summary>
    private static ServerSettings WithoutResidents(ServerSettings settings) => settings.With(new ChatSettings { HasResidents = false });

    private sealed class BareScreen(string name) : UIScene
    {
        public override string SceneName => name;

        public override IUISceneConfig Config { get; } = new UILobbySceneConfig();

        /// <summary>
        /// The same node is both the scene's holder and its uiRoot.
        /// </summary>
        public static Node Build(string name)
        {
            var root = Kit.Root(name);
            return root.Add(new BareScreen(name) { uiRoot = root }).Node;
        }
    }
}
