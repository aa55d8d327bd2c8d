/*
 * Decides at set-up whether the cloud values are stale, fetches and activates them, and converts
 * their texts on demand. Init starts the SetUp routine on the service's host; it ends by raising
 * onInitComplete, either after activation or when the wait runs out. The time of the last fetch is
 * kept in the preferences, so the cooldown spans launches. Get can also activate a fetch that
 * finished after SetUp stopped waiting.
 */
using System.Collections;
using System.Globalization;

namespace MorviServices.MorviFirebase;

/// <summary>Refreshes the remote values at start-up when they are stale, and answers typed reads.</summary>
public sealed class FSRemoteConfig : IFirebaseService
{
    public const string LAST_FETCH_KEY = "REMOTE_CONFIG_LAST_FETCH";

    /// <summary>The preference that forces the next set-up to fetch while it reads "true".</summary>
    public const string ResetKey = "RESET_RC";

    /// <summary>
    /// Both cooldowns are in seconds, as IsFetchDue divides ticks by TicksPerSecond: one hour, or
    /// two minutes in debug builds.
    /// </summary>
    private const double fetchCooldown = 3600;
    private const double fetchCooldownDebug = 120;
    private const int FETCH_TIMEOUT = 20;

    /// <summary>
    /// Set while a fetch is outstanding, and left set after a time-out so that Get can pick up the
    /// late result.
    /// </summary>
    private Task? fetchTask;

    public event Action<bool, string>? onInitComplete;

    public FirebaseService? Service { get; private set; }

    public bool IsInited { get; private set; }

    private static CloudRemoteConfig Backend => CloudRemoteConfig.Current;

    private static Preferences Preferences => World.Get<Preferences>();

    private static bool IsResetAsked => Preferences.GetText(ResetKey) == "true";

    private static long NowTicks => TimeUtil.ServerDateTime.Ticks;

    public void Init(FirebaseService service)
    {
        Service = service;
        service.Host.StartRoutine(SetUp());
    }

    public void ClearEvents() => onInitComplete = null;

    /// <summary>The default stands for a missing or empty value. A text that is not a <typeparamref name="T"/> throws.</summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (fetchTask is { IsCompleted: true })
        {
            fetchTask = null;
            if (Backend.LastFetchStatus == FetchStatus.Success)
                Backend.ActivateFetched();
        }

        // The invariant culture reads "1.5" alike on every device. For a bool, "true" converts but
        // "1" throws.
        return Backend.LastFetchStatus == FetchStatus.Success && Backend.GetText(key) is { Length: > 0 } text
            ? (T)Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture)
            : FSConfigDefaults.GetDefaultValue(key, defaultValue);
    }

    // A stamp that cannot be read, lies in the future or is not about this backend would otherwise hold the fetch off.
    private static bool IsFetchDue() =>
        IsResetAsked
        || Backend.LastFetchStatus == FetchStatus.NoFetchYet
        || !long.TryParse(Preferences.GetText(LAST_FETCH_KEY), out long stamp)
        || stamp > NowTicks
        || ((double)NowTicks - stamp) / TimeSpan.TicksPerSecond >= (BuildInfo.IsDebug ? fetchCooldownDebug : fetchCooldown);

    private static Task StartFetch()
    {
        if (IsResetAsked)
        {
            Log.Info("QQQ RESET_RC: Force refetch remote config data");
            // Cleared before the fetch starts, so one request forces one fetch, whatever its
            // outcome.
            Preferences.SetText(ResetKey, "false");
        }
        else
        {
            Log.Info("QQQ ticksString triggered: Refetch remote config data");
        }

        return Backend.Fetch(TimeSpan.Zero);
    }

    private IEnumerator SetUp()
    {
        Backend.IsDeveloperMode = BuildInfo.IsDebug;
        yield return null;

        if (IsFetchDue())
        {
            // Stamped before the fetch, so a failed or timed-out attempt also starts the cooldown.
            Preferences.SetText(LAST_FETCH_KEY, NowTicks.ToString());
            Preferences.Save();
            yield return null;

            var fetch = fetchTask = StartFetch();
            // Polls once a second for at most 20 rounds, which keeps a hanging fetch from blocking
            // start-up.
            for (int waits = 0; waits < FETCH_TIMEOUT && !fetch.IsCompleted; waits++)
                yield return Wait.Seconds(1);
            if (!fetch.IsCompleted)
            {
                onInitComplete?.Invoke(false, "Fetch remote config timed out.");
                yield break;
            }

            fetchTask = null;
        }

        // Also reached without a new fetch, when values from an earlier successful one are
        // activated.
        if (Backend.LastFetchStatus == FetchStatus.Success)
        {
            Backend.ActivateFetched();
            yield return null;
            IsInited = true;
        }

        onInitComplete?.Invoke(IsInited, "");
    }
}
