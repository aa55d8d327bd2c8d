using System.Collections;
using System.Globalization;

namespace Morvi.NetStorage;

/// <summary>
/// The server clock: set once from the status address's Date header, then advanced by real time, whatever the device's clock does.
/// </summary>
public sealed class TimeUtil : Singleton<TimeUtil>
{
    private const long NoTime = -1;
    private const float RequestSeconds = 5;
    private const double simulationInterval = 1;

    private readonly Wait oneSecondWait = Wait.Seconds(1);
    private DateTime startTimeDateTime = Time.LocalNow;
    private DateTime updatingDateTime = Time.LocalNow;
    private string? cachedUrl = "";
    private double deltaTime;
    private double accumulatedDeltaTime;
    private double lastRealtimeSinceStartup;
    private bool startTime;
    private bool isInitialized;

    public delegate void GetServerDateDelegate(bool success, long ticks);

    public static bool IsInitialized => Existing is { isInitialized: true };

    /// <summary>UTC without a kind, in steps of about a second. Until the clock is set it is a frozen local time.</summary>
    public static DateTime ServerDateTime => (Existing ?? Instance)?.updatingDateTime ?? Time.UtcNow;

    /// <summary>The time at which the clock was set, plus the real time since the game (not the clock) started.</summary>
    public static DateTime GetUpdatedServertimeSinceStartup() => Instance.startTimeDateTime.AddSeconds(Time.Real);

    /// <summary>Sets the clock from the server, retrying until it is set.</summary>
    public static void Initialize(string? url)
    {
        var clock = Instance;
        if (clock.isInitialized)
            return;

        clock.cachedUrl = url;
        clock.Ask(url, onTimeout: () => Initialize(url), (success, ticks) =>
        {
            if (success && ticks != NoTime)
                Initialize(ticks);
            else
                clock.StartRoutine(clock.Retry());
        });
    }

    public static void Initialize(long dateTimeTicks)
    {
        var clock = Instance;
        if (clock.isInitialized)
            return;

        clock.startTimeDateTime = clock.updatingDateTime = new DateTime(dateTimeTicks);
        clock.lastRealtimeSinceStartup = Time.Real;
        clock.startTime = clock.isInitialized = true;
    }

    /// <summary>Asks the server for its time, apart from the running clock. Calls back once; -1 stands for no time.</summary>
    public static void FetchServerDateTime(Action<bool, long>? onComplete) =>
        Instance.Ask(ServicesConfig.inst.GetURL(ServicesConfigData.Server.ServerStatus), () => FetchServerDateTime(onComplete), onComplete);

    public static IEnumerator SendRequestGET(string? url, GetServerDateDelegate? callback, float timeout)
    {
        double requestTime = Time.Real;
        using var request = HttpCall.Get(url);
        yield return request.SendWithin(timeout);

        bool success = request.Succeeded && ApiReply.IsSuccess(request.Status);
        if (request.ReplyHeaders.GetValueOrDefault("DATE") is not { Length: > 0 } header)
            callback?.Invoke(success, NoTime);
        else if (DateTimeOffset.TryParse(header, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
            callback?.Invoke(success, date.UtcTicks + TimeSpan.FromSeconds(Time.Real - requestTime).Ticks);
        else
            callback?.Invoke(false, NoTime);
    }

    public static DateTime ConvertFromUnixTime(long unixTime) => DateTime.UnixEpoch.AddMilliseconds(unixTime);

    public static double GetDayLimitOffset(double offset) => offset % 24;

    /// <summary>The start of the day that holds the date, when days begin so many hours after midnight.</summary>
    public static DateTime GetStartDateFromOffset(DateTime currDate, double offsetHrs)
    {
        var start = currDate.Date.AddHours(GetDayLimitOffset(offsetHrs));
        return start > currDate ? start.AddDays(-1) : start;
    }

    public static DateTime GetStartOfWeek(DateTime currentDate, double offsetHrs, DayOfWeek startOfWeek)
    {
        var shifted = currentDate.AddHours(-offsetHrs);
        return shifted.Date.AddDays(-((7 + (shifted.DayOfWeek - startOfWeek)) % 7)).AddHours(offsetHrs);
    }

    protected override void OnStarted() => Node.SurviveSceneLoads();

    protected override void OnFrame()
    {
        if (!startTime)
            return;

        double now = Time.Real;
        deltaTime = now - lastRealtimeSinceStartup;
        lastRealtimeSinceStartup = now;
        accumulatedDeltaTime += deltaTime;
        if (accumulatedDeltaTime < simulationInterval)
            return;

        updatingDateTime = updatingDateTime.AddSeconds(accumulatedDeltaTime);
        accumulatedDeltaTime = 0;
    }

    // The tracker and the request have the same limit; whichever ends first silences the other.
    private void Ask(string? url, Action onTimeout, Action<bool, long>? onReply)
    {
        var tracker = TimeoutHandler.Instance.StartMonitor(onTimeout, RequestSeconds);
        StartRoutine(SendRequestGET(url, Report, RequestSeconds));

        void Report(bool success, long ticks)
        {
            TimeoutHandler.Instance.Remove(tracker);
            if (!tracker.HasTimedout)
                onReply?.Invoke(success, ticks);
        }
    }

    private IEnumerator Retry()
    {
        yield return oneSecondWait;
        Initialize(cachedUrl);
    }
}
