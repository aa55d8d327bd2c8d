/*
 * Checks how race socket text becomes typed records, and what the table's history makes of
 * finished rounds. Two tests hand text straight to KorvantaSocketAPI.Parse. The ordering test
 * sends through the test server's socket and listens on the parsed-data event, so that one needs
 * the API registered, initialised and connected first. The rest cover which socket addresses are
 * refused and how TableGameRankHistoryManager stores finishing orders and derives heat from them.
 */
using Lumora.Engine;
using Morvi.Framework;
using Morvi.Korvanta.WebResult;
using Morvi.Sockets;
using Morvi.TableGame;
using MorviServices.Config;
using MorviServices.Utilities.Mono;

namespace Lumora.Tests.Game.Race;

public sealed class ProtocolTests() : GameTest(Online)
{
    /// <summary>
    /// Spaces around the key and value are ignored, and an action nested in data wins when it comes
    /// before the outer one. Text cut off after the action still gets its type, but no record. The
    /// spelling with one t is the enum's, not the wire's, so it parses to nothing.
    /// </summary>
    [Theory]
    [InlineData("{ \" action \" : \" roundCommitted \" }", ActionType.ROUND_COMMITED, true)]
    [InlineData("{\"data\":{\"action\":\"disconnect\"},\"action\":\"ping\"}", ActionType.DISCONNECT, true)]
    [InlineData("{\"action\":\"countdown\",\"left\":", ActionType.COUNT_DOWN, false)]
    [InlineData("{\"action\":\"roundCommited\"}", null, false)]
    [InlineData("{\"action\":\"round_started\"}", null, false)]
    public void ATextIsTypedByItsFirstAction(string text, ActionType? kind, bool hasRecord)
    {
        var result = KorvantaSocketAPI.Parse(text);

        Assert.Equal((kind, hasRecord), (result?.actionType, result?.parsedData is not null));
    }

    [Fact]
    public void BackgroundParsingKeepsTheOrder()
    {
        ServicesConfig.inst.UseThreadedSocketDataParsingOperation = true;
        Register(new MonoUtility());
        var socket = Register(new KorvantaSocketAPI(ServicesConfig.Url(ServicesConfigData.Server.ZarnWebsockets)));
        Init<KorvantaSocketAPI>();
        List<long> heard = [];
        socket.OnSocketDataParsedEvent += (_, data) => heard.AddRange(data is WebResultCountDown tick ? [tick.left] : []);
        socket.StartConnection();
        RunUntil(() => socket.IsReady);

        var line = Server.Sockets.All.Single();
        // Even counts carry 200,000 characters of padding and odd ones none, so a short message
        // follows each long one and would overtake it if texts were parsed independently.
        for (int left = 0; left < 10; left++)
            line.SendJson(new { action = "countdown", left, padding = new string('x', left % 2 == 0 ? 200_000 : 0) });
        Advance(1);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], heard);
    }

    // The history's hundred finishing orders are sorted where its text is read, off the main loop; rounds without a result are passed over.
    [Fact]
    public void AHistoryComesReadWithEachRoundsFinishingOrder()
    {
        object Finished(params (int Id, long Rank, long End)[] machines) =>
            new { result = machines.Select(machine => new { id = machine.Id, rank = machine.Rank, balanceStart = 100, balanceEnd = machine.End }) };
        string text = Json.Write(new
        {
            action = "history",
            rounds = new object?[] { Finished((1, 2, 150), (2, 1, 300), (3, 3, 90)), new { roundId = "8" }, null, Finished((1, -1, 80), (2, -1, 120)) },
        });

        var history = Assert.IsType<WebResultGetHistory>(KorvantaSocketAPI.Parse(text)?.parsedData);

        // Ranks 2, 1, 3 put machine 2 first. Where every rank is -1 the gain decides: machine 2
        // gained 20 and machine 1 lost 20.
        Assert.Equal([[2, 1, 3], [2, 1]], history.Finishes.Select(finish => finish.Select(machine => machine.machineId)));
    }

    [Fact]
    public void APlainSocketLeadsOnlyToThisMachine()
    {
        var refusal = Assert.Throws<ArgumentException>(() => new WebSocket(new Uri("ftp://127.0.0.1")));
        Assert.Equal("Unsupported protocol: ftp", refusal.Message);

        // The scheme is accepted here, so the refusal arrives through the Connect callback rather
        // than as an exception.
        var api = new ZarnSocketAPI("ws://races.example/race");
        var host = new Node("Host").Spawn().Add<MonoUtilityGameObject>();
        var (opened, error) = Await<(bool, string?)>(done => host.StartRoutine(api.Connect((success, why) => done((success, why)))));

        Assert.Equal((false, "Refusing an unencrypted socket to races.example."), (opened, error));
    }

    [Fact]
    public void HistoryKeepsAHundredRoundsAndHeatFollowsIt()
    {
        var history = TableGameRankHistoryManager.Instance;
        // A round applied before Initialize is not kept.
        Finish(1);
        Assert.Equal(0, history.GetHistoryCount());

        history.Initialize();
        Finish(12);
        for (int round = 0; round < 97; round++)
            Finish(5);
        for (int round = 0; round < 3; round++)
            Finish(1);

        // 101 rounds were applied, so machine 12's win, the oldest, has dropped out and gives -1.
        // GetRankAtHistory counts from the oldest round, while GetHistoryIndexOfLastRank counts
        // back from the newest: three wins by machine 1 put machine 5's last win at 3.
        Assert.Equal((100, 1, 0), (history.GetHistoryCount(), history.GetRankAtHistory(5, 0), history.GetRankAtHistory(5, -1)));
        Assert.Equal([0, 3, -1], new[] { 1, 5, 12 }.Select(machine => history.GetHistoryIndexOfLastRank(machine, 1)));
        Assert.Equal(
            [HeatState.FLAME_LARGE, HeatState.NORMAL, HeatState.COLD],
            new[] { 1, 7, 9 }.Select(machine => history.activeHeatScoring?.GetHeatStatus(machine).GetState()));

        // Without ranks the machines go by their gains, and level ones stay as they were.
        void Finish(int winner)
        {
            var monitor = new TableGameRankingMonitor();
            monitor.Initialize(100, 12);
            monitor.SetBalance(winner, 100, 300, -1, false);
            history.ApplyRankingHistory(monitor.GetSortedRankBalances());
        }
    }
}
