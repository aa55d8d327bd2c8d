namespace Lumora.Server;

/// <summary>Lets a test watch requests and make chosen ones go wrong. Nothing on the network can reach it.</summary>
public sealed class RequestFaults(Scheduler schedule)
{
    private readonly List<Rule> rules = [];
    private readonly List<Rule> socketRules = [];
    private readonly HashSet<TaskCompletionSource<bool>> held = [];
    private readonly Lock gate = new();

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

    /// <summary>Lifts every fault and drops the requests that are held.</summary>
    public void Clear()
    {
        lock (gate)
        {
            rules.Clear();
            socketRules.Clear();
            foreach (var request in held.ToList())
                Release(request, proceed: false);
        }
    }

    internal Fault Meet(string method, string target, Func<string> body)
    {
        Arrived?.Invoke(new SeenRequest(method, target, body()));
        lock (gate)
        {
            if (rules.Find(rule => rule.Left > 0 && $"{method} {target}".Contains(rule.Match, StringComparison.Ordinal)) is not { } rule)
                return Fault.None;

            rule.Left--;
            Spoiled++;
            return rule.Fault;
        }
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
