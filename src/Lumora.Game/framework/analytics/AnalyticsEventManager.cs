/*
 * Gives the event classes access to the analytics service and keeps the account's metrics saved.
 * GetInstance creates the single component on a node that survives scene loads and runs Init,
 * which hands this manager to each event class. Metrics exist only after InitOnAccountReady, and
 * the periodic saving in OnFrame waits for both steps.
 */
namespace MorviServices.Analytics;

/// <summary>Holds the classes of prefixed events, and the metrics that they share, which it saves every few seconds.</summary>
public sealed class AnalyticsEventManager : Component, IDisposable
{
    /// <summary>
    /// In seconds, as saveTimer adds up frame times.
    /// </summary>
    private const float SAVE_INTERVAL = 10;

    private static AnalyticsEventManager? sharedInstance;

    private readonly Dictionary<Type, AEvents> analyticsEvents = [];
    private bool isInited;
    private bool isAcccountReady;
    private float saveTimer;

    public AnalyticsService? Service { get; private set; }

    public AnalyticsMetrics? PersistentMetrics { get; private set; }

    public AnalyticsRuntimeMetrics? RuntimeMetrics { get; private set; }

    public static AnalyticsEventManager GetInstance()
    {
        // Also true when the earlier instance has been destroyed, in which case a new one takes
        // its place.
        if (!sharedInstance.IsAlive())
        {
            sharedInstance = new Node("[MORVI] AnalyticsEventManager").SurviveSceneLoads().Add<AnalyticsEventManager>();
            sharedInstance.Init();
        }

        return sharedInstance;
    }

    public void Init()
    {
        if (isInited)
            return;

        Service = ShadowServices.Find<AnalyticsService>();
        analyticsEvents[typeof(TestEvents)] = new TestEvents();
        if (Service is null)
        {
            Log.Error("QQQQ [AnalyticsEventManager] Failed to initialize event classes because \"AnalyticsService\" is null!");
        }
        else
        {
            foreach (var events in analyticsEvents.Values)
                events.Init(this);
        }

        isInited = true;
    }

    /// <summary>
    /// Call it once the account is known, since both metrics objects are made for the current
    /// account id; another call replaces them.
    /// </summary>
    public void InitOnAccountReady()
    {
        PersistentMetrics = new AnalyticsMetrics(AnalyticsMetrics.CurrentAccountId);
        RuntimeMetrics = new AnalyticsRuntimeMetrics(AnalyticsMetrics.CurrentAccountId);
        isAcccountReady = true;
    }

    /// <summary>
    /// Looks up by the exact type, so asking for a base class such as AEvents logs an error and
    /// returns null.
    /// </summary>
    public T? GetEvent<T>()
        where T : AEvents
    {
        if (analyticsEvents.GetValueOrDefault(typeof(T)) is T events)
            return events;

        Log.Error($"QQQQ [AnalyticsEventManager] GetEvent ERROR: Didn't found any event class for eventType \"{typeof(T).Name}\"");
        return null;
    }

    public void Dispose()
    {
        // Forgotten before the node goes, so the next GetInstance builds a new manager.
        sharedInstance = null;
        Node.Destroy();
    }

    protected override void OnFrame()
    {
        if (!isInited || !isAcccountReady)
            return;

        if (saveTimer > SAVE_INTERVAL)
        {
            PersistentMetrics?.SaveData();
            saveTimer = 0;
        }
        else
        {
            saveTimer += Time.Delta;
        }
    }

    /// <summary>
    /// Saves what has changed since the last periodic save; before the account is ready there is
    /// nothing to save.
    /// </summary>
    protected override void OnQuitting() => PersistentMetrics?.SaveData();
}
