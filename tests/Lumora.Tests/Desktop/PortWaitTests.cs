/*
 * Plays through the decisions made while waiting for a port, with no port opened and no server
 * started. Each test reports what a look, a start or a lease request found, and checks the step it
 * gets back: start, wait, lease, play or give up. A fake clock moves only where a test advances
 * it, so the patience is met to the exact moment.
 */
using Lumora.Desktop;
using Lumora.Server;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Desktop;

public sealed class PortWaitTests
{
    private static readonly TimeSpan Look = TimeSpan.FromSeconds(0.25);

    private readonly FakeTimeProvider clock = new();

    [Fact]
    public void APortThatLooksFreeButIsTakenAtEveryStartIsStartedOnThreeTimesAndGivenUpAtThePatienceFromTheFirstLook()
    {
        // The three starts and the two looks between them use 9.5 seconds; from then on a free
        // port only earns waiting. The clock moves by one look at a time there, so the wait may
        // overrun the patience by at most one look.
        var wait = new PortWait(27310, clock);
        var steps = new List<PortStep>();
        var next = wait.Looked(ServerAnswer.Free);
        while (next != PortStep.GiveUp)
        {
            steps.Add(next);
            // Turns a wait that never ends into a failure instead of a hanging test.
            Assert.True(steps.Count < 1_000, "The wait never gave up.");

            // Each start takes a few seconds, as a busy machine's do, and finds the port taken.
            if (next == PortStep.Start)
            {
                clock.Advance(TimeSpan.FromSeconds(3));
                next = wait.Started(serves: false);
            }
            else
            {
                Assert.Equal("Waiting for port 27310 to come free", wait.Waiting);
                clock.Advance(Look);
                next = wait.Looked(ServerAnswer.Free);
            }
        }

        Assert.Equal([PortStep.Start, PortStep.Wait, PortStep.Start, PortStep.Wait, PortStep.Start], steps[..5]);
        Assert.All(steps[5..], step => Assert.Equal(PortStep.Wait, step));
        Assert.InRange(wait.Waited, PortWait.Patience, PortWait.Patience + Look);
        Assert.Equal(ServerAnswer.Free, wait.Last);
    }

    [Fact]
    public void AStartThatTakesLongerThanThePatienceAndFindsThePortTakenGivesUpAtOnce()
    {
        var wait = new PortWait(27310, clock);
        Assert.Equal(PortStep.Start, wait.Looked(ServerAnswer.Free));
        clock.Advance(PortWait.Patience + Look);
        Assert.Equal(PortStep.GiveUp, wait.Started(serves: false));
        // The failed start overrides the earlier look: the last answer is now Held, though the
        // port had looked free.
        Assert.Equal(ServerAnswer.Held, wait.Last);
    }

    [Fact]
    public void FreeThenStartedThenTakenThenFreeStartsAgainAndJoinsWhatServes()
    {
        var wait = new PortWait(27310, clock);
        Assert.Equal(PortStep.Start, wait.Looked(ServerAnswer.Free));
        Assert.Equal(PortStep.Wait, wait.Started(serves: false));
        clock.Advance(Look);
        Assert.Equal(PortStep.Wait, wait.Looked(ServerAnswer.Ending));
        Assert.Equal("Waiting for the last game's server to close", wait.Waiting);
        // With the look before it, this puts the clock a quarter of a second past the patience
        // since the first look. The free port is started on all the same, after a server was seen
        // ending.
        clock.Advance(PortWait.Patience);

        // The port that the wait was for comes free at the end of the patience: it is started on, and what serves is joined.
        Assert.Equal(PortStep.Start, wait.Looked(ServerAnswer.Free));
        Assert.Equal(PortStep.Lease, wait.Started(serves: true));
        Assert.Equal(PortStep.Lease, wait.Looked(ServerAnswer.Serving));
        // The count takes in the start that succeeded, and the server seen ending is still
        // remembered after another serves.
        Assert.Equal((2, true), (wait.Starts, wait.SawOursEnding));
    }

    [Theory]
    [InlineData(ServerAnswer.Serving, true)]
    [InlineData(ServerAnswer.Ending, false)]
    [InlineData(ServerAnswer.Held, false)]
    public void ARefusedLeaseIsPlayedWithoutOnAServerThatServesAndWaitedForOtherwise(ServerAnswer status, bool plays)
    {
        var wait = new PortWait(27310, clock);
        Assert.Equal(PortStep.Lease, wait.Looked(ServerAnswer.Serving));
        Assert.Equal(plays ? PortStep.Play : PortStep.Wait, wait.Refused(status));
        // The clock now stands exactly at the patience, which is already enough to give up; a
        // server that serves is played on at either time.
        clock.Advance(PortWait.Patience);
        Assert.Equal(plays ? PortStep.Play : PortStep.GiveUp, wait.Refused(status));
    }
}
