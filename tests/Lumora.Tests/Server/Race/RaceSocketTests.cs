/*
 * Checks what a client hears on the race socket: the order of a round's messages, live updates
 * against the table's own view, overtime, history, and what happens to strangers, nonsense and
 * idlers. The server's clock moves only when a test advances it, so the messages taken after a
 * step are the ones that step produced. The last test needs no socket and measures the payout of
 * SpinModel by itself.
 */
using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Tests.Server.Race;

public sealed class RaceSocketTests : RaceServerTest
{
    [Fact]
    public async Task ARoundIsToldWholeInOrderAndOnlyToItsOwnTable()
    {
        using var socket = await Sit(Server.NewPlayer(), tableId: 2);
        await Server.AdvanceAsync(200);
        // Taken as raw text because the first check is on how it is written: "action" has to be
        // the first key.
        var texts = await socket.TakeTexts();
        var messages = texts.ConvertAll(Wire.ParseObject);

        Assert.All(texts, text => Assert.StartsWith("{\"action\":", text));
        Assert.All(messages, message => Assert.Equal(2, message.Int("tableId")));
        // The player joins during the first round, which therefore opens with the table's greeting
        // and any number of countdowns. The two rounds after it must be whole, with exactly 20
        // countdowns each. The pattern has no end anchor, so a further round may have begun.
        Assert.Matches(
            "^betLimit currentRound (countdown )+roundStopped racingStarted (liveUpdate )+roundCommitted "
            + "(roundStarted (countdown ){20}roundStopped racingStarted (liveUpdate )+roundCommitted ){2}",
            string.Concat(messages.Select(message => $"{message.Text("action")} ")));
        // Between 600 and 3000 messages in all, enough to follow the race without flooding the
        // line.
        Assert.InRange(texts.Count / 200.0, 3, 15);

        var opened = messages.FindAll(message => message.Text("action") == "roundStarted").ConvertAll(message => message.Object("round"));
        Assert.Equal(opened[0].Int("roundId") + 1, opened[1].Int("roundId"));
        Assert.Equal((0, false), (opened[0].Long("raceTime"), opened[0].Flag("auto")));
        Assert.Equal(Tables.Cindermoor.Hosts, opened[0].Texts("girls"));
    }

    [Fact]
    public async Task TheLiveUpdatesAlwaysAddUpToTheTablesOwnRanking()
    {
        using var socket = await Sit(Server.NewPlayer());
        await PlayUntil(RoundPhase.Racing);
        // An update speaks of one machine, so the last word on each is kept. Sorting by id puts
        // them in the same order as the table's list of machines.
        var heard = new SortedDictionary<int, (int Rank, long Balance)>();
        var leaders = new HashSet<int>();
        while (Amberwing.View.Phase == RoundPhase.Racing)
        {
            await Server.AdvanceAsync(0.5);
            foreach (var data in (await socket.Take()).Where(text => text.ContainsKey("label")).Select(text => text.Object("data")))
                heard[data.Int("id")] = (data.Int("rank"), data.Long("balanceEnd"));

            Assert.Equal(Amberwing.View.Machines.Select(machine => (machine.Rank, machine.Balance)), heard.Values);
            // Sorted by balance, the ranks must run from 1 to 12 without a gap or a repeat. Equal
            // balances may be ranked either way among themselves, which is why rank is the second
            // key.
            Assert.Equal(Enumerable.Range(1, 12), heard.Values.OrderByDescending(m => m.Balance).ThenBy(m => m.Rank).Select(m => m.Rank));
            leaders.Add(heard.Single(machine => machine.Value.Rank == 1).Key);
        }

        // If one machine led throughout, the checks above would hardly have tested a change of
        // rank.
        Assert.True(leaders.Count > 1, "The lead never changed.");
    }

    [Fact]
    public async Task FreeSpinsRunIntoOvertime()
    {
        Amberwing.Script(new RaceScript(new Dictionary<int, double> { [4] = 3 }, OvertimeMachine: 4));
        using var socket = await Sit(Server.NewPlayer());
        await PlayUntil(RoundPhase.Racing);
        // By now the other machines have made their last stop; only machine 4 still has a next
        // one, and it keeps the whole table racing.
        await Server.AdvanceAsync(32);

        Assert.Equal(RoundPhase.Racing, Amberwing.View.Phase);
        Assert.Equal([4], Amberwing.View.Machines.Where(machine => machine.NextStop is not null).Select(machine => machine.Number));
        Assert.Contains(await socket.Take(), text => text.OptionalInt("label") == 2 && text.Object("data").Int("id") == 4);

        await PlayUntil(RoundPhase.Resting);
        // Results are listed by machine number from index 0, so index 3 is machine 4: 10,000 at
        // three times the stake ends on 30,000.
        Assert.Equal(new Standing(4, 1, 10_000, 30_000), Amberwing.Round.Result?[3]);
    }

