namespace Lumora.Server;

/// <summary>Lets a test watch requests and make chosen ones go wrong. Nothing on the network can reach it.</summary>
/// <remarks>
/// Besides single faults it plays the network's weather, on the server's clock: a latency on every request, a cut in which nothing
/// gets through and every socket breaks, and a stall in which nothing moves either way until it ends, and then all of it at once.
/// </remarks>
public sealed class RequestFaults(Scheduler schedule, Func<Task> dropSockets)
{
    private readonly List<Rule> rules = [];
    private readonly List<Action> stalled = [];
    private DateTimeOffset cutUntil = DateTimeOffset.MinValue;
    private DateTimeOffset stallUntil = DateTimeOffset.MinValue;
    private IDisposable? stallEnd;
    private (TimeSpan Mean, TimeSpan Spread, Random Dice)? latency;
    private readonly List<Rule> socketRules = [];
    private readonly HashSet<TaskCompletionSource<bool>> held = [];
    private readonly Lock gate = new();

    // The stills are how a test sees what the cameras show at the moment of a picture, not the game's traffic: the weather spares
    // them, and a picture taken in a stall waits for no clock that the picture itself holds still.
    private const string Stills = "/stills";

    /// <summary>Raised for every request, on a server thread.</summary>
    public event Action<SeenRequest>? Arrived;

    /// <summary>How many requests a delay is keeping from their handlers or their answers.</summary>
    public int Held
    {
        get
        {
            lock (gate)
                return held.Count;
        }
    }

    /// <summary>How many requests have met a fault.</summary>
    public int Spoiled { get; private set; }

    /// <summary>Spoils the next requests whose "METHOD /path?query" contains the text. Disposing the result lifts the fault.</summary>
    public IDisposable Add(string match, Fault fault, int times = 1)
    {
        var rule = new Rule(match, fault) { Left = times };
        lock (gate)
            rules.Add(rule);
        return rule;
    }

    public IDisposable Always(string match, Fault fault) => Add(match, fault, int.MaxValue);

    /// <summary>Spoils the next texts that the server sends on sockets whose path contains the text, with a fault's spoiler.</summary>
    public IDisposable AddToSockets(string pathPart, Fault fault, int times = 1)
    {
        if (fault.Spoils is null)
            throw new ArgumentException("Only a fault that spoils a body can strike a socket's text.", nameof(fault));

        var rule = new Rule(pathPart, fault) { Left = times };
        lock (gate)
            socketRules.Add(rule);
        return rule;
    }

    /// <summary>Every later request takes a while each way, from <paramref name="mean"/> less <paramref name="spread"/> to as much more.</summary>
    public void Latency(TimeSpan mean, TimeSpan spread, int seed = 1)
    {
        lock (gate)
            latency = (mean, spread, new Random(seed));
    }

    /// <summary>
    /// Breaks every socket now, and for <paramref name="length"/> every request and every new socket is lost before the server acts.
    /// </summary>
    public Task Cut(TimeSpan length)
    {
        var until = schedule.Now + length;
        lock (gate)
            cutUntil = until;
        return dropSockets();
    }

    /// <summary>
    /// For <paramref name="length"/> the server hears nothing and says nothing: requests wait until it ends, and so do the texts of
    /// open sockets, both ways. Then all of it goes on in the order it came.
    /// </summary>
    // The schedule takes the database's lock, which timed work holds as it sends; so the schedule is never asked under this one.
    public void Stall(TimeSpan length)
    {
        var until = schedule.Now + length;
        IDisposable? earlier;
        lock (gate)
        {
            earlier = stallEnd;
            stallUntil = until;
        }

        earlier?.Dispose();
        var end = schedule.At(until, EndStall);
        lock (gate)
            stallEnd = end;
    }

    /// <summary>Lifts every fault and drops the requests that are held.</summary>
    public void Clear()
    {
        lock (gate)
        {
            rules.Clear();
            socketRules.Clear();
            latency = null;
            cutUntil = stallUntil = DateTimeOffset.MinValue;
            stalled.Clear();
            foreach (var request in held.ToList())
                Release(request, proceed: false);
        }
    }

    internal Fault Meet(string method, string target, Func<string> body)
    {
        if (target.StartsWith(Stills, StringComparison.Ordinal))
            return Fault.None;

        Arrived?.Invoke(new SeenRequest(method, target, body()));
        var now = schedule.Now;
        lock (gate)
        {
            if (now < cutUntil)
                return Fault.DropRequest;
            if (now < stallUntil)
                return Fault.Delay(stallUntil - now);
            if (rules.Find(rule => rule.Left > 0 && $"{method} {target}".Contains(rule.Match, StringComparison.Ordinal)) is not { } rule)
                return latency is null ? Fault.None : Fault.Transit(Pick(), Pick());

            rule.Left--;
            Spoiled++;
            return rule.Fault;

            TimeSpan Pick() => latency.Value.Mean + (latency.Value.Spread * (latency.Value.Dice.NextDouble() * 2 - 1));
        }
    }

    /// <summary>Keeps a socket's text, or its handling, until the stall ends. False when nothing is stalled.</summary>
    internal bool Stalls(Action later)
    {
        var now = schedule.Now;
        lock (gate)
        {
            if (now >= stallUntil)
                return false;

            stalled.Add(later);
            return true;
        }
    }

    private void EndStall()
    {
        Action[] held;
        lock (gate)
        {
            held = [.. stalled];
            stalled.Clear();
            stallEnd = null;
        }

        foreach (var later in held)
            later();
    }

    /// <summary>The text to send in place of one in two parts, or null to send it as it is.</summary>
    internal byte[]? Sending(string path, byte[] head, byte[] body)
    {
        lock (gate)
        {
            if (socketRules.Count == 0 || SocketRuleFor(path) is not { } rule)
                return null;

            rule.Left--;
            Spoiled++;
            // A broadcast shares its bytes among the peers, so the spoiler gets a copy of its own.
            return rule.Fault.Spoils!([.. head, .. body]);
        }
    }

    // Apart from the above, so that sending with no faults set up costs nothing.
    private Rule? SocketRuleFor(string path) =>
        socketRules.Find(rule => rule.Left > 0 && path.Contains(rule.Match, StringComparison.Ordinal));

    /// <summary>Sits out a fault's delay. False when the request was given up meanwhile.</summary>
    internal async Task<bool> WaitAsync(TimeSpan wait, CancellationToken aborted)
    {
        if (wait <= TimeSpan.Zero)
            return true;

        var request = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var timer = schedule.After(wait, () => Release(request, proceed: true));
        lock (gate)
        {
            if (!request.Task.IsCompleted)
                held.Add(request);
        }

        await using var watch = aborted.Register(() => Release(request, proceed: false));
        return await request.Task;
    }

    private void Release(TaskCompletionSource<bool> request, bool proceed)
    {
        lock (gate)
        {
            held.Remove(request);
            request.TrySetResult(proceed);
        }
    }

    private sealed record Rule(string Match, Fault Fault) : IDisposable
    {
        public int Left { get; set; }

        public void Dispose() => Left = 0;
    }
}

/// <summary>A request as it arrived; the target is its raw path and query.</summary>
public sealed record SeenRequest(string Method, string Target, string Body);
