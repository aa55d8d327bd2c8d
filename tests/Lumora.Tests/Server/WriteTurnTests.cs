using System.Collections.Concurrent;
using Lumora.Server;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Server;

// How writes take turns at the database: the socket texts of one commit, and work for afterwards among new transactions. Both are
// timed by clocks that the tests step, from the threads that do the work.
public sealed class WriteTurnTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly Database db = Database.Open(null);

    public void Dispose() => db.Dispose();

    // The first text holds the drain until nine more wait; each of those takes 4 ms, so a commit holds three of them: the one that
    // passes 10 ms is the last, and the rest go first in the next commit.
    [Fact]
    public async Task TextsThatWaitTogetherAreCommittedTenMillisecondsOfWorkAtATime()
    {
        var inbox = new SocketInbox(new ServerSettings { Clock = clock, OnError = (_, error) => throw error }, db);
        int committed = 0;
        var seen = new ConcurrentDictionary<int, int>();
        using var running = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var first = inbox.RunAsync(() =>
        {
            running.Set();
            release.Wait();
            db.AfterCommit(() => committed++);
        });
        running.Wait();
        var rest = Enumerable.Range(2, 9).Select(text => inbox.RunAsync(() =>
        {
            seen[text] = committed;
            clock.Advance(TimeSpan.FromMilliseconds(4));
            db.AfterCommit(() => committed++);
        })).ToList();
        release.Set();
        await Task.WhenAll([first, .. rest]);

        Assert.Equal([1, 1, 1, 4, 4, 4, 7, 7, 7], seen.OrderBy(text => text.Key).Select(text => text.Value));
    }

    // The texts' thread waits for the next burst, such as a table's next bets, rather than being started for it, and ends once told
    // to; a text that comes after that still runs, on a thread started for it.
    [Fact]
    public async Task TheTextsThreadWaitsBetweenBurstsUntilItIsStopped()
    {
        var inbox = new SocketInbox(new ServerSettings { Clock = clock, OnError = (_, error) => throw error }, db);
        await inbox.RunAsync(() => { });
        var first = inbox.Drainer!;
        await inbox.RunAsync(() => { });
        Assert.Same(first, inbox.Drainer);

        inbox.Stop();
        Assert.True(first.Join(TimeSpan.FromSeconds(10)), "The texts' thread goes on after the inbox was stopped.");
        bool ran = false;
        await inbox.RunAsync(() => ran = true);
        Assert.True(ran);
        Assert.True(inbox.Drainer!.Join(TimeSpan.FromSeconds(10)), "A thread started after the stop does not end.");
    }

    // Two connections' texts are stored by one commit: a guest's, whose write four listeners are told of, each in a piece of its own,
    // and a quiet player's, whose write one is. The connections take turns at the pieces, and the quiet player's turn ends with its
    // own piece, while the guest's go on.
    [Fact]
    public async Task EachConnectionTakesItsTurnAtWorkForAfterwardsAndATextWaitsOnlyForItsOwn()
    {
        var inbox = new SocketInbox(new ServerSettings { Clock = clock, OnError = (_, error) => throw error }, db);
        var (guest, quiet) = (new object(), new object());
        var order = new ConcurrentQueue<string>();
        bool isQuietDoneBeforeTheGuestsLast = false;
        using var running = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var first = inbox.RunAsync(() =>
        {
            running.Set();
            release.Wait();
        });
        running.Wait();
        Task? heard = null;
        var flood = inbox.RunAsync(() =>
        {
            foreach (int listener in Enumerable.Range(1, 4))
            {
                db.Afterwards(() =>
                {
                    order.Enqueue($"guest {listener}");
                    isQuietDoneBeforeTheGuestsLast = heard!.IsCompleted;
                });
            }
        }, guest);
        // As a change to a realtime node asks for the telling of it: once it is stored.
        heard = inbox.RunAsync(() => db.AfterCommit(() => db.Afterwards(() => order.Enqueue("quiet"))), quiet);
        release.Set();
        await Task.WhenAll(first, flood, heard);

        Assert.Equal(["guest 1", "quiet", "guest 2", "guest 3", "guest 4"], order);
        Assert.True(isQuietDoneBeforeTheGuestsLast, "The quiet player's text waited for the guest's pieces.");
    }

    // Work for afterwards lets a transaction that is on its way in go first, but waits no longer than 20 ms for a stream of them:
    // an arrival held at the gate stands for one that never ends.
    [Fact]
    public async Task WorkForAfterwardsGivesWayToArrivalsForTwentyMillisecondsAtMost()
    {
        db.Clock = clock;
        var order = new ConcurrentQueue<string>();
        foreach (bool stream in new[] { true, false })
        {
            order.Clear();
            Task arrival, later;
            lock (db.Gate)
            {
                arrival = Task.Run(() => db.Transaction(() => order.Enqueue("arrival")));
                Eventually(() => db.Arriving == 1);
                later = Task.Run(() => db.RunLater(() => order.Enqueue("later")));
                Eventually(() => db.GivingWay == 1);
                if (stream)
                {
                    clock.Advance(TimeSpan.FromMilliseconds(20));
                    Eventually(() => db.Arriving == 2);
                }
            }

            await Task.WhenAll(arrival, later);
            // Once both wait at the gate, either may get it first.
            Assert.Equal(["arrival", "later"], stream ? order.Order() : order);
        }
    }

    // Waits for another thread, which must get there: a bound only so that a fault fails rather than hangs.
    private static void Eventually(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "The other thread never got there.");
}
