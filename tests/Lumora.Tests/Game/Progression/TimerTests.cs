/*
 * Checks the two timer services, cooldowns and daily game timers, against the test server. The
 * constructor starts the services; a test that relaunches the game has to call Start again. The
 * private helpers turn each callback into a pair of success and seconds, and the tests move the
 * clock between claims to see what is left, what is remembered and what is refused.
 */
using Lumora.Server;
using Lumora.Server.Progression;
using Morvi.CooldownTimer;
using Morvi.GameTimer;
using MorviServices.Core;
using GameTimer = Morvi.GameTimer.TimerType;

namespace Lumora.Tests.Game.Progression;

public sealed class TimerTests : ProgressionTest
{
    /// <summary>
    /// Both timer namespaces declare a TimerType, so this one is written in full and the other goes
    /// by the alias GameTimer.
    /// </summary>
    private const Morvi.CooldownTimer.TimerType Bonus = Morvi.CooldownTimer.TimerType.REWARDS_TIMED_BONUS;

    // A reset is a tester's tool, which only the staging build's server has.
    public TimerTests()
        : base(Online with { IsStaging = true }) => Start();

    private static CooldownTimerAPI Cooldowns => ShadowServices.Get<CooldownTimerAPI>();

    private static GameTimerAPI Timers => ShadowServices.Get<GameTimerAPI>();

    /// <summary>
    /// A claim answers with the full 900 seconds, and a second claim straight after it is refused.
    /// </summary>
    [Fact]
    public void ACooldownIsRememberedAcrossARestartUntilARefreshOrAReset()
    {
        Assert.Equal((true, 0), Remaining());
        Assert.Equal((true, 900), ClaimBonus());
        Assert.Equal((false, 0), ClaimBonus());

        Relaunch();
        Leap(TimeSpan.FromMinutes(5));
        Start();
        Requests.Clear();
        // Of the 900 seconds 300 have gone by, which leaves 600; the margin of five is for the
        // time that the restart takes. The request list was emptied just before, so the next
        // assertion shows that the answer came from memory and not from the server.
        Assert.InRange(Remaining().Seconds, 595, 600);
        Assert.DoesNotContain(Requests, request => request.Target.Contains("cooldown_timers"));

        // Forgetting the remembered data makes the first of the two questions go to the server.
        // The second is answered from what that brought, hence a single request.
        Cooldowns.ResetCooldownRequestData();
        Remaining();
        Remaining();
        Assert.Single(Requests, request => request.Target.Contains("cooldown_timers"));

        Assert.True(Await<bool>(done => Cooldowns.ResetCooldown(Bonus, (success, _) => done(success))));
        Assert.Equal((true, 0), Remaining());
    }

    [Fact]
    public void AGameTimerIsClaimedOnceADay()
    {
        Assert.Equal((true, 0), Available(GameTimer.DAILY_WHEEL));
        Assert.Equal((true, 86_400), ClaimWheel());
        // Four seconds short of the full day the claim is refused and answers with those four
        // seconds. The 2.5 seconds that follow leave about 1.5 to go.
        Leap(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(4));
        Assert.Equal((false, 4), ClaimWheel());

        // Within the grace of two seconds, though the server may be a few frames behind the game.
        Advance(2.5);
        Assert.Equal((true, 86_400), ClaimWheel());

        // The server keeps count of the claims it granted, for the ledger checks; a restart is none.
        var service = Server.Get<TimerService>();
        // Restarting the club donation sets its timer running without a claim, so its count stays
        // 0 beside the two claims of the wheel.
        service.Restart(PlayerId, TimerService.ClubDonation);
        Assert.Equal((2, 0), (service.Claims(PlayerId, TimerService.DailyWheel), service.Claims(PlayerId, TimerService.ClubDonation)));
        Assert.Equal(3, Await<GameTimerData[]?>(done => Timers.UpdateGameTimerData(done.Invoke))?.Length);
        // After the relaunch the durations come from newly made services: the club donation has
        // its full day from the restart, and the mega wheel, which nobody claimed, has 0.
        Relaunch();
        Start();
        Assert.Equal(
            (86_400, 0),
            (Timers.GetGameTimerDuration(GameTimer.CLUB_DONATION), Timers.GetGameTimerDuration(GameTimer.MEGA_WHEEL)));
    }

    /// <summary>
    /// The status is 200, so only the body tells that the reply is useless. All four questions must
    /// answer without success, since a default of zero seconds left would otherwise look like a
    /// reward that is ready.
    /// </summary>
    [Theory]
    [InlineData("<html>")]
    [InlineData("")]
    public void AnUnreadableReplyOffersNoReward(string body)
    {
        Server.Faults.Always("_timers", Fault.Fail(200, body));
        Assert.All([Remaining(), ClaimBonus(), Available(GameTimer.DAILY_WHEEL), ClaimWheel()], answer => Assert.False(answer.Success));
        TakeError("CheckAvailability ERROR");
    }

    // A cooldown longer than 32 bits of seconds must not read as "available now".
    [Fact]
    public void ALongCooldownIsNotTakenForAnAvailableOne()
    {
        // Cut to 32 bits, 3,000,000,000 would become -1,294,967,296, and a negative rest looks
        // like a cooldown that is over. The range allows ten seconds for the reply to arrive.
        Server.Faults.Always(
            "cooldown_timers", Fault.Fail(200, """{"cooldown_timer":{"timer_type":"REWARDS_TIMED_BONUS","cooldown_duration":3000000000}}"""));
        Assert.InRange(Remaining().Seconds, 2_999_999_990, 3_000_000_000);
    }

    /// <summary>
    /// Await waits for the callback and returns what it passes to done. The callback's third
    /// argument is dropped here and in the helpers below.
    /// </summary>
    private (bool Success, long Seconds) Remaining() =>
        Await<(bool, long)>(done => Cooldowns.RequestCooldownDuration(Bonus, (success, seconds, _) => done((success, seconds))));

    private (bool Success, long Seconds) ClaimBonus() =>
        Await<(bool, long)>(done => Cooldowns.Claim(Bonus, (success, seconds, _) => done((success, seconds))));

    private (bool Success, long Seconds) Available(GameTimer timer) =>
        Await<(bool, long)>(done => Timers.CheckAvailability(timer, (success, seconds, _) => done((success, seconds))));

    private (bool Success, long Seconds) ClaimWheel() =>
        Await<(bool, long)>(done => Timers.Claim(GameTimer.DAILY_WHEEL, (success, seconds, _) => done((success, seconds))));
}
