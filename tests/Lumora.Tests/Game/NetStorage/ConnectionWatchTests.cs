/*
 * Tests how the game notices that the servers are gone, probes for them and reports their return.
 * A test makes /status fail through the server's faults, calls ConnectionWatch.NoteLost as a
 * channel would, and counts the probes that follow. A successful probe or any answered call ends
 * the loss and raises Restored. The error log gets a line for the loss and one for the return, and
 * the latter waits while a ReturnHold is open.
 */
using Lumora.Engine;
using Lumora.Server;
using Morvi.Framework;
using Morvi.NetStorage;
using MorviServices.Core;
using MorviServices.Network;
using MorviServices.Utilities;

namespace Lumora.Tests.Game.NetStorage;

public sealed class ConnectionWatchTests : NetTest
{
    private readonly RequestBuilder builder;

    public ConnectionWatchTests()
        : base(routes => routes.Get("/ping", _ => Reply.Text("pong")))
    {
        builder = Register(new RequestBuilder());
        Register(new NetworkChecker());
        // This singleton and the watch are fetched just to bring them to life before a test notes
        // a loss, so that the log can record it.
        ErrorLogArchiver.GetInstance();
        _ = ConnectionWatch.Instance;
    }

    /// <summary>
    /// Probes go to /status while the tests' own calls go to /ping, so the target tells them apart.
    /// </summary>
    private int Probes => Requests.Count(request => request.Target.StartsWith("/status", StringComparison.Ordinal));

    [Fact]
    public void While_the_servers_are_away_one_probe_looks_after_pauses_that_grow_with_jitter_and_the_first_answer_ends_it()
    {
        int restored = 0;
        ConnectionWatch.Restored += () => restored++;
        var cut = Server.Faults.Always("/status", Fault.DropRequest);
        ConnectionWatch.NoteLost("race socket", "connection reset");
        List<double> looks = [];
        double start = Time.Real;
        // Steps through two minutes and notes the time whenever the probe count has grown. Two
        // probes in one step would add a single look, which the final comparison with Probes would
        // reveal.
        for (int seen = 0; Time.Real - start < 120; Step())
        {
            if (Probes > seen)
                (seen, looks) = (Probes, [.. looks, Time.Real - start]);
        }

        // At once, then pauses of half a second growing by 1.6 up to half a minute, each a fifth longer or shorter at most; a
        // frame's reply and a frame's step may add to each.
        Assert.Equal(12, looks.Count);
        Assert.InRange(looks[0], 0, 0.1);
        // The nominal pauses run 0.5, 0.8, 1.28 and so on to 21.5, then stay at 30. Eleven of them
        // add up to about 116 seconds, which with the immediate look gives twelve within the 120.
        double pause = ConnectionWatch.FirstPause;
        List<double> ratios = [];
        for (int i = 1; i < looks.Count; i++, pause = Math.Min(pause * ConnectionWatch.Growth, ConnectionWatch.LongestPause))
        {
            double ratio = (looks[i] - looks[i - 1]) / pause;
            // The frame allowance is a fixed time, so its share shrinks as the pause grows: about
            // 13 % of half a second but only 0.2 % of thirty.
            Assert.InRange(ratio, 1 - ConnectionWatch.Jitter, 1 + ConnectionWatch.Jitter + (3.0 / 45 / pause));
            if (pause > 5)
                ratios.Add(ratio);
        }

        // Where a frame or two count for little, the pauses differ from their nominal lengths by chance.
        Assert.True(ratios.Max() - ratios.Min() > 0.05, $"No jitter: {string.Join(", ", ratios)}");
        Assert.True(ConnectionWatch.IsLost);
        Assert.Equal(0, restored);

        cut.Dispose();
        double lifted = Time.Real;
        // The fault may be lifted just after a probe failed, so the next can be a full longest
        // pause away: 30 seconds and a fifth make 36, just under this limit.
        RunUntil(() => !ConnectionWatch.IsLost, 37);
        Assert.InRange(Time.Real - lifted, 0, ConnectionWatch.LongestPause * (1 + ConnectionWatch.Jitter) + 0.2);
        Advance(60);
        Assert.Equal(1, restored);
        // One probe beyond those seen above: the first answer ends the probing, and the further
        // minute adds none.
        Assert.Equal(looks.Count + 1, Probes);
    }

