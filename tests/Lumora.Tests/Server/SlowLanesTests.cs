using Lumora.Server;

namespace Lumora.Tests.Server;

public sealed class SlowLanesTests
{
    // Another account's crowd, however large, holds its few places in the first line and waits with everyone else beyond them; the
    // owner's turn comes after those places and before the other line, and an owner's places come free as their turns come.
    [Fact]
    public async Task EachOwnerHoldsAFewPlacesInTheFirstLineSoThatAnotherOwnersCrowdNeverTurnsAnOwnerAway()
    {
        var lanes = new SlowLanes(permits: 1, queued: 3, perOwner: 2);
        Assert.True(await lanes.EnterAsync("bob"));
        var bobs = Enumerable.Range(0, 100).Select(_ => lanes.EnterAsync("bob")).ToList();
        var stranger = lanes.EnterAsync(null);
        var anns = lanes.EnterAsync("ann");

        var waiting = bobs.Where(turn => !turn.IsCompleted).ToList();
        Assert.Equal((95, 5, 6), (bobs.Count(turn => turn.IsCompleted && !turn.Result), waiting.Count, lanes.Waiting));
        Assert.Equal((false, false), (await stranger, anns.IsCompleted));

        lanes.Leave();
        Assert.True(await waiting[0]);
        lanes.Leave();
        Assert.True(await waiting[1]);
        var bobAgain = lanes.EnterAsync("bob");
        Assert.False(anns.IsCompleted || bobAgain.IsCompleted);
        lanes.Leave();
        Assert.True(await anns);
        lanes.Leave();
        Assert.True(await bobAgain);
        lanes.Leave();
        Assert.Equal((true, false), (await waiting[2], waiting[3].IsCompleted));
    }
}
