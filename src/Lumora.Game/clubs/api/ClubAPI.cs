/*
 * Turns calls about clubs into requests to the club server: each method builds an address and,
 * where needed, a body, and hands them to the helpers of ClubAPIUtilities, which send the request
 * and turn the reply into a record or a message. The account id is read from the account manager
 * at the time of the call. Creating a club also makes the player its member, so its answer goes
 * through OnceRecorded first. GetRequestCount is the exception that reads its reply by itself.
 */
using static MorviServices.Social.Clubs.ClubAPIUtilities;

namespace MorviServices.Social.Clubs;

/// <summary>What a club's leader chooses, apart from its name.</summary>
public sealed record ClubSettings(string Description, int Privacy, int MinLevel, string Location, string Emblem, string Frame, string Bg);

/// <summary>The calls about clubs as a whole: finding, founding, editing and reading them, and their treasuries.</summary>
public sealed class ClubAPI : IServiceInit
{
    /// <summary>
    /// Null until the service container fills it, so nothing may use it in a constructor.
    /// </summary>
    [ShadowServices.Inject] private readonly RequestBuilder requestBuilder = null!;
    [ShadowServices.Inject] private readonly IAccountManager accountManager = null!;

    public bool IsInit { get; private set; }

    /// <summary>
    /// Read afresh on each use, so a change of account reaches the next request. The anonymous
    /// bodies below take their uuid member from it.
    /// </summary>
    private string uuid => accountManager.AccountId;

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        // Set before the callback runs, so that a callback which checks IsInit finds it true.
        // Nothing here can fail, so the failure callback goes unused.
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    public void GetClubList(int limit, int offset, string? searchKey, ClubCallback<List<ClubData>>? callback)
    {
        // Without a loaded player the level is sent as 0, and the list is still requested.
        List<(string, object?)> query = [("limit", limit), ("offset", offset), ("player_level", SavePointBridge.Player?.GetLevel() ?? 0)];
        // A null or empty search word is left out of the query altogether, not sent as an empty
        // value.
        if (!string.IsNullOrEmpty(searchKey))
            query.Add(("search", searchKey));
        query.Add(("default_search", !string.IsNullOrEmpty(searchKey)));
        requestBuilder.SendGetRequest(Address.WithQuery(ClubAPIUrl, query), ClubData.CreateArray, callback);
    }

    /// <param name="currencyType">0 pays with coins, 1 with gems.</param>
    public void CreateClub(string name, ClubSettings settings, int currencyType, ClubCallback<ClubData>? callback)
    {
        // Privacy and currencyType are positions in clubType and createType: 1 and 0 give
        // "private" and "coins". A number outside 0 and 1 throws here, in the caller, before any
        // request is made.
        var body = new
        {
            name,
            uuid,
            description = settings.Description,
            privacy = clubType[settings.Privacy],
            create_type = createType[currencyType],
            avatar_id = settings.Emblem,
            border_id = settings.Frame,
            bg_id = settings.Bg,
            location = settings.Location,
            min_level = settings.MinLevel,
        };
        // The founder is a member from now on, so the callback waits until the player's record
        // holds the new club's id.
        requestBuilder.SendPostRequest(ClubAPIUrl, body, ClubData.Create, OnceRecorded(callback));
    }

    public void UpdateClub(string clubId, ClubSettings settings, ClubCallback<ClubData>? callback)
    {
        // The name is not part of this body; ChangeClubName sends it alone to the same address.
        // Privacy must be 0 or 1 here too, or the lookup throws.
        var body = new
        {
            uuid,
            description = settings.Description,
            privacy = clubType[settings.Privacy],
            avatar_id = settings.Emblem,
            border_id = settings.Frame,
            bg_id = settings.Bg,
            location = settings.Location,
            min_level = settings.MinLevel,
        };
        // The player's membership does not change, so the callback is passed on without
        // OnceRecorded.
        requestBuilder.SendPutRequest(InClubs("{0}/{1}", clubId), body, ClubData.Create, callback);
    }

    public void ChangeClubName(string clubId, string name, ClubCallback<ClubData>? callback) =>
        requestBuilder.SendPutRequest(InClubs("{0}/{1}", clubId), new { uuid, name }, ClubData.Create, callback);

