using Lumora.Engine;

namespace Lumora.Tests.Engine;

public sealed class FrameWorkTests : EngineTest
{
    // Each piece takes 3 ms of the world's clock, and the share is 4 ms: the first piece of a frame runs whatever the share, the
    // second only while it lasts, and jobs of several pieces take turns with the rest, first come first served.
    [Fact]
    public void PiecesRunInTurnsWithinTheShareOfEachFrame()
    {
        World.WorkShare = TimeSpan.FromMilliseconds(4);
        List<(long Frame, string Piece)> ran = [];
        Func<bool> Pieces(string name, int count)
        {
            int done = 0;
            return () =>
            {
                ran.Add((World.Frame, $"{name}{++done}"));
                Clock.Advance(TimeSpan.FromMilliseconds(3));
                return done < count;
            };
        }

        var packs = FrameWork.QueuePieces(Pieces("p", 3));
        var read = FrameWork.QueuePieces(Pieces("r", 1));
        var other = FrameWork.QueuePieces(Pieces("o", 2));
        Assert.Empty(ran);

        Step(4);
        long first = ran[0].Frame;
        Assert.Equal(
            [(first, "p1"), (first, "r1"), (first + 1, "o1"), (first + 1, "p2"), (first + 2, "o2"), (first + 2, "p3")],
            ran);
        Assert.True(packs.IsDone && read.IsDone && other.IsDone);
    }

    // Work that takes no time on the clock all runs in the frame it was queued for.
    [Fact]
    public void WorkThatTakesNoTimeRunsInOneFrame()
    {
        int pieces = 0;
        var job = FrameWork.QueuePieces(() => ++pieces < 100);
        Step();
        Assert.Equal((100, true), (pieces, job.IsDone));
    }

    // However dear the pieces in front, each job gets a piece a frame at least as its turn comes round.
    [Fact]
    public void NoJobWaitsForEverBehindDearOnes()
    {
        World.WorkShare = TimeSpan.FromMilliseconds(4);
        var dear = Enumerable.Range(0, 3).Select(_ => FrameWork.QueuePieces(() =>
        {
            Clock.Advance(TimeSpan.FromMilliseconds(50));
            return true;
        })).ToList();
        bool cheap = false;
        FrameWork.Queue(() => { cheap = true; });
        Step(3);
        Assert.False(cheap);
        Step();
        Assert.True(cheap);
        dear.ForEach(job => job.Cancel());
    }

    // Finishing runs the rest at once, and a cancelled job, or one whose owner went, runs no more; a failing piece ends its job.
    [Fact]
    public void JobsAreFinishedCancelledEndedWithTheirOwnerOrByAFault()
    {
        int finished = 0, cancelled = 0, owned = 0;
        var toFinish = FrameWork.QueuePieces(() => ++finished < 5);
        toFinish.Finish();
        Assert.Equal((5, true), (finished, toFinish.IsDone));

        var toCancel = FrameWork.QueuePieces(() => ++cancelled < 5);
        toCancel.Cancel();
        var owner = new Node("Owner").Spawn().Add(new Probe());
        var ownedJob = FrameWork.QueuePieces(() => ++owned < 5, owner);
        owner.Node.Active = false;
        var failing = FrameWork.QueuePieces(() => throw new InvalidOperationException("A piece failed."));
        Step(2);
        TakeError("A piece failed.");
        Assert.Equal((5, 0, 0), (finished, cancelled, owned));
        Assert.True(toCancel.IsCancelled && ownedJob.IsCancelled && failing.IsCancelled);
    }

    private sealed class Probe : Component;
}
