/*
 * Checks the game's server-based time and the countdowns that run on it. The TimeUtil tests fetch
 * the date from the test server, or from a raw socket where the reply must be malformed, and the
 * TimeCenter tests advance the game and listen to callbacks. Game time moves only through Step,
 * Advance and Leap, so the expected ticks can be counted exactly.
 */
using System.Net;
using System.Net.Sockets;
using Lumora.Engine;
using Lumora.Pilot;
using Lumora.Server;
using Morvi.NetStorage;

namespace Lumora.Tests.Game.NetStorage;

public sealed class ClockTests : NetTest
{
    [Fact]
    public void The_clock_retries_until_set_and_then_follows_the_server_not_the_device()
    {
        Clock.Advance(TimeSpan.FromDays(9));
        // Two refusals and then an answer account for the three requests counted at the end.
        Server.Faults.Add("/status", Fault.Fail(503), times: 2);

        TimeUtil.Initialize(At("/status"));
        Advance(1.5);
        Assert.False(TimeUtil.IsInitialized);
        Advance(10);
        // Initialising again with zero must not replace the time already fetched, or the
        // comparison below would be far out.
        TimeUtil.Initialize(0);

        Assert.InRange((Server.Schedule.Now.UtcDateTime - TimeUtil.ServerDateTime).TotalSeconds, -0.1, 2.1);
        Assert.Equal(3, Requests.Count);
    }

    [Fact]
    public void A_fetch_calls_back_once_at_whatever_moment_of_the_scan_it_times_out()
    {
        Server.Faults.Always("/status", Fault.Hang);
        // One counter per fetch, each fetch a step after the last, so their timeouts fall at
        // different moments. A lost callback leaves a 0 and a doubled one a 2.
        int[] answers = new int[15];

        foreach (int i in Enumerable.Range(0, answers.Length))
        {
            TimeUtil.FetchServerDateTime((_, _) => answers[i]++);
            Step();
        }

        Advance(4.9);
        Server.Faults.Clear();
        Advance(12);
        Assert.All(answers, count => Assert.Equal(1, count));
    }

    [Fact]
    public void An_unreadable_date_is_a_failure()
    {
        // Port 0 lets the system pick a free port. A bare socket is used because the Date header
        // has to be one that cannot be parsed.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(async () =>
        {
            using var peer = await listener.AcceptSocketAsync();
            await peer.ReceiveAsync(new byte[4096]);
            peer.Send("HTTP/1.1 200 OK\r\nDate: soon\r\nContent-Length: 0\r\n\r\n"u8);
        });

        var answer = Await<(bool, long)>(done =>
            TimeUtil.Instance.StartRoutine(
                TimeUtil.SendRequestGET($"http://{listener.LocalEndpoint}", (ok, ticks) => done((ok, ticks)), 5)));

        Assert.Equal((false, -1), answer);
    }

    /// <summary>
    /// At 05:00 with an offset of 6 hours the day is still Tuesday's, begun at 06:00. An offset of
    /// 26.5 hours is a day and 02:30, so the week starts on Tuesday at 02:30 rather than on Monday.
    /// </summary>
    [Theory]
    [InlineData(5, 6, "03-03 06:00", "03-02 06:00")]
    [InlineData(6, 6, "03-04 06:00", "03-02 06:00")]
    [InlineData(3, 26.5, "03-04 02:30", "03-03 02:30")]
    public void Days_and_weeks_begin_at_their_offset(int hour, double offset, string day, string week)
    {
        var wednesday = new DateTime(2026, 3, 4, hour, 0, 0);

        Assert.Equal(day, $"{TimeUtil.GetStartDateFromOffset(wednesday, offset):MM-dd HH:mm}");
        Assert.Equal(week, $"{TimeUtil.GetStartOfWeek(wednesday, offset, DayOfWeek.Monday):MM-dd HH:mm}");
    }

    [Fact]
    public void A_countdown_ticks_completes_once_and_goes_while_a_looping_one_stays()
    {
        List<string> heard = [];
        int loops = 0;
        var center = TimeCenter.Instance;
        center.AddCountdown("tea", 3, heard.Add, (_, left) => heard.Add($"{left}"));
        // Adding "tea" a second time must not make it complete twice: the key is heard once at the
        // end.
        center.AddCountdown("tea", 3, heard.Add);
        center.AddCountdown("loop", 2, _ => loops++).SetOnLoop();
        center.AddCountdown("idle", 1, heard.Add);

        center.StartCountdown("tea");
        center.StartCountdown("loop");
        Advance(6.5);

        // In 6.5 seconds the two-second loop completes at 2, 4 and 6. "idle" was never started, so
        // it is not heard although its second has long passed.
        Assert.Equal(["2", "1", "0", "tea"], heard);
        Assert.Equal((false, true, 3), (center.HasCountdown("tea"), center.HasCountdown("loop"), loops));
    }

    [Fact]
    public void Countdowns_catch_up_with_the_time_out_of_focus()
    {
        var refocused = Hear(TimeCenter.ON_TIMER_REFOCUSED);
        TimeUtil.Initialize(SteppedServer.Epoch.UtcTicks);
        TimeCenter.Instance.StartCountdown("bonus", 300);
        Step();

        World.Current.Minimise();
        Leap(TimeSpan.FromSeconds(100));
        World.Current.Restore();
        Step(3);

        // The 100 seconds spent minimised come off the 300, and the steps after the return are too
        // short to take another whole second.
        Assert.Equal(200, TimeCenter.Instance.GetCountdownTime("bonus"));
        Assert.Single(refocused);
    }
}
