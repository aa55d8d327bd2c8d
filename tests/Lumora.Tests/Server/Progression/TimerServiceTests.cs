/*
 * Checks who may claim, read or reset the waiting timers, through the two families of routes that
 * reach them, /users/{id}/cooldown_timers and /game_timers. A timer that is unknown or belongs to
 * another player answers 404. Resetting is open only on a server started with Staging, so the
 * second test runs the same steps on an ordinary server and a staging one.
 */
using Lumora.Server;
using Lumora.Server.Progression;

namespace Lumora.Tests.Server.Progression;

public sealed class TimerServiceTests : ServerTest
{
    [Fact]
    public async Task OnlyOnesOwnKnownTimersAnswer()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        // Two requests are for Bob's timers and one is for a timer that does not exist. The last
        // is for Ann's own timed bonus, which can be claimed under /users but is not known to
        // /game_timers.
        TestReply[] replies =
        [
            await ann.Put($"/users/{bob.Id}/cooldown_timers/REWARDS_TIMED_BONUS/claim", new { }),
            await ann.Put($"/users/{ann.Id}/cooldown_timers/NONE/claim", new { }),
            await ann.Get($"/game_timers/available?uuid={bob.Id}&timer_type=daily_wheel"),
            await ann.Put("/game_timers/claim", new { uuid = ann.Id, timer_type = "rewards_timed_bonus" }),
        ];
        Assert.All(replies, reply => Assert.Equal(404, reply.Status));
    }

    [Fact]
    public async Task OnlyAStagingServerEndsACooldown()
    {
        await using var staging = await TestServer.StartAsync(settings => settings with { Staging = true });
        foreach (var (server, answer) in new[] { (Server, 404), (staging, 200) })
        {
            var (ann, bob) = (server.NewPlayer(), server.NewPlayer());
            (await ann.Put($"/users/{ann.Id}/cooldown_timers/REWARDS_TIMED_BONUS/claim", new { })).Ok();
            // The timers have to be claimed first: without a running cooldown, nothing would be
            // left to wait for on either server and the final check could not tell them apart.
            foreach (var timer in new[] { TimerService.MegaWheel, TimerService.ClubDonation })
                (await ann.Put("/game_timers/claim", new { uuid = ann.Id, timer_type = timer })).Ok();

            int[] statuses =
            [
                (await ann.Put($"/users/{ann.Id}/cooldown_timers/REWARDS_TIMED_BONUS/reset_cooldown", new { })).Status,
                (await ann.Put("/game_timers/reset_cooldown", new { uuid = ann.Id, timer_type = TimerService.MegaWheel })).Status,
                (await ann.Put("/game_timers/reset_cooldown", new { uuid = ann.Id, timer_type = TimerService.ClubDonation })).Status,
            ];
            Assert.All(statuses, status => Assert.Equal(answer, status));
            // Staging does not open other players' timers: Ann is refused Bob's on both servers.
            Assert.Equal(404, (await ann.Put("/game_timers/reset_cooldown", new { uuid = bob.Id, timer_type = "daily_wheel" })).Status);

            var timers = server.Get<TimerService>();
            var left = new[] { TimerService.TimedBonus, TimerService.MegaWheel, TimerService.ClubDonation }
                .Select(timer => timers.Remaining(ann.Id, timer) > 0);
            // Where the reset was refused with 404, time must remain; where it was accepted with
            // 200, none may.
            Assert.All(left, isWaiting => Assert.Equal(answer == 404, isWaiting));
        }
    }
}
