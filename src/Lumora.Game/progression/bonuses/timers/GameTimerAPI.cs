/*
 * Asks the server about periodic timers, claims them and resets them, and separately keeps the
 * last fetched list of timers. Init loads that list from local storage, and only
 * UpdateGameTimerData replaces it afterwards. Checks, claims and resets leave it untouched, so its
 * durations stay as they were until the next fetch. Claims and resets share Put, which builds
 * their body.
 */
namespace Morvi.GameTimer;

/// <summary>
/// The lower-case member names are sent to the server and looked up in its list, so renaming a
/// member changes both.
/// </summary>
public enum TimerType
{
    NONE = 0,
    DAILY_WHEEL = 1,
    MEGA_WHEEL = 2,
    CLUB_DONATION = 3,
}

/// <summary>One timer as it stood when the list was fetched.</summary>
public sealed class GameTimerData
{
    public string timer_type = "";
    public string? last_trigger;
    public long remaining_time;
}

public sealed class GameTimerDataArr
{
    /// <summary>
    /// Null until a list has been fetched or loaded; empty when a fetch brought no timers.
    /// </summary>
    public GameTimerData[]? data;
}

/// <summary>
/// The client of the timers of rewards that may be taken once a period. Availability and claims always ask the server; 0 seconds
/// means now. It tracks no time-outs: callers do.
/// </summary>
public sealed class GameTimerAPI : IServiceInit
{
    public const string DATA_FILE_NAME = "GameTimerData";

    private const int Ok = 200;

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    [ShadowServices.Inject("Account")]
    private ILocalStorage? localStorage = null;

    private GameTimerDataArr timers = new();

    public delegate void AvailabilityDelegate(bool success, long remaining_time, string? errorMessage);

    public delegate void ClaimDelegate(bool success, long remaining_time, string? errorMessage);

    public delegate void ResetCooldownDelegate(bool success, string? errorMessage);

    public delegate void GetTimerDataDelegate(GameTimerData[]? timers);

    public static string GameTimerURL => ServicesConfig.Url(ServicesConfigData.Server.GameTimer);

    public bool IsInit { get; private set; }

    /// <summary>
    /// Looked up at each use rather than injected once.
    /// </summary>
    private static RequestBuilder Requests => ShadowServices.Get<RequestBuilder>();

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        LoadGameTimerData();
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// Success means that an answer could be read, not that the reward is available: the remaining
    /// seconds tell that.
    /// </summary>
    public void CheckAvailability(TimerType type, AvailabilityDelegate? callback) =>
        Requests.Get(Address.Format("{0}/available?uuid={1}&timer_type={2}", GameTimerURL, accountManager.AccountId, NameOf(type)))
            .Untracked()
            .Send(reply =>
            {
                var answer = reply.Read<TimerAnswer>();
                // Only a reply that succeeded and still could not be read is logged and passed on
                // as a message. A failed request without an answer reports no message.
                bool isUnreadable = reply.Succeeded && answer is null;
                if (isUnreadable)
                    Log.Error($"QQQQ [GameTimerAPI] CheckAvailability ERROR: {reply.Text}");
                callback?.Invoke(answer is not null, answer?.remaining_time ?? 0, isUnreadable ? reply.Text : null);
            });

    /// <summary>A claim that comes too early fails without a message.</summary>
    public void Claim(TimerType type, ClaimDelegate? callback) => Put("{0}/claim", type, reply =>
    {
        // Success is the server's own verdict in the body, so a refused claim can still report the
        // seconds left.
        var answer = reply.Read<TimerAnswer>();
        callback?.Invoke(answer?.success ?? false, answer?.remaining_time ?? 0, reply.Succeeded ? null : reply.Text);
    });

    /// <summary>
    /// Judged by the reply's status alone; the body serves only as the message of a failure.
    /// </summary>
    public void ResetCooldown(TimerType type, ResetCooldownDelegate? callback) =>
        Put("{0}/reset_cooldown", type, reply => callback?.Invoke(reply.Succeeded, reply.Succeeded ? null : reply.Text));

    /// <summary>Fetches and stores the list of all timers; reports none on failure.</summary>
    public void UpdateGameTimerData(GetTimerDataDelegate? callback) =>
        Requests.Get(Address.Format("{0}?uuid={1}", GameTimerURL, accountManager.AccountId)).Untracked().Send(reply =>
        {
            // Any status but 200 counts as a failure, which leaves the earlier list in memory and
            // in storage.
            if (reply.IsRequestError || reply.Status != Ok)
            {
                callback?.Invoke(null);
                return;
            }

            // A 200 reply without a readable list becomes an empty array, so callers can tell it
            // from the null of a failure. It replaces the stored list as well.
            timers = new GameTimerDataArr { data = reply.Read<TimerList>()?.game_timers ?? [] };
            SaveGameTimerData();
            callback?.Invoke(timers.data);
        });

    public GameTimerData[]? GetAllGameTimerData() => timers.data;

    /// <summary>The seconds that the stored list holds for a timer; they do not count down.</summary>
    public long GetGameTimerDuration(TimerType type) =>
        timers.data?.FirstOrDefault(timer => timer.timer_type == NameOf(type))?.remaining_time ?? 0;

    /// <summary>
    /// DAILY_WHEEL becomes "daily_wheel". The stored list is compared with this exactly, case
    /// included.
    /// </summary>
    private static string NameOf(TimerType type) => type.ToString().ToLowerInvariant();

    private void Put(string format, TimerType type, Action<ApiReply> onReply)
    {
        // Doubled braces give literal ones, and Json.Write adds the quotes and escapes around both
        // values.
        string body = $"{{ \"uuid\" : {Json.Write(accountManager.AccountId)}, \"timer_type\" : {Json.Write(NameOf(type))} }}";
        Requests.Put(Address.Format(format, GameTimerURL), body).Untracked().Send(onReply);
    }

    /// <summary>
    /// Missing or unreadable data gives a holder without a list, so timers itself is never null.
    /// </summary>
    private void LoadGameTimerData() =>
        timers = Json.TryRead<GameTimerDataArr>(localStorage?.LoadData(DATA_FILE_NAME, ServicesConfig.inst.RecordsPassPhrase)) ?? new();

    private void SaveGameTimerData()
    {
        var config = ServicesConfig.inst;
        localStorage?.SaveUserData(
            timers, DATA_FILE_NAME, config.RecordsPassPhrase, config.ThreadedSaveUserFileOperation, config.OptimizedCryptographicServices);
    }

    /// <summary>
    /// The body of both availability and claim replies; only Claim looks at success.
    /// </summary>
    private sealed record TimerAnswer(bool success, long remaining_time);

    private sealed record TimerList(GameTimerData[]? game_timers);
}