    [Fact]
    public void A_lost_reply_whose_probe_is_answered_closes_no_way_and_leaves_no_line_but_what_it_left_undone_is_made_good()
    {
        int lost = 0, restored = 0;
        ConnectionWatch.Lost += () => lost++;
        ConnectionWatch.Restored += () => restored++;
        ConnectionWatch.NoteLost("PUT /add_coins", "no answer in 10 s");
        // The loss is already noted, yet the call goes through, because no probe has failed so
        // far.
        Assert.Equal(new ApiReply(false, 200, "pong"), Await<ApiReply>(builder.Get(At("/ping")).Send));
        Advance(5);

        Assert.Equal((1, 1, 1), (lost, restored, Probes));
        Assert.False(ConnectionWatch.IsLost);
        // This is what the archiver returns when it holds no lines: a loss ended by its first
        // probe is not logged.
        Assert.Equal("No Logs", ErrorLogArchiver.GetInstance().GetErrors());
    }

    [Fact]
    public void A_probe_that_hangs_is_the_only_one_until_it_gives_up_and_a_slow_server_is_still_called()
    {
        Server.Faults.Always("/status", Fault.Hang);
        ConnectionWatch.NoteLost("GET /user/ann", "no answer in 10 s");
        Advance(ConnectionWatch.ProbeSeconds - 0.2);
        Assert.Equal(1, Probes);
        // The first 0.2 seconds bring the probe to its limit; the rest covers the longest first
        // pause, 0.6 seconds with jitter, and a little slack.
        Advance(0.4 + (ConnectionWatch.FirstPause * (1 + ConnectionWatch.Jitter)));
        Assert.Equal(2, Probes);

        // A server that keeps its probes waiting is slow rather than gone: what is asked of it still reaches it.
        Assert.True(ConnectionWatch.IsLost);
        Assert.Equal(new ApiReply(false, 200, "pong"), Await<ApiReply>(builder.Get(At("/ping")).Send));
        // /status still hangs here, so it was the answered /ping that ended the loss.
        Assert.False(ConnectionWatch.IsLost);
    }

    [Fact]
    public void While_away_a_call_fails_at_once_without_reaching_the_server_and_goes_once_the_probe_hears_it()
    {
        var cut = Server.Faults.Always("/status", Fault.DropRequest);
        ConnectionWatch.NoteLost("realtime socket", "connection lost");
        // Gives the first probe time to fail; from then on calls are refused locally, with status
        // -1.
        Step(3);
        Assert.Equal(new ApiReply(true, -1, RequestBuilder.ConnectionErrorText), Await<ApiReply>(builder.Get(At("/ping")).Send));
        Assert.DoesNotContain(Requests, request => request.Target == "/ping");

        cut.Dispose();
        RunUntil(() => !ConnectionWatch.IsLost, 5);
        Assert.Equal(new ApiReply(false, 200, "pong"), Await<ApiReply>(builder.Get(At("/ping")).Send));
    }

    [Fact]
    public void A_look_asked_for_while_away_probes_at_once_rather_than_after_the_pause()
    {
        var cut = Server.Faults.Always("/status", Fault.DropRequest);
        ConnectionWatch.NoteLost("race socket", "connection reset");
        Advance(20);
        int probes = Probes;
        // The next scheduled probe must be well away, or the one made by Look could not be told
        // from it.
        Assert.True(ConnectionWatch.NextPause > 5);

        cut.Dispose();
        Assert.True(Await<bool>(ConnectionWatch.Look));
        Assert.Equal(probes + 1, Probes);
        Assert.False(ConnectionWatch.IsLost);
        // With the connection back, Look answers true without sending a probe, so the count stays.
        Assert.True(Await<bool>(ConnectionWatch.Look));
        Assert.Equal(probes + 1, Probes);
    }

    [Fact]
    public void The_error_log_tells_the_loss_with_its_channel_and_reason_the_return_and_each_refusal_but_no_debug_line()
    {
        var cut = Server.Faults.Always("/status", Fault.DropRequest);
        ConnectionWatch.NoteLost("race socket", "connection reset");
        // A second loss noted during the first adds no line: the log keeps the channel and reason
        // that came first.
        ConnectionWatch.NoteLost("GET /user/ann", "no answer in 10 s");
        Step(3);
        Notices.Refuse("Your bet was not placed.");
        Log.Debug("QQQ processing liveops completed");
        Advance(10);
        cut.Dispose();
        RunUntil(() => !ConnectionWatch.IsLost, 20);

        string[] lines = ErrorLogArchiver.GetInstance().GetErrors().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Collection(
            lines,
            line => Assert.Matches(@"^\[04 Mar \d\d:00:00\] : the servers stopped answering \(race socket: connection reset\) - $", line),
            line => Assert.EndsWith("] : the player was told: Your bet was not placed. - ", line),
            line => Assert.Matches(@"\] : the servers answer again after 1\d\.\d s - $", line));
    }

