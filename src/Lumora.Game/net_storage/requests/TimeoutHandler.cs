namespace Morvi.NetStorage;

/// <summary>Reports waits that run out. It never cancels the guarded work, and does not count time out of focus.</summary>
public sealed class TimeoutHandler : Component
{
    public const float DefaultTimeout = 30;

    private const float processInterval = 0.25f;

    private static TimeoutHandler? instance;

    private readonly List<TimeoutRequest> requestPool = [];
    private readonly HashSet<TimeoutRequest> removal = [];
    private readonly Dictionary<TimeoutRequest, double> previousGameTimePool = [];
    private float processTrigger;
    private double pausedTime;

    public static TimeoutHandler Instance =>
        instance.IsAlive() ? instance : instance = new Node("RequestTimeoutUtil").Spawn().Add<TimeoutHandler>();

    /// <summary>While set, no tracker counts time: a sheet that stands for the system's own has the player's attention.</summary>
    public bool IsSuspended { get; set; }

    /// <summary>Starts a tracker and hands it at once to <paramref name="trackerDelegate"/>, which starts the real work.</summary>
    public void Track(Action<TimeoutRequest>? trackerDelegate, Action? timeoutDelegate, float waitTime) =>
        trackerDelegate?.Invoke(StartMonitor(timeoutDelegate, waitTime));

    public TimeoutRequest StartMonitor(Action? onTimeout, float waitTime)
    {
        var request = new TimeoutRequest(onTimeout, waitTime);
        previousGameTimePool[request] = Time.Game;
        requestPool.Add(request);
        return request;
    }

    public void Remove(TimeoutRequest? request)
    {
        if (request is not null && previousGameTimePool.Remove(request))
            removal.Add(request);
    }

    public void ResetTrigger() => processTrigger = 0;

    protected override void OnCreated()
    {
        if (instance.IsAlive())
            return;

        instance = this;
        Node.SurviveSceneLoads();
    }

    protected override void OnFrame()
    {
        processTrigger += Time.Delta;
        if (processTrigger <= processInterval)
            return;

        Scan();
        CleanUp();
        ResetTrigger();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus && pausedTime > 0)
        {
            foreach (var (request, measured) in previousGameTimePool.ToList())
                previousGameTimePool[request] = Math.Min(Time.Game, measured + Time.Game - pausedTime);
        }

        pausedTime = hasFocus ? 0 : Time.Game;
    }

    // By index, since a time-out action may start more trackers.
    private void Scan()
    {
        for (int i = 0; i < requestPool.Count; i++)
        {
            var request = requestPool[i];
            if (removal.Contains(request))
                continue;

            request.ProcessWaitTime(IsSuspended ? 0 : (float)(Time.Game - previousGameTimePool[request]));
            previousGameTimePool[request] = Time.Game;
            if (!request.HasTimedout)
                continue;

            Log.Guard(request.Timeout);
            Remove(request);
        }
    }

    private void CleanUp()
    {
        if (removal.Count == 0)
            return;

        requestPool.RemoveAll(removal.Contains);
        removal.Clear();
    }
}
