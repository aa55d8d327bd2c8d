/*
 * Builds the addresses and bodies for the users service and turns each reply into a typed
 * callback. Most reads go through Read, which parses the reply and demands a non-empty body, while
 * plain commands look only at whether the reply succeeded. At puts the base address in front, and
 * the injected request builder does the sending. Both injected services must be in place before a
 * request is made.
 */
namespace MorviServices.Api.User;

/// <summary>
/// The client of the users service. A reply that comes after "Timedout" calls back a second time, and a successful reply
/// that cannot be read is a success without a record, or with -1 for a number.
/// </summary>
public sealed class UserAPI : IServiceInit
{
    /// <summary>
    /// Given in place of a number when the reply yields no record. A record that merely lacks the
    /// field gives its default, 0.
    /// </summary>
    private const int NoValue = -1;
    /// <summary>
    /// Applied to gifts and tips only.
    /// </summary>
    private const int LimitSeconds = 10;

    // In the order of the leaderboards' recognition kinds.
    private static readonly string?[] SpecialStatuses =
        ["vip_1", "vip_2", "vip_3", "high_roller", "top_tipper", "sugar_daddy", "lumora_champion", "lumora_royalty"];

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    public bool IsInit { get; private set; }

    /// <summary>
    /// Read anew for each request, so after a change of account the next address carries the new
    /// id.
    /// </summary>
    private string AccountId => accountManager.AccountId;

    /// <summary>
    /// Nothing is loaded here, so success is reported at once and the failure callback is not used.
    /// </summary>
    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// The lambda adapts Read's general Action to the named delegate, since C# does not convert one
    /// delegate type to another; it also lets callback be null.
    /// </summary>
    public void CheckNameAvailability(string name, int suggestionCount, OnCheckNameAvailabilityDelegate? callback) =>
        Read<UserNameCheckData>(
            requestBuilder.Get(At("{0}/check_name?name={1}&count={2}", name, suggestionCount)),
            (success, data, error) => callback?.Invoke(success, data, error));

    /// <summary>
    /// Only the name is handed on; it is null when the reply yields no record.
    /// </summary>
    public void GenerateName(OnGenerateNameDelegate? callback) =>
        Read<UserGeneratedNameData>(
            requestBuilder.Get(At("{0}/generate_name")),
            (success, data, error) => callback?.Invoke(success, data?.name, error));

    /// <summary>
    /// Addressed by the _id of the loaded player record, not by the account id that the balance
    /// request uses, so the record should be loaded first.
    /// </summary>
    public void GetUserStats(Action<bool, UserStats?, string?>? callback) =>
        Read(requestBuilder.Get(At("{0}/user/{1}/stats", SavePointBridge.Player?.GetUserData()?._id)), callback);

    /// <summary>
    /// Check success before using coins: a failed reply is parsed too, so the number alone does not
    /// tell failure from a balance.
    /// </summary>
    public void GetUserBalance(OnGetUserBalance? callback) =>
        Read<UserBalance>(
            requestBuilder.Get(At("{0}/user/{1}/balance", AccountId)),
            (success, balance, error) => callback?.Invoke(success, balance?.coins ?? NoValue, error));

    /// <summary>
    /// Success does not need a body here: an empty successful reply reports true with a null error.
    /// </summary>
    public void AddGifts(int amount, OnAddGiftsDelegate? callback = null) =>
        requestBuilder.Put(At("{0}/user/{1}/add_gifts", AccountId), new AddGiftsData { amount = amount })
            .Limit(LimitSeconds)
            .Send(reply => callback?.Invoke(reply.Succeeded, ErrorOf(reply)));

    /// <summary>Calls back exactly once, since a failure has the tip paid back.</summary>
    public void TrackTips(string userId, double coins, OnTrackTipsDelegate? callback) =>
        requestBuilder.Put(At("{0}/user/{1}/tip", userId), new TrackTipsData { amount = coins })
            .Limit(LimitSeconds)
            .DropLateReply()
            .Send(reply => callback?.Invoke(reply.Succeeded, ErrorOf(reply)));

    /// <summary>Reports the index of the user's recognition, or -1 for none.</summary>
    public void FetchSpecialStatus(string userId, OnFetchSpecialStatusDelegate? callback) =>
        requestBuilder.Get(At("{0}/users/{1}/special_status", userId)).Send(reply =>
        {
            // Parsing is tried whatever the status, and error is passed on only when it fails.
            bool isRead = reply.TryRead(out SpecialStatusData? data, out string error);
            // "vip_3" gives 2; a missing or unknown status gives -1, as the list holds no null.
            // Success and error are judged apart, so a successful but unreadable reply reports
            // true, -1 and an error.
            callback?.Invoke(HasContent(reply), Array.IndexOf(SpecialStatuses, data?.special_status), isRead ? null : error);
        });

    public void ListSeasonPrizes(string userId, OnListSeasonPrizes? callback) =>
        Read<UserSeasonPrizeData>(
            requestBuilder.Get(At("{0}/user/{1}/season_prizes", userId)),
            (success, prizes, error) => callback?.Invoke(success, prizes, error));

    /// <summary>
    /// Here the amount comes from the claim's own reply, not from the prize list.
    /// </summary>
    public void ClaimSeasonPrize(string userId, string prizeId, OnClaimSeasonPrize? callback) =>
        Read<UserClaimSeasonPrize>(
            requestBuilder.Put(At("{0}/user/{1}/season_prizes/{2}/claim", userId, prizeId)),
            (success, claim, error) => callback?.Invoke(success, claim?.coins ?? NoValue, error));

    /// <summary>Reports the reply's text, whatever its status. It is empty when all went well.</summary>
    public void SetRegistrationID(string? token, Action<string>? callback) =>
        requestBuilder.Put(At("{0}/user/{1}/registration_id", AccountId), $"{{\"registration_id\":{Json.Write(token ?? "")}}}")
            .Untracked()
            .Send(reply => callback?.Invoke(reply.Text));

    /// <inheritdoc cref="SetRegistrationID"/>
    public void SetAlmostLeveled(Action<string>? callback) =>
        requestBuilder.Put(At("{0}/user/{1}/almost_leveled", AccountId)).Untracked().Send(reply => callback?.Invoke(reply.Text));

    /// <summary>
    /// {0} is taken by the base address, so the first value passed fills {1}, the second {2}, and
    /// so on.
    /// </summary>
    private static string At(string format, params ReadOnlySpan<object?> values) =>
        Address.Format(format, ServicesConfig.Url(ServicesConfigData.Server.BaseURL), values);

    /// <summary>
    /// Used where a record is expected: a successful reply with an empty body then counts as
    /// failure.
    /// </summary>
    private static bool HasContent(ApiReply reply) => reply.Succeeded && reply.Text != "";

    /// <summary>
    /// Null means success; on failure the reply's text serves as the message.
    /// </summary>
    private static string? ErrorOf(ApiReply reply) => reply.Succeeded ? null : reply.Text;

    /// <summary>
    /// The record is parsed whatever the status, so callers must judge by the flag and not by
    /// whether data is null. An empty successful reply arrives as false with an empty error text.
    /// </summary>
    private static void Read<T>(ApiRequest request, Action<bool, T?, string?>? callback)
        where T : class =>
        request.Send(reply => callback?.Invoke(HasContent(reply), reply.Read<T>(), HasContent(reply) ? null : reply.Text));
}
