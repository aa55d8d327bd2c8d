/*
 * Checks what the player sees and where the game ends up when the link to the race server fails,
 * is refused, falls idle or is closed on purpose. The first class uses the usual race server and
 * disturbs it with restarts, faults, revoked tokens and flight mode. The second puts a server in
 * its place that answers from a dictionary, so that a test can withhold a reply or read the exact
 * text of a request. Most tests connect, cause the trouble, answer the popup and then check that
 * the lobby, the seat or the link is as it should be.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Race;
using Morvi.Framework;
using Morvi.Shell;
using Morvi.Sockets;
using Morvi.TableGame;
using static Morvi.Sockets.KorvantaSocketMono;

namespace Lumora.Tests.Game.Race;

public sealed class ConnectionTests : TableTest
{
    [Theory]
    [InlineData("authentication")]
    [InlineData("entry")]
    [InlineData("race")]
    public void AServerThatStopsGivesAPopupAndTheNextEntryWorks(string during)
    {
        TapTable();
        // Stops at three depths of the entry: connected but not yet authenticated, authenticated
        // but not yet at the table, and in the middle of a race.
        RunUntil(() => during switch
        {
            "authentication" => KorvantaSocketAPI.SocketStatus == SocketStatus.CONNECTED,
            "entry" => KorvantaSocketAPI.SocketStatus == SocketStatus.AUTHENTICATED,
            _ => Phases.Contains(TableGameState.RACING),
        });

        // A lost link must not be counted as an idle player's leave, though both end in the lobby.
        int idleLeaves = 0;
        Bus.Subscribe(EventNames.ON_GAME_IDLE_TIMED_OUT, _ => idleLeaves++);
        RestartServer();

        Answer(DISCONNECTED_MESSAGE, "OK");
        // Twelve more seconds give a late timer or a second report of the same failure time to
        // raise another popup, and none may come.
        Advance(12);
        Assert.Null(Message);
        Assert.Equal(0, idleLeaves);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);
        Assert.True(LobbyPopupHandler.Instance.isAllowed);
        Enter();
        PlayUntil(TableGameState.BETTING);
    }

    [Fact]
    public void ARefusedConnectionOffersThreeRetriesAndThenGivesUp()
    {
        // The first attempt and the three retries use up all four faults. The entry at the end
        // therefore meets a working server and shows that giving up leaves nothing blocked.
        Server.Faults.Add("GET /race", Fault.Fail(503), times: 4);
        TapTable();

        for (int retry = 0; retry < 3; retry++)
            Answer(NO_CONNECTION_MESSAGE, "RETRY");
        Answer("Failed to connect. Please try again later.", "OK");

        Enter();
    }

    [Fact]
    public void RetryAfterAnAuthenticationTimeOutFinishesTheEntry()
    {
        // The tokens are set aside, revoked so that the authentication can't succeed, and put back
        // before the retry. The retry then has to carry the entry through to the table without
        // another tap.
        Server.Db.Run($"CREATE TABLE kept_tokens AS SELECT * FROM access_tokens");
        Flags.AddFlag("onboarding_done");
        TapTable();
        Server.Get<AccessTokens>().RevokeAll(PlayerId);
        Advance(1);
        Server.Db.Run($"INSERT INTO access_tokens SELECT * FROM kept_tokens");

        Answer(TIMED_OUT_MESSAGE, "RETRY");

        PlayUntil(TableGameState.BETTING);
        Assert.Equal(UIScenes.IN_GAME, UISceneSystem.TopScreen);
    }

    [Fact]
    public void AnIdlerIsWarnedAndThenKicked()
    {
        Enter();
        RunUntil(() => Message is not null, seconds: 545);
        Answer("Keep betting to stay in the race!", "OK");

        RunUntil(() => Message is not null, seconds: 45);
        // The count starts only when the popup is already up, so the one leave it records comes
        // after the player's OK.
        int idleLeaves = 0;
        Bus.Subscribe(EventNames.ON_GAME_IDLE_TIMED_OUT, _ => idleLeaves++);
        Answer(IDLE_KICKED_MESSAGE, "OK");
        Assert.Equal((UIScenes.LOBBY, -1, 1), (UISceneSystem.TopScreen, TableGameDataManager.Instance.CurrentTableId, idleLeaves));
    }

    [Fact]
    public void AnIdlerWhoLeavesTheWarningUpIsToldOfTheKickOnceAndTheLobbyTakesTheNextTap()
    {
        Enter();
        RunUntil(() => Message is not null, seconds: 545);
        Assert.Equal("Keep betting to stay in the race!", Message?.descriptionText.Value);

        // The warning was never answered, yet the notice of the kick must come through. One OK has
        // to clear everything: a warning left in the stack would catch the next tap in the lobby.
        RunUntil(() => Message?.descriptionText.Value == IDLE_KICKED_MESSAGE, seconds: 45);
        Answer(IDLE_KICKED_MESSAGE, "OK");
        Advance(5);
        Assert.Equal((UIScenes.LOBBY, 0), (UISceneSystem.TopScreen, UIPopupHandler.inst?.GetElementStackCount()));
    }

    [Fact]
    public void LosingTheNetworkEndsTheVisit()
    {
        int warnings = 0;
        OnNetworkDisconnectEvent += () => warnings++;
        Enter();

        World.Get<Device>().IsInFlightMode = true;

        Answer(DISCONNECTED_MESSAGE, "OK");
        Assert.Equal(1, warnings);
        TakeError("badNetworkCounter");
    }

    // The seat hears the watcher's news from its entry until it leaves, once however often it entered, and also after the watcher
    // was made anew, as a reload of the start makes it: a cut gives back the chips that the server never took and reads the
    // balances. After the table was left a failed link touches neither: the only read is the one that every unanswered request
    // brings once the servers answer again.
    [Fact]
    public void OnlyTheSeatHearsTheLinkFailAndOnlyWhileItSits()
    {
        Enter();
        Leave();
        // A frame passes between Destroy and Ensure, so that the old watcher is gone before a new
        // one is asked for. The seat has by then entered and left once, and the entry below must
        // make it listen to the new watcher exactly once.
        Scenes.Find<KorvantaSocketMono>()?.Node.Destroy();
        Step();
        KorvantaSocketMono.Ensure();
        Enter();
        PlayUntil(TableGameState.BETTING);
        // Kept in a local, because the assertions on these bets come after the cut has ended the
        // visit.
        var bets = Bets;
        bets.PlaceBet(3, 200);
        var changes = Hear(EventNames.ON_GAME_BETS_CHANGED);
        int reads = RecordReads();

        Socket.DisconnectToSockets(disconnectGracefully: false);
        Answer(DISCONNECTED_MESSAGE, "OK");
        // The chips are gone from the board, the round counts as pushed so that they can't be sent
        // later, and the change is told once. Hearing the watcher twice would show here as a
        // second change.
        Assert.Equal((false, true, 1), (bets.HasBet(), bets.Round.IsPushed, changes.Count));
        Assert.Equal(reads + 2, RecordReads());

        Enter();
        Leave();
        reads = RecordReads();
        Server.Faults.Add("GET /race", Fault.Fail(503));
        Socket.StartConnection();
        Answer(NO_CONNECTION_MESSAGE, "RETRY");
        Advance(2);
        Assert.Equal(reads + 1, RecordReads());
    }

    // A watcher made anew, as a reload of the start makes it, tells its news only to those who have listened since: whoever heard
    // the old one hears nothing of a link that fails later.
    [Fact]
    public void AWatcherMadeAnewTellsNothingToThoseWhoHeardTheOldOne()
    {
        // All four events feed one counter, and they are subscribed to before the watcher is
        // replaced. Any call at all would then come from a handler that outlived its watcher.
        int heard = 0;
        OnConnectedEvent += () => heard++;
        OnNotConnectedEvent += () => heard++;
        OnDisconnectedEvent += () => heard++;
        OnReconnectedEvent += () => heard++;
        Scenes.Find<KorvantaSocketMono>()?.Node.Destroy();
        Step();
        KorvantaSocketMono.Ensure();

        Server.Faults.Add("GET /race", Fault.Fail(503));
        Socket.StartConnection();
        Answer(NO_CONNECTION_MESSAGE, "RETRY");
        Advance(2);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void LeavingIsReportedToNobody()
    {
        Enter();
        Seat.LeaveTable();
        // Leaving a second time must do no harm, and closing the link on purpose must not look
        // like a lost one. The wait gives a false alarm time to show.
        Seat.LeaveTable();
        Advance(12);

        Assert.Null(Message);
        Assert.Equal(0, Amberwing.ViewerCount);
    }

    /// <summary>
    /// Leaves the seat first and the race screen after it, then waits until the lobby is on top and
    /// the scene system has no cancelling under way. Without the wait a following Enter could meet
    /// a half-finished change of screens.
    /// </summary>
    private void Leave()
    {
        Seat.LeaveTable();
        UISceneSystem.GetInstance()?.PopLastScene();
        RunUntil(() => UISceneSystem.TopScreen == UIScenes.LOBBY && UISceneSystem.GetInstance() is { CancelOperation: false });
    }

    /// <summary>
    /// Counts the reads of the player's own record since the request list began, so callers take
    /// the number before and after and compare.
    /// </summary>
    private int RecordReads() =>
        Requests.Count(request => request.Method == "GET" && request.Target.StartsWith($"/user/{PlayerId}", StringComparison.Ordinal));
}

/// <summary>Against a race server that authenticates anybody and is otherwise as unhelpful as a test likes.</summary>
public sealed class UnhelpfulServerTests() : TableTest(Online with { ConfigureServer = Unhelpful.TakeOver })
{
    private Unhelpful Far => Server.Get<Unhelpful>();

    // With null the server stays silent, and with the empty list it answers but offers no limit to
    // enter with. Both must end in the same popup and a single call of the failure callback.
    [Theory]
    [InlineData(null)]
    [InlineData("{\"action\":\"showLimits\",\"limits\":[]}")]
    public void AnEntryThatGetsNoLimitsFailsAndCanBeTriedAgain(string? answer)
    {
        int failures = 0;
        Far.Answers["showLimits"] = answer;
        Seat.EnterTable(() => Assert.Fail("Entered."), () => failures++, willChangeSessionId: true);

        Answer(DISCONNECTED_MESSAGE, "OK");

        // Being able to try again means that the seat no longer counts as entering and that taps
        // are switched on again.
        Assert.Equal((1, false, true), (failures, Seat.IsEnteringTable, UIInteractionUtil.IsSwitchedOn));
    }

    [Fact]
    public void ALinkThatAnswersNoPingIsClosed()
    {
        // Without this entry the pings are still heard but get no reply. The link stands for at
        // least 4.5 seconds of that silence before it is given up and closed.
        Far.Answers.Remove("ping");
        Socket.StartConnection();
        Socket.StartConnection();

        Advance(4.5);
        Assert.True(Socket.IsReady);
        Assert.NotNull(Line);

        Answer(DISCONNECTED_MESSAGE, "OK");
        Assert.True(Socket.IsClosed);
    }

    [Fact]
    public void TheRequestsAreWrittenAsTheOperatorExpects()
    {
        // The limit's id and kind have to come back in the request to enter the table, as limitId
        // 8 and limitKind 3.
        Far.Answers["showLimits"] = "{\"action\":\"showLimits\",\"limits\":[{\"id\":8,\"kind\":3}]}";
        TapTable();
        Advance(1);
        // This server sends nothing of its own accord, so the test itself supplies the round and
        // the bet limits that complete the entry. The round id arrives as the text "41" and goes
        // out in the bet as the number 41.
        Line.Send("{\"action\":\"currentRound\",\"round\":{\"roundId\":\"41\"}}");
        Line.Send("{\"action\":\"betLimit\",\"limits\":[]}");
        RunUntil(() => Seat.IsInsideTable);
        Seat.PlaceBet(3, 1000, BetType.PLACE);
        Seat.PlaceBet(4, 1000, BetType.PLACE);
        Step(2);

        Assert.Equal("AW12", Seat.Session?.DealerNames[^1]);
        Assert.Contains("{ \"action\" : \"ping\" }\r\n", Far.Heard);
        Assert.Contains("{\"action\":\"enterTableWithLimit\",\"tableId\":1,\"limitId\":8,\"limitKind\":3}\r\n", Far.Heard);
        Assert.Matches("""^\{"token":"[^"]+","action":"auth","operator":"MORVI"}\r\n$""", Far.Heard.Single(text => text.Contains("auth")));
        // Compares the exact text, so the order of the fields and the closing line break count as
        // well. The sequence number is matched only as 18 digits, because it differs from run to
        // run. A PLACE bet goes out as kind 2.
        Assert.Matches(
            """^\{"action":"bet","tableId":1,"roundId":41,"seq":"\d{18}","platform":"android","""
            + """["]bets":\[\{"number":3,"amount":1000,"kind":2}]}\r\n$""",
            Far.Heard.Single(text => text.Contains("bets")));
    }

    private sealed class Unhelpful : Service
    {
        /// <summary>
        /// Replies by the action of the request. An action that is missing or has a null value gets
        /// no reply at all, which is how a test makes the server fall silent.
        /// </summary>
        public Dictionary<string, string?> Answers { get; } = new()
        {
            ["ping"] = "{\"action\":\"ping\",\"data\":\"pong\"}",
            ["auth"] = "{\"action\":\"auth\",\"userId\":5}",
        };

        public List<string> Heard { get; } = [];

        public static ServerSettings TakeOver(ServerSettings settings) => settings with
        {
            EditServices = services =>
            {
                // Takes the race service's own place in the list. If there were none, FindIndex
                // would give -1 and the indexer would throw, so a test can't run against the wrong
                // server unnoticed.
                services[services.FindIndex(service => service is RaceService)] = new Unhelpful();

                // The residents talk about the real tables.
                services.RemoveAll(service => service is Lumora.Server.Chat.ResidentChat);
            },
        };

        /// <summary>
        /// Each text is noted down before a reply is looked up, so Heard also holds the requests
        /// that get no answer.
        /// </summary>
        public override void Map(Routes routes) => routes.Public.Socket("/race", connection => connection.Received += text =>
        {
            Heard.Add(text);
            if (Answers.GetValueOrDefault(Wire.ParseObject(text).Text("action")) is { } answer)
                connection.Send(answer);
        });
    }
}