    /// <summary>
    /// A delete request has no body here, so the acting player's id travels in the query.
    /// </summary>
    public void DeleteClub(string clubId, Action<bool, string?>? callback) =>
        requestBuilder.SendDeleteRequest(InClubs("{0}/{1}?uuid={2}", clubId, uuid), callback);

    /// <param name="extraQuery">Empty, or a query that is already escaped, with its "?".</param>
    public void GetClubData(string clubId, string extraQuery, ClubCallback<ClubData>? callback) =>
        requestBuilder.SendGetRequest(InClubs("{0}/{1}", clubId) + extraQuery, ClubData.Create, callback);

    public void GetClubMembers(string clubId, int page, int perPage, ClubCallback<List<ClubUserData>>? callback)
    {
        (string Key, int Value)[] paging = [("page", page), ("per_page", perPage)];
        // Values of 0 or less are left out. Page 0 with 50 per page gives "per_page=50", which is
        // how the overload below asks for one page as large as the club's member limit.
        string query = string.Join('&', paging.Where(pair => pair.Value > 0).Select(pair => $"{pair.Key}={pair.Value}"));
        requestBuilder.SendGetRequest(InClubs("{0}/{1}/clan_members?", clubId) + query, ClubUserData.CreateArray, callback);
    }

    /// <summary>All of them.</summary>
    public void GetClubMembers(ClubData club, ClubCallback<List<ClubUserData>>? callback) =>
        GetClubMembers(club.id, 0, club.max_members, callback);

    public void GetJoinRequestList(string clubId, ClubCallback<List<ClubRequest>>? callback) =>
        requestBuilder.SendGetRequest(InClubs("{0}/{1}/clan_requests", clubId), ClubRequest.CreateArray, callback);

    public void GetJoinRequestListCount(string clubId, ClubCallback<ClubRequestsCount>? callback) =>
        requestBuilder.SendGetRequest(InClubs("{0}/{1}/clan_requests_count", clubId), ClubRequestsCount.Create, callback);

    public void AcceptJoinRequest(string clubId, string requestId, ClubCallback<ClubRequest>? callback) => requestBuilder.SendPutRequest(
        InClubs("{0}/{1}/clan_requests/{2}/accept", clubId, requestId), new { uuid }, ClubRequest.Create, callback);

    public void RejectJoinRequest(string clubId, string requestId, ClubCallback<ClubRequest>? callback) => requestBuilder.SendPutRequest(
        InClubs("{0}/{1}/clan_requests/{2}/reject", clubId, requestId), new { uuid }, ClubRequest.Create, callback);

    public void GetRequestCount(string clubId, Action<bool, int, string>? callback)
    {
        // The plain Send does not look at the callback, so the rule that a request without one is
        // not sent has to be kept here.
        if (callback is null)
            return;

        // Uses the same address as GetJoinRequestListCount but answers with a flag, a number and
        // the raw text. A failure gives false and 0, and a reply that reads as null gives true and
        // 0, so the flag must be checked before the number is believed.
        Send(requestBuilder.Get(InClubs("{0}/{1}/clan_requests_count", clubId)), reply =>
            callback(IsDone(reply), IsDone(reply) ? reply.Read<RequestCount>()?.count ?? 0 : 0, reply.Text));
    }

    public void GetCoinRequests(string clubId, ClubCallback<List<ClubCoinRequestData>>? callback) =>
        requestBuilder.SendGetRequest(InClubs("{0}/{1}/coin_requests", clubId), ClubCoinRequestData.CreateArray, callback);

    public void GetSpecificCoinRequest(string clubId, string requestId, ClubCallback<ClubCoinRequestData>? callback) =>
        requestBuilder.SendGetRequest(InClubs("{0}/{1}/coin_requests/{2}", clubId, requestId), ClubCoinRequestData.Create, callback);

    /// <summary>Only tells the server: the caller has taken the coins already.</summary>
    public void DonateToClubTreasury(string clubId, double donations, ClubCallback<ClubData>? callback) =>
        requestBuilder.SendPutRequest(InClubs("{0}/{1}/donate", clubId), new { uuid, donations }, ClubData.Create, callback);

    public void GetClubLevelConfig(string clubId, ClubCallback<ClubLevelConfigData>? callback) =>
        requestBuilder.SendGetRequest(InClubs("{0}/{1}/level_config", clubId), ClubLevelConfigData.Create, callback);

    public sealed record RequestCount(int count);
}
