/*
 * Sets up the shared ground for tests that play at a table: a signed-in player, the race socket,
 * two bare screens and a record of table phases. The constructor registers the services before
 * initialising them, and builds the scenes before the navigator is spawned. Tests then call Enter,
 * which taps the lobby button and waits for the seat, and PlayUntil, which follows the recorded
 * phases. Seat and Bets read shared instances, while Amberwing and Line look at the server's side.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Race;
using Morvi.Framework;
using Morvi.Korvanta.API;
using Morvi.Look;
using Morvi.Shell;
using Morvi.Sockets;
using Morvi.TableGame;
using MorviServices.Config;
using MorviServices.Core;

namespace Lumora.Tests.Game.Race;

/// <summary>A signed-in player in a bare lobby, whose button leads to a bare race screen that only follows the rounds.</summary>
public abstract class TableTest : GameTest
{
    protected TableTest(GameSetup? setup = null)
        : base(setup ?? Online)
    {
        // The 10,000 coins are the starting point for the wallet sums in the derived tests.
        SignIn(coins: 10_000);
        Socket = Register(new KorvantaSocketAPI(ServicesConfig.Url(ServicesConfigData.Server.ZarnWebsockets)));
        Register(new RoundBetsDataAPI());
        Init<KorvantaSocketAPI>();
        Init<RoundBetsDataAPI>();
        KorvantaSocketMono.Ensure();
        // Subscribed before any screen exists, so Phases also holds the first state a table
        // enters.
        Bus.Subscribe(
            EventNames.ON_GAME_TABLE_STATE_CHANGED,
            change => Phases.Add(change.GetParameter("state", TableGameState.INITIALIZE)));

        Scenes.Register(UIScenes.LOBBY, () =>
            Screen(UIScenes.LOBBY, new UILobbySceneConfig(), new TableGameLoader { tableName = "amberwing" }));
        Scenes.Register(UIScenes.IN_GAME, () => Screen(UIScenes.IN_GAME, new UIGameSceneConfig(), new UITableGameStateManager()));
        var scene = Kit.Root("Shell");
        ShellLayout.Navigator(scene);
        scene.Spawn();
        AddPopups();
        Socket.RegisterUISceneSystem();
        Advance(1);
    }

    protected static TableGameSessionManager Seat => TableGameSessionManager.Instance;

    /// <summary>
    /// There are no bets to reach until the table has been entered, hence the exception.
    /// </summary>
    protected static TableGamePlayerBets Bets =>
        TableGamePlayerBetsManager.Instance.Bets ?? throw new InvalidOperationException("Enter first.");

    /// <summary>The message on screen, if there is one.</summary>
    protected static GenericPopup? Message => UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_GENERIC) as GenericPopup;

    protected KorvantaSocketAPI Socket { get; }

    protected List<TableGameState> Phases { get; } = [];

    protected LiveTable Amberwing => Server.Get<RaceService>()[Tables.Amberwing];

    /// <summary>The server's end of the race socket.</summary>
    protected SocketConnection Line => Server.Sockets.All.Single(connection => connection is { Path: "/race", IsOpen: true });

    protected void TapTable()
    {
        Advance(1);
        Scenes.FindAll<TableGameLoader>().Single().OnGameButtonClicked();
    }

    protected void Enter()
    {
        TapTable();
        // Both conditions are needed, because the seat's entry and the screen change are separate
        // and either may come first.
        RunUntil(() => Seat.IsInsideTable && UISceneSystem.TopScreen == UIScenes.IN_GAME);
        Advance(1);
        UIInteractionUtil.SetAllowInteraction(true);
    }

    /// <summary>
    /// Looks at the latest phase alone, so a phase that has already passed is waited for in the
    /// next round. The 70 seconds limit that wait.
    /// </summary>
    protected void PlayUntil(TableGameState phase) => RunUntil(() => Phases.LastOrDefault() == phase, seconds: 70);

    /// <summary>Waits for a message, checks its text and presses its button.</summary>
    protected void Answer(string text, string button)
    {
        // The message is given a second after it appears before its text is compared and its
        // button pressed. The last wait makes sure it has closed before the test goes on.
        RunUntil(() => Message is not null);
        Advance(1);
        Assert.Equal((text, button), (Message?.descriptionText.Value, Message?.buttonText.Value));
        Assert.False(BlockerCanvas.IsBlocking);
        Message?.OnProceedButtonClicked();
        RunUntil(() => Message is null);
    }

    /// <summary>
    /// The content is added to the body that serves as the scene's uiRoot, not to the root node
    /// that carries the scene itself.
    /// </summary>
    private static Node Screen(string name, IUISceneConfig config, Component content)
    {
        var root = Kit.Root(name);
        var body = root.Box("Body");
        body.Add(content);
        return root.Add(new BareScreen(name, config) { uiRoot = body }).Node;
    }

    private sealed class BareScreen(string name, IUISceneConfig config) : UIScene
    {
        public override string SceneName => name;

        public override IUISceneConfig Config => config;

        /// <summary>
        /// The lobby is the root scene, and the race screen is opened on top of it and can be
        /// popped.
        /// </summary>
        public override bool IsRootScene => name == UIScenes.LOBBY;
    }
}
