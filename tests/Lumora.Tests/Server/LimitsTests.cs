using Lumora.Server;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Server;

public sealed class LimitsTests
{
    private static readonly Limit Attempts = new("attempts", 3, TimeSpan.FromMinutes(1), "TooManyAttempts");
    private static readonly Limit SameCounts = Attempts with { Permits = 5 };
    private static readonly Limit Starts = new("starts", 10, TimeSpan.FromMinutes(1), "TooManyIdentities", Burst: 30);

    private readonly FakeTimeProvider clock = new();

    // A key may do as much as its rule allows in a window, however it is asked, and as much again once the window has ended;
    // other keys and other rules count apart, and rules of the same name share their counts.
    [Fact]
    public void AKeyDoesAsMuchAsItsRuleAllowsInAWindowAndAsMuchAgainOnceItHasEnded()
    {
        using var limits = new Limits(clock);
        Assert.False(limits.TryTake(Attempts, "ann", 4));
        Assert.True(limits.TryTake(Attempts, "ann", 2));
        Assert.True(limits.Allows(Attempts, "ann"));
        Assert.True(limits.TryTake(Attempts, "ann"));
        Assert.Equal((false, false, false), (limits.Allows(Attempts, "ann"), limits.TryTake(Attempts, "ann", 0), limits.TryTake(Attempts, "ann")));
        var refusal = Assert.Throws<Refusal>(() => limits.Require(Attempts, "ann"));
        Assert.Equal((429, "TooManyAttempts"), (refusal.Status, refusal.Code));
        Assert.True(limits.TryTake(Attempts, "bob", 3));
        Assert.True(limits.TryTake(Attempts with { Name = "other" }, "ann"));
        Assert.True(limits.TryTake(SameCounts, "ann", 2));
        Assert.False(limits.TryTake(SameCounts, "ann"));

        clock.Advance(TimeSpan.FromSeconds(59));
        Assert.False(limits.Allows(Attempts, "ann"));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(limits.TryTake(Attempts, "ann", 3));
        Assert.False(limits.TryTake(Attempts, "ann"));
    }

    // With a burst a key may use that much at once, and then earns its permits back one by one at the rule's pace, never saving up
    // more than the burst; its refusal names the moment of the next permit, and a key that has earned all back is forgotten.
    [Fact]
    public void WithABurstAKeyUsesItAtOnceAndThenEarnsItsPermitsBackSteadily()
    {
        using var limits = new Limits(clock);
        Assert.False(limits.TryTake(Starts, "all", 31));
        Assert.True(limits.TryTake(Starts, "all", 30));
        var refusal = Assert.Throws<Refusal>(() => limits.Take(Starts, "all"));
        Assert.Equal((429, "TooManyIdentities", (TimeSpan?)TimeSpan.FromSeconds(6)), (refusal.Status, refusal.Code, refusal.RetryAfter));

        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.False(limits.Allows(Starts, "all"));
        Assert.Equal(5 / 6.0, limits.Room(Starts, "all"), 6);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(limits.TryTake(Starts, "all"));
        Assert.False(limits.TryTake(Starts, "all"));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(10, limits.Room(Starts, "all"), 6);
        Assert.True(limits.TryTake(Starts, "all", 10));
        Assert.False(limits.TryTake(Starts, "all"));

        clock.Advance(TimeSpan.FromHours(1));
        Assert.False(limits.TryTake(Starts, "all", 31));
        Assert.True(limits.TryTake(Starts, "all", 30));
        limits.Return(Starts, "all", 30);
        clock.Advance(TimeSpan.FromSeconds(11));
        limits.Take(Attempts, "ann");
        Assert.Equal(1, limits.KeysCounted);
    }

    // Counts are brought up to date as they are asked, with no timer of their own: a key that does nothing more is forgotten at a
    // later call once its window has ended, while a key in its window keeps its count.
    [Fact]
    public void AKeyThatDoesNothingMoreIsForgottenAtALaterCallOnceItsWindowHasEnded()
    {
        using var limits = new Limits(clock);
        for (int key = 0; key < 100; key++)
            limits.Take(Attempts, $"device {key}", 3);
        Assert.Equal(100, limits.KeysCounted);

        clock.Advance(TimeSpan.FromSeconds(30));
        limits.Take(Attempts, "ann", 3);
        clock.Advance(TimeSpan.FromSeconds(31));
        Assert.False(limits.Allows(Attempts, "ann"));
        Assert.Equal(1, limits.KeysCounted);
    }
}