    [Fact]
    public void The_return_s_line_waits_for_what_the_way_back_settles_and_counts_it_by_kind_with_the_return_s_time()
    {
        var cut = Server.Faults.Always("/status", Fault.DropRequest);
        ConnectionWatch.NoteLost("race socket", "connection reset");
        // Taken while the servers are away, this hold keeps the return's line back until it is
        // disposed or its time runs out.
        var claimedAgain = ConnectionWatch.HoldReturn();
        Advance(8);

        // Taken as the servers come back: a purchase's coins and its gems, under one key, are one purchase.
        ReturnHold replay = ReturnHold.None;
        // A named local function, so that the same handler can be removed again after the return.
        void Replay() => replay = ConnectionWatch.HoldReturn();
        ConnectionWatch.Restored += Replay;
        cut.Dispose();
        RunUntil(() => !ConnectionWatch.IsLost, 5);
        ConnectionWatch.Restored -= Replay;
        // Remembered before time moves on, since the line must carry the moment of the return and
        // not that of its writing, three seconds later.
        string back = $"{Time.LocalNow:HH:mm:ss}";
        replay.Settled(Settlement.Purchase, "token 1");
        replay.Settled(Settlement.Purchase, "token 1");
        replay.Settled(Settlement.Claim, "level 3");
        replay.Dispose();
        Advance(3);
        // The replay's hold is closed, but the other is still open, and one open hold is enough to
        // delay the line.
        Assert.DoesNotContain("answer again", ErrorLogArchiver.GetInstance().GetErrors());

        claimedAgain.Settled(Settlement.Claim, "round 7");
        claimedAgain.Dispose();
        // Settled after the disposal, so it does not count. Level 3 and round 7 make the two
        // claims, and the repeated "token 1" makes one purchase.
        claimedAgain.Settled(Settlement.Claim, "round 8");
        Assert.Matches(
            $@"\[04 Mar {back}\] : the servers answer again after \d\.\d s; 2 claims and 1 purchase settled - $",
            ErrorLogArchiver.GetInstance().GetErrors().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        // With no return waiting to be told, callers share one inert hold and need no null check.
        Assert.Same(ReturnHold.None, ConnectionWatch.HoldReturn());
    }

    [Fact]
    public void A_return_s_line_that_something_holds_too_long_is_told_in_time_with_what_settled_so_far()
    {
        var cut = Server.Faults.Always("/status", Fault.DropRequest);
        ConnectionWatch.NoteLost("race socket", "connection reset");
        var slow = ConnectionWatch.HoldReturn();
        Advance(3);
        cut.Dispose();
        RunUntil(() => !ConnectionWatch.IsLost, 5);
        slow.Settled(Settlement.Refund, "round 7");
        // One second short of the limit nothing is written; the 1.1 seconds that follow pass it,
        // and the line is told although the hold is still open.
        Advance(ConnectionWatch.SettleSeconds - 1);
        Assert.DoesNotContain("answer again", ErrorLogArchiver.GetInstance().GetErrors());

        Advance(1.1);
        Assert.Matches(@"the servers answer again after \d\.\d s; 1 refund settled - \n$", ErrorLogArchiver.GetInstance().GetErrors());
        slow.Settled(Settlement.Claim, "round 8");
        slow.Dispose();

        // A new loss while a line waits tells that line first.
        cut = Server.Faults.Always("/status", Fault.DropRequest);
        ConnectionWatch.NoteLost("race socket", "connection reset");
        ConnectionWatch.HoldReturn().Settled(Settlement.Claim, "round 9");
        Advance(3);
        cut.Dispose();
        RunUntil(() => !ConnectionWatch.IsLost, 5);
        // No time passes between the return and this loss and the hold for round 9 stays open, so
        // only the new loss can have brought the line out.
        ConnectionWatch.NoteLost("GET /user/ann", "no answer in 10 s");
        Assert.Equal(1, ErrorLogArchiver.GetInstance().GetErrors().Split('\n').Count(line => line.Contains("1 claim settled")));
    }
}
