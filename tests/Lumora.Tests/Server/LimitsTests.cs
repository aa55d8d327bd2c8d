using Lumora.Server;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Server;

public sealed class LimitsTests
{
    private static readonly Limit Attempts = new("attempts", 3, TimeSpan.FromMinutes(1), "TooManyAttempts");
    private static readonly Limit SameCounts = Attempts with { Permits = 5 };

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
