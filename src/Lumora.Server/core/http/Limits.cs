using System.Collections.Concurrent;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;

namespace Lumora.Server;

/// <summary>
/// How much of something one caller may do in a stretch of time, such as records sent or passwords tried a minute. A caller is
/// told apart by a key that the service chooses: an account, a device, an e-mail address or the network address of the call.
/// </summary>
/// <param name="Name">Which rule this is; rules of the same name share their counts.</param>
/// <param name="Permits">How much one key may do in one window.</param>
/// <param name="Window">The stretch after which a key may do as much again.</param>
/// <param name="Code">The error of the refusal, 429 with {"error": code}.</param>
public sealed record Limit(string Name, int Permits, TimeSpan Window, string Code);

/// <summary>
/// The counts behind every <see cref="Limit"/> of a server. They run on the real clock, as a caller's pace is real whatever the
/// server's clock says, and forget a key once it has done nothing for a while.
/// </summary>
public sealed class Limits : IDisposable
{
    private readonly ConcurrentDictionary<string, PartitionedRateLimiter<string>> rules = new();

    /// <summary>Counts the deed, or refuses it with 429 and the rule's code when the key has done as much as it may.</summary>
    public void Take(Limit limit, string key, int permits = 1)
    {
        if (!TryTake(limit, key, permits))
            throw new Refusal(StatusCodes.Status429TooManyRequests, limit.Code);
    }

    /// <summary>Counts the deed and gives true, or gives false when the key has done as much as it may.</summary>
    public bool TryTake(Limit limit, string key, int permits = 1)
    {
        if (permits > limit.Permits)
            return false;

        using var lease = RuleOf(limit).AttemptAcquire(key, permits);
        return lease.IsAcquired;
    }

    /// <summary>Whether the key may still do something, without counting it: for a rule that counts only the failures.</summary>
    public bool Allows(Limit limit, string key)
    {
        using var lease = RuleOf(limit).AttemptAcquire(key, 0);
        return lease.IsAcquired;
    }

    /// <summary>Refuses with 429 and the rule's code when the key has done as much as it may, without counting anything.</summary>
    public void Require(Limit limit, string key)
    {
        if (!Allows(limit, key))
            throw new Refusal(StatusCodes.Status429TooManyRequests, limit.Code);
    }

    public void Dispose()
    {
        foreach (var rule in rules.Values)
            rule.Dispose();
        rules.Clear();
    }

    private PartitionedRateLimiter<string> RuleOf(Limit limit) => rules.GetOrAdd(limit.Name, _ => PartitionedRateLimiter.Create<string, string>(
        key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limit.Permits,
            Window = limit.Window,
            QueueLimit = 0,
            AutoReplenishment = false,
        })));
}
