/*
 * Checks listening and reading on the realtime client: what a listener hears first, whether large
 * numbers survive, and that a single read does not wake it.
 */
using Lumora.Platform;
using Lumora.Server.Chat;

namespace Lumora.Tests.Game.Chat;

public sealed class RealtimeClientTests : ChatTest
{
    private static readonly Room Here = Room.Cindermoor;

    private static RealtimeReference Logs => RealtimeDatabase.DefaultInstance.Root.Child(Here.Logs);

    [Fact]
    public void AListenerHearsWhatIsThereEvenNothingAndAReadStaysQuiet()
    {
        List<RealtimeSnapshot> heard = [];
        using var listener = Logs.Listen(heard.Add, error => Assert.Fail(error));
        // Nothing is heard during the Listen call itself; the empty first snapshot comes only as
        // time advances.
        Assert.Empty(heard);
        Advance(1);
        Assert.False(Assert.Single(heard).Exists);

        // More than a double holds exactly.
        const long ticks = 638_712_345_678_901_237;
        Store.Set(Here.Logs, "a", new { user_id = Stranger.Id, message = "exact", type = 0, timeStamp = ticks });
        Advance(1);
        string read = Finish(Logs.Read()).Json;
        Advance(1);

        // One snapshot for the empty node and one for the write; the read added none.
        Assert.Equal(2, heard.Count);
        Assert.Contains($"\"timeStamp\":{ticks}", heard[^1].Json, StringComparison.Ordinal);
        Assert.Equal(heard[^1].Json, read);
    }

    /// <summary>
    /// Steps the game until the task is done instead of blocking on it, which would stop the steps
    /// the task waits for.
    /// </summary>
    private T Finish<T>(Task<T> task)
    {
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }
}
