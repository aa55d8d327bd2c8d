using System.Threading.RateLimiting;

namespace Lumora.Server;

/// <summary>
/// What a handler gives back when part of its work is slow and needs nothing of the database, such as hashing a password: that part
/// runs on a thread of its own once the handler's transaction has ended, and the rest in a transaction of its own, so that nobody
/// waits at the database while it runs. What the rest returns or throws is the answer, as a handler's would be.
/// </summary>
public sealed class Later
{
    // Slow work takes whole cores, so it never takes all of them: what is over waits its turn, and beyond that is refused.
    private static readonly ConcurrencyLimiter Cores = new(new ConcurrencyLimiterOptions
    {
        PermitLimit = Math.Max(1, Environment.ProcessorCount / 4),
        QueueLimit = 64,
        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
    });

    private readonly Func<Database, Task<object>> work;

    private Later(Func<Database, Task<object>> work) => this.work = work;

    /// <summary>Runs <paramref name="slow"/> outside any transaction, then <paramref name="rest"/> with its result inside one.</summary>
    public static Later Then<T>(Func<T> slow, Func<T, object?> rest) => new(async db =>
    {
        T value;
        using (var core = await Cores.AcquireAsync())
            value = core.IsAcquired ? await Task.Run(slow) : throw Refusal.Busy();
        return db.Transaction(() => rest(value) ?? throw Refusal.NotFound());
    });

    internal Task<object> RunAsync(Database db) => work(db);
}