    [Fact]
    public async Task HistoryIsSeededOldestFirstAndGrows()
    {
        using var socket = await Sit(Server.NewPlayer());
        int played = Amberwing.Round.Id;
        Amberwing.StartNextRound();

        var rounds = (await Ask(socket, new { action = "history", tableId = 1, limit = 500 })).Objects("rounds");

        // Of the 500 rounds asked for, 100 come back, ending with the one just played. This server
        // has played only that one, so the 99 before it were seeded.
        Assert.Equal(Enumerable.Range(played - 99, 100), rounds.Select(round => round.Int("roundId")));
        Assert.All(rounds, round => Assert.Equal(Enumerable.Range(1, 12), round.Objects("result").Select(row => row.Int("rank")).Order()));
    }

    [Fact]
    public async Task AStrangerGetsPongsAndNothingElse()
    {
        var player = Server.NewPlayer();
        using var socket = await Server.Anonymous.Connect("/race");

        Assert.Equal("pong", (await Ask(socket, "{ \"action\" : \"ping\" }\r\n")).Text("data"));
        Assert.Equal(-1, (await Ask(socket, new { token = "forged", action = "auth", @operator = "MORVI" })).Long("userId"));
        // A genuine token is not enough: with another operator it is turned away just like a
        // forged one.
        Assert.Equal(-1, (await Ask(socket, new { token = player.Token, action = "auth", @operator = "OTHER" })).Long("userId"));
        // The bet itself is well formed and names the open round, so only the missing sign-in can
        // stop it.
        Assert.Equal("inAuth", (await Bet(socket, [Chip(1, 100)])).Text("currentStatus"));
        Assert.Equal(10_000, player.Coins);
    }

    [Fact]
    public async Task NonsenseIsPassedOverAndTheLineStaysOpen()
    {
        using var socket = await Sit(Server.NewPlayer());
        // Clears the greeting, so that whatever is found afterwards would be an answer to the
        // nonsense.
        await socket.Take();
        string[] nonsense =
        [
            "", "{", "[]", "null", "{\"action\":{}}", "{\"action\":\"dance\"}", "{\"action\":\"bet\"}", "{\"action\":\"showLimits\"}",
            "{\"action\":\"history\",\"tableId\":9,\"limit\":1}", "{\"action\":\"enterTableWithLimit\",\"tableId\":1e99}",
        ];
        foreach (string text in nonsense)
            await socket.Send(text);

        Assert.Empty(await socket.Take());
        Assert.Equal("10000", (await Ask(socket, new { action = "getBalance" })).Text("balance"));
    }

    [Fact]
    public async Task AnIdlerIsKickedAndABetPutsThatOff()
    {
        using var idler = await Sit(Server.NewPlayer());
        using var bettor = await Sit(Server.NewPlayer());
        await Server.AdvanceAsync(5);
        await Bet(bettor, [Chip(1, 100)]);
        // The idler has now been silent for 579 and the bettor for only 574. Two more steps bring
        // the idler to 581 and past the limit, while the bettor is still within it at 576.
        await Server.AdvanceAsync(574);
        Assert.Equal(2, Amberwing.ViewerCount);

        await Server.AdvanceAsync(2);
        // The client is told before the line is closed, so this must be the last message.
        Assert.Equal("disconnect", (await idler.Take())[^1].Text("action"));
        await idler.Closed();
        Assert.Equal(1, Amberwing.ViewerCount);
    }

    [Fact]
    public void AStakeComesBackAtAboutNinetyFivePercent()
    {
        // A fixed seed gives the same draws on each run, so the narrow ranges below do not fail by
        // chance.
        var dice = new Random(7);
        var races = Enumerable.Range(0, 200_000).Select(_ => SpinModel.Play(dice, 10_000, 15)[^1].Balance / 10_000.0).ToList();

        Assert.InRange(races.Average(), 0.94, 0.96);
        Assert.True(races.Min() > 0);
        // Five times the stake or more must be rare but real: between 400 and 4000 of the 200,000
        // races.
        Assert.InRange(races.Count(multiple => multiple >= 5) / (double)races.Count, 0.002, 0.02);
    }
}
