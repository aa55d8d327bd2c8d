/*
 * Follows bets from the chip placed on the socket to the reward that waits for its claim. A stake
 * leaves the wallet when the bet is accepted, settlement puts any winnings among the unclaimed
 * rewards, and only a claim adds them to the coins. Tests script the multiples a machine ends on,
 * or place bets straight on the table, then move the clock with PlayUntil or StartNextRound.
 * Several restart the server, in good order or killed, to see what becomes of an open round.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.PlayerData;
using Lumora.Server.Race;

namespace Lumora.Tests.Server.Race;

public sealed class RaceBetTests : RaceServerTest
{
    /// <summary>
    /// The restarts below must find the same wallets and rounds again, so the server keeps its data
    /// on disk.
    /// </summary>
    protected override bool OnDisk => true;

    [Fact]
    public async Task ABetIsDebitedOnceStandsThroughADropAndPaysOnce()
    {
        var (ann, watcher) = (Server.NewPlayer("Ann"), Server.NewPlayer());
        List<RoundSettled> settled = [];
        Server.Server.Events.On<RoundSettled>(settled.Add);
        // Machine 3 ends on 2.5 times its stake and machine 7 on half. A stake on machine 1, which
        // is not scripted, comes back once.
        Amberwing.Script((3, 2.5), (7, 0.5));
        int round = Amberwing.Round.Id;
        using var socket = await Sit(ann);

        // 2,500 + 101.5 + a hair under 380 + 0 + 10
        object[] bets = [Chip(3, 1000), Chip(7, 203), Chip(3, 100, kind: 2), Chip(7, 100, kind: 2), Chip(1, 10)];
        // The stakes add up to 1000 + 203 + 100 + 100 + 10 = 1413, which leaves 8587 of the 10,000
        // coins.
        var answer = await Bet(socket, bets, seq: 77);
        Assert.Equal((0, "8587", round), (answer.Int("err"), answer.Text("balance"), answer.Int("roundId")));
        // The same seq is taken as the same request sent again: the first answer is repeated word
        // for word and nothing more is debited. The next call gets a new seq and so counts as a
        // second bet.
        Assert.Equal(answer.ToJsonString(), (await Bet(socket, bets, seq: 77)).ToJsonString());
        Assert.Equal((int)BetError.AlreadyBet, (await Bet(socket, bets)).Int("err"));
        // The bet belongs to the round and not to the connection, so it is settled though the
        // player has gone.
        await socket.Drop();
        await PlayUntil(RoundPhase.Resting);

        var reward = Assert.Single(Server.Get<RewardsService>().Unclaimed(ann.Id));
        // The parts come to a hair under 2991.5 and the sum is rounded down once, at the end, to
        // 2991.
        Assert.Equal(("credit", "amberwing", round, 2991), (reward.Source, reward.GameId, reward.RoundId, reward.Coins));
        Assert.Equal(8587, ann.Coins);
        // One reward can be claimed by its round or by its own id. Whichever comes second finds it
        // already claimed and gets 409; a player who had no bet gets 404.
        Assert.Equal(200, (await ann.Put($"/users/{ann.Id}/rewards/{round}/claim_winnings")).Status);
        Assert.Equal(409, (await ann.Put($"/users/{ann.Id}/rewards/{reward.Id}/claim")).Status);
        Assert.Equal(404, (await watcher.Put($"/users/{watcher.Id}/rewards/{round}/claim_winnings")).Status);
        Assert.Equal(8587 + 2991, ann.Coins);

        var outcomes = settled.Single(happening => happening.RoundId == round).Outcomes;
        Assert.Contains(new RoundOutcome(ann.Id, 1413, 2991), outcomes);
        // Residents play too, and their outcomes are announced in the same event as Ann's.
        Assert.Contains(outcomes, outcome => Server.Get<Residents>().Contains(outcome.PlayerId));
    }

    [Fact]
    public async Task ARefusedBetDebitsNothing()
    {
        var ann = Server.NewPlayer(coins: 3_000_000);
        using var socket = await Sit(ann);

        // Each chip of 900,000 is within the limits, but the four cost 3.6 million against a purse
        // of 3 million.
        await Refused(BetError.InsufficientFunds, Bet(socket, [.. Enumerable.Range(1, 4).Select(machine => Chip(machine, 900_000))]));
        // The negative chip would bring the total to zero, so chips have to be judged one by one
        // and not only by their sum.
        await Refused(BetError.OutsideLimits, Bet(socket, [Chip(1, 100), Chip(2, -100)]));
        await Refused(BetError.OutsideLimits, Bet(socket, [Chip(1, 9)]));
        // Chips on one machine count together: 1.2 million is over the limit although 600,000 is
        // not.
        await Refused(BetError.OutsideLimits, Bet(socket, [Chip(1, 600_000), Chip(1, 600_000)]));
        // Added with wrap-around, these two would give -2, so the sum must not be allowed to
        // overflow past the limit check.
        await Refused(BetError.OutsideLimits, Bet(socket, [Chip(1, long.MaxValue), Chip(1, long.MaxValue)]));
        await Refused(BetError.Malformed, Bet(socket, [Chip(13, 100)]));
        await Refused(BetError.Malformed, Bet(socket, [Chip(1, 100, kind: 1)]));
        await Refused(BetError.Malformed, Bet(socket, ["chip"]));
        await Refused(BetError.Malformed, Bet(socket, []));
        await Refused(BetError.WrongRound, Bet(socket, [Chip(1, 100)], roundId: Amberwing.Round.Id + 1));
        await Refused(BetError.NotAtTable, Bet(socket, [Chip(1, 100)], tableId: 2));
        await PlayUntil(RoundPhase.Starting);
        await Refused(BetError.BettingClosed, Bet(socket, [Chip(1, 100)]));
        Assert.DoesNotContain(Server.Wallet.Ledger(ann.Id), entry => entry.Cause == "stake");

        // Awaiting the task a second time sends nothing; it gives the same finished answer. The
        // balance is part of each refusal and must still be the full 3,000,000.
        static async Task Refused(BetError why, Task<JsonObject> answer) =>
            Assert.Equal((why, "3000000"), ((BetError)(await answer).Int("err"), (await answer).Text("balance")));
    }

    [Fact]
    public async Task AnAnswerIsRepeatedForADayAndThenForgotten()
    {
        var ann = Server.NewPlayer();
        using var socket = await Sit(ann);
        var first = await Bet(socket, [Chip(1, 100)], seq: 5);
        Assert.Equal(0, first.Int("err"));

        // Idle players are put off the table long before this, so a new socket is needed. The old
        // answer still comes back on it, which shows that answers are kept for the player and not
        // for the connection.
        await Server.AdvanceAsync(TimeSpan.FromHours(23));
        using var later = await Sit(ann);
        Assert.Equal(first.ToJsonString(), (await Bet(later, [Chip(1, 100)], seq: 5)).ToJsonString());

        // 25 hours have now passed. The seq is free again, so the bet is placed in the present
        // round and the answer carries that round's id.
        await Server.AdvanceAsync(TimeSpan.FromHours(2));
        using var next = await Sit(ann);
        var fresh = await Bet(next, [Chip(1, 100)], seq: 5);
        Assert.NotEqual(first.Int("roundId"), fresh.Int("roundId"));
    }

    [Fact]
    public async Task TheRehearsalsAtTheStartLeaveNoTrace()
    {
        int round = Amberwing.Round.Id;
        // The slips are read before the clock moves, so that any slip a rehearsal left in the open
        // round would show up as a difference.
        var slips = Server.Get<RoundBook>().Slips(round);
        await Server.AdvanceAsync(10);

        Assert.Equal(0, Server.Server.Db.One<long>($"SELECT count(*) FROM race_answers"));
        Assert.Equal(slips, Server.Get<RoundBook>().Slips(round), (a, b) => a.PlayerId == b.PlayerId);
    }

    [Fact]
    public async Task ARestartAfterAKillRefundsTheOpenRoundOnceAndNeverReusesItsId()
    {
        var ann = Server.NewPlayer();
        Amberwing.Place(ann.Id, Amberwing.Round.Id, new Bet(1, 300));
        // This settles the first round, whose 300 must not be refunded later. Only the 1000 in the
        // second is still open when the server is killed.
        Amberwing.StartNextRound();
        int round = Amberwing.Round.Id;
        Amberwing.Place(ann.Id, round, new Bet(1, 1000));
        await PlayUntil(RoundPhase.Racing);

        await Server.RestartAsync(killed: true);
        // The second kill shows that a refund already made is not made again.
        await Server.RestartAsync(killed: true);

        // The first ledger entry is the player's opening coins and is skipped.
        Assert.Equal([-300, -1000, 1000], Server.Wallet.Ledger(ann.Id).Skip(1).Select(entry => entry.Amount));
        // The killed round was round + 1 when counted from the first, since the variable was read
        // after moving on: each of the two restarts takes one new id beyond it.
        Assert.Equal(round + 2, Amberwing.Round.Id);
    }

    [Fact]
    public async Task AServerThatEndsInGoodOrderKeepsWhatABetLostAndHoldsAWinForItsClaim()
    {
        var (ann, bob) = (Server.NewPlayer("Ann"), Server.NewPlayer("Bob"));
        Amberwing.Script((3, 2.5), (7, 0.5));
        int round = Amberwing.Round.Id;
        Amberwing.Place(ann.Id, round, new Bet(7, 1200));
        Amberwing.Place(bob.Id, round, new Bet(3, 1000));
        await PlayUntil(RoundPhase.Racing);

        // Without killed, the open round is settled on the way down and not refunded. Ann keeps
        // 1200 x 0.5 = 600 as a reward and Bob 1000 x 2.5 = 2500, while their ledgers show only
        // the stakes.
        await Server.RestartAsync();

        Assert.Equal([-1200], Server.Wallet.Ledger(ann.Id).Skip(1).Select(entry => entry.Amount));
        Assert.Equal(600, Assert.Single(Server.Get<RewardsService>().Unclaimed(ann.Id)).Coins);
        Assert.Equal([-1000], Server.Wallet.Ledger(bob.Id).Skip(1).Select(entry => entry.Amount));
        // "is var" matches whatever it is given; it serves to name the reward so that two of its
        // properties can be compared at once.
        Assert.Equal((round, 2500), Assert.Single(Server.Get<RewardsService>().Unclaimed(bob.Id)) is var won ? (won.RoundId, won.Coins) : default);
        Assert.Equal(round + 1, Amberwing.Round.Id);
    }

    /// <summary>A twin server, with the same dice, plays the same round at its own pace.</summary>
    [Theory]
    [InlineData(RoundPhase.Betting)]
    [InlineData(RoundPhase.Starting)]
    [InlineData(RoundPhase.Racing)]
    public async Task ARoundUnderWayWhenTheServerEndsInGoodOrderHasTheResultItWouldHaveHad(RoundPhase phase)
    {
        // The twin is never restarted. It plays the round to its end and so gives the result that
        // the interrupted server must reach.
        await using var twin = await TestServer.StartAsync(Configure, onDisk: true);
        var outcomes = new List<(string Result, string Ledger, string Held)>();
        foreach (var (server, endsEarly) in new[] { (Server, true), (twin, false) })
        {
            var ann = server.NewPlayer("Ann");
            var table = server.Get<RaceService>()[Tables.Amberwing];
            int round = table.Round.Id;
            table.Place(ann.Id, round, new Bet(1, 500), new Bet(4, 300), new Bet(9, 200), new Bet(11, 400, BetKind.Place));
            await PlayUntil(server, phase);
            if (endsEarly)
                await server.RestartAsync();
            else
                await PlayUntil(server, RoundPhase.Resting);

            // Services are fetched again here because the server may have been restarted since the
            // bet.
            var result = server.Get<RoundBook>().Find(round)?.Result ?? throw new InvalidOperationException("The round was never settled.");
            outcomes.Add((Wire.Write(result), string.Join(' ', server.Wallet.Ledger(ann.Id).Select(entry => entry.Amount)),
                string.Join(' ', server.Get<RewardsService>().Unclaimed(ann.Id).Select(reward => reward.Coins))));
        }

        Assert.Equal(outcomes[1], outcomes[0]);
        // The bets must have won something, as one single reward; two empty lists would be equal
        // and prove nothing.
        Assert.Matches("^[0-9]+$", outcomes[0].Held);
    }

    [Fact]
    public void AFailingListenerDoesNotUndoThePayout()
    {
        var ann = Server.NewPlayer();
        int round = Amberwing.Round.Id;
        Server.Server.Events.On<RoundSettled>(settled =>
        {
            // Only the round under test fails, so settlements of other rounds do not add errors.
            if (settled.RoundId == round)
                throw new InvalidOperationException("listener");
        });
        Amberwing.Place(ann.Id, round, new Bet(1, 300));

        Amberwing.StartNextRound();

        Assert.Single(Server.Get<RewardsService>().Unclaimed(ann.Id));
        // The exception is not lost: it ends up among the server's errors, and is taken off the
        // queue here.
        Assert.True(Server.Errors.TryDequeue(out _));
    }

    [Fact]
    public async Task StatisticsFollowTheAcceptedBetsAndTheCallersToken()
    {
        var (ann, bob) = (Server.NewPlayer("Ann", coins: 500_000), Server.NewPlayer("Bob"));
        int round = Amberwing.Round.Id;
        Amberwing.Script((3, 2));
        Amberwing.Place(ann.Id, round, new Bet(3, 400_000));
        // Bob reports a bet of 900,000 in Ann's name. The answer carries his own id, taken from
        // his token, and the figures below stay with the bet that the table accepted.
        var report = new { bet_list = new[] { new { bets = "900000", machine_id = "3" } }, uuid = ann.Id };
        Assert.Equal(bob.Id, (await bob.Put($"/round/{round}/add_bets", report)).Ok().Text("uuid"));

        var open = (await bob.Get($"/round/{round}")).Ok();
        Assert.Equal((400_000, "Ann"), (open.Object("highest_bet").Long("bet"), open.Object("highest_bet").Text("user_name")));
        Assert.Equal(0, open.Object("highest_winnings").Long("winnings"));
        // The row may include other players' stakes besides Ann's 400,000, hence the range. The
        // reported 900,000 would push it past the upper end.
        Assert.InRange(open.Objects("total_bets").Single(row => row.Text("name") == "Cleo").Long("bets"), 400_000, 500_000);

        Amberwing.StartNextRound();
        var mine = (await ann.Get($"/round/{round}?uuid={ann.Id}")).Ok();
        // The 400,000 on machine 3 pays twice its stake. Winnings stay at zero for as long as the
        // round is open.
        Assert.Equal((800_000, "Ann"), (mine.Long("winnings"), mine.Objects("highest_winnings")[0].Text("user_name")));
        Assert.Equal(404, (await bob.Get($"/round/{round}?uuid={ann.Id}")).Status);
        Assert.Equal(403, (await bob.Get($"/moderator/round/{round}")).Status);
        Assert.Equal(200, (await Server.NewModerator().Get($"/moderator/round/{round}")).Status);
        Assert.Equal(10_000, bob.Coins);
    }

    [Fact]
    public async Task OnlyAStagingServerTakesDebugRequests()
    {
        Assert.Equal(404, (await Server.NewPlayer().Get("/debug/current_round")).Status);

        await using var staging = await TestServer.StartAsync(settings => settings with { Staging = true });
        var ann = staging.NewPlayer();
        int round = (await ann.Get("/debug/current_round")).Ok().Int("current_round");
        (await ann.Put("/debug/credit", new { amount = 250.0, round_id = $"{round}", game_id = "amberwing" })).Ok();
        (await ann.Put("/debug/debit", new { amount = 900.0, round_id = $"{round}", game_id = "amberwing" })).Ok();
        (await ann.Post("/debug/start_round", new { game_id = "amberwing" })).Ok();

        Assert.Equal(round + 1, (await ann.Get("/debug/current_round")).Ok().Int("current_round"));
        // The two routes work the opposite way to what their names suggest to a player: credit
        // takes the 250 from the coins, leaving 9750, and debit holds 900 as a reward to be
        // claimed.
        Assert.Equal((9750, 900), (ann.Coins, Assert.Single(staging.Get<RewardsService>().Unclaimed(ann.Id)).Coins));
    }
}
