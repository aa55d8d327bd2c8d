namespace Lumora.Tests.Server.Progression;

public sealed class TimerServiceTests : ServerTest
{
    [Fact]
    public async Task OnlyOnesOwnKnownTimersAnswer()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        TestReply[] replies =
        [
            await ann.Put($"/users/{bob.Id}/cooldown_timers/REWARDS_TIMED_BONUS/claim", new { }),
            await ann.Put($"/users/{ann.Id}/cooldown_timers/NONE/claim", new { }),
            await ann.Get($"/game_timers/available?uuid={bob.Id}&timer_type=daily_wheel"),
            await ann.Put("/game_timers/reset_cooldown", new { uuid = bob.Id, timer_type = "daily_wheel" }),
            await ann.Put("/game_timers/claim", new { uuid = ann.Id, timer_type = "rewards_timed_bonus" }),
        ];
        Assert.All(replies, reply => Assert.Equal(404, reply.Status));
    }
}
