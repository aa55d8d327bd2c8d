/*
 * Keeps cooldown timers in a dictionary that is mirrored to local storage, so that the remaining
 * time can be worked out from a remembered end instead of being fetched. Init loads the dictionary
 * and has to run before saved timers can be found. Duration requests and claims both go through
 * Ask, which corrects the reply for the time it took, stores the timer and then calls back. A
 * successful reset drops the timer, so the next duration request goes to the server again.
 */
namespace Morvi.CooldownTimer;

/// <summary>
/// The client of the cooldown timers. It remembers when each one ends and answers from that without a request. It tracks no
/// time-outs: callers do.
/// </summary>
public sealed class CooldownTimerAPI : IAccountBound
{
    public const string DATA_FILE_NAME = "CooldownTimerData";

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    [ShadowServices.Inject("Account")]
    private ILocalStorage? localStorage = null;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    /// <summary>
    /// Keyed by the enum member's name, which is also the key in the saved file.
    /// </summary>
    private Dictionary<string, CooldownTimerData> collection = [];
    /// <summary>
    /// One flag for all timers: the next request that goes out uses it up, whichever timer it is
    /// for.
    /// </summary>
    private bool isResetTimerRequest;

    public delegate void CooldownDelegate(bool success, long cooldown_duration, string? errorMessage);

    public delegate void ResetCooldownDelegate(bool success, string? errorMessage);

    /// <summary>A format that takes the account id and the timer's name.</summary>
    public static string BaseURL => ServicesConfig.Url(ServicesConfigData.Server.CooldownTimer);

    public bool IsInit { get; private set; }

    /// <summary>
    /// Loading is synchronous, so the callback runs before this returns.
    /// </summary>
    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        LoadData();
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// Leaves the remembered timers in place; the next Init replaces them.
    /// </summary>
    public void Reset() => IsInit = false;

    /// <summary>Sends the next <see cref="RequestCooldownDuration"/> to the server, whatever is remembered.</summary>
    public void ResetCooldownRequestData() => isResetTimerRequest = true;

    /// <summary>
    /// Null when nothing is remembered. A timer that has run out is still remembered and gives 0
    /// seconds.
    /// </summary>
    public CooldownTimerData? GetCooldownTimerDataByKey(TimerType type) => collection.GetValueOrDefault(type.ToString());

    /// <summary>The seconds until the reward is available. A remembered timer calls back before this returns.</summary>
    public void RequestCooldownDuration(TimerType type, CooldownDelegate? callback)
    {
        var known = GetCooldownTimerDataByKey(type);
        if (known is not null && !isResetTimerRequest)
        {
            callback?.Invoke(true, known.GetUpdatedCooldown(), null);
            return;
        }

        Ask(requestBuilder.Get(AddressOf(type)), (timer, error) =>
            callback?.Invoke(timer is not null, (timer ?? known)?.cooldown_duration ?? 0, error));
        isResetTimerRequest = false;
    }

    /// <summary>Starts the next cooldown and reports its length.</summary>
    public void Claim(TimerType type, CooldownDelegate? callback) =>
        Ask(requestBuilder.Put(AddressOf(type, "/claim")), (timer, error) =>
            callback?.Invoke(timer is not null, timer?.GetUpdatedCooldown() ?? 0, error));

    public void ResetCooldown(TimerType type, ResetCooldownDelegate? callback) =>
        requestBuilder.Put(AddressOf(type, "/reset_cooldown")).Untracked().Send(reply =>
        {
            if (reply.Succeeded)
                RemoveFromCollection(type);
            callback?.Invoke(reply.Succeeded, reply.Succeeded ? null : reply.Text);
        });

    /// <summary>
    /// TryParse also accepts numbers, so IsDefined is needed to turn a text such as "7" into NONE.
    /// Null gives NONE too.
    /// </summary>
    private static TimerType StringToTimerType(string? text) =>
        Enum.TryParse(text?.ToUpperInvariant(), out TimerType type) && Enum.IsDefined(type) ? type : TimerType.NONE;

    /// <summary>
    /// Null when the reply has no "cooldown_timer" object. The time spent waiting is taken off, but
    /// not below 0: 60 seconds with 2 elapsed gives 58.
    /// </summary>
    private static CooldownTimerData? ResponseToCooldownTimerData(string text, long elapsedSeconds) =>
        Json.TryRead<Dictionary<string, object?>>(text)?.GetValueOrDefault("cooldown_timer") is Dictionary<string, object?> timer
            ? new(timer.GetValueOrDefault("timer_type")?.ToString(), Math.Max(0, DurationOf(timer) - elapsedSeconds))
            : null;

    /// <summary>
    /// The parsed value is an untyped object, so it is written back to JSON and read again as a
    /// long.
    /// </summary>
    private static long DurationOf(Dictionary<string, object?> timer) =>
        Json.TryRead<long>(Json.Write(timer.GetValueOrDefault("cooldown_duration")));

    private string AddressOf(TimerType type, string suffix = "") => Address.Fill(BaseURL + suffix, accountManager.AccountId, type);

    private void Ask(ApiRequest request, Action<CooldownTimerData?, string?> onAnswer)
    {
        var sentAt = TimeUtil.ServerDateTime;
        // Noted before sending, because the account may change while the request is under way. The
        // answer is then still reported but not stored among the other account's timers.
        string accountId = accountManager.AccountId;
        request.Untracked().Send(reply =>
        {
            long elapsed = (long)(TimeUtil.ServerDateTime - sentAt).TotalSeconds;
            var timer = reply.Succeeded ? ResponseToCooldownTimerData(reply.Text, elapsed) : null;
            if (timer is not null && accountId == accountManager.AccountId)
                AddOrUpdateCollection(StringToTimerType(timer.timer_type), timer);
            // A reply that succeeded but held no timer passes null for both, so callers see a
            // failure without a message.
            onAnswer(timer, reply.Succeeded ? null : reply.Text);
        });
    }

    private void AddOrUpdateCollection(TimerType type, CooldownTimerData timer)
    {
        // A name that this enum lacks has no key to be stored under.
        if (type == TimerType.NONE)
            return;

        collection[type.ToString()] = timer;
        SaveData();
    }

    private void RemoveFromCollection(TimerType type)
    {
        if (collection.Remove(type.ToString()))
            SaveData();
    }

    private void LoadData()
    {
        // Without storage, or with a text that cannot be read, the collection starts empty.
        string? text = localStorage?.LoadData(DATA_FILE_NAME, ServicesConfig.inst.RecordsPassPhrase);
        collection = Json.TryRead<Dictionary<string, CooldownTimerData>>(text) ?? [];
    }

    private void SaveData() => localStorage?.SaveUserData(collection, DATA_FILE_NAME, ServicesConfig.inst.RecordsPassPhrase);
}
