/*
 * Holds the club server's addresses, its word lists and the senders that the club services share.
 * A typed request goes from SendGetRequest, SendPostRequest or SendPutRequest to the private Send,
 * which drops it if there is no callback, sends it with the time limit and lets Read turn the text
 * into a record. SendDeleteRequest reports just success or a message. OnceRecorded wraps a
 * callback so that the player's own record is updated before the caller hears of a new membership.
 */
using Morvi.Leaderboards;

namespace MorviServices.Social.Clubs;

/// <summary>Either a record and no message, or no record and why.</summary>
public delegate void ClubCallback<T>(T? record, string? message)
    where T : class;

/// <summary>The one road to the club server. A request without a callback is not sent; any other calls back exactly once.</summary>
public static class ClubAPIUtilities
{
    private const int TimeoutSeconds = 10;

    /// <summary>
    /// The position is the number used for ClubSettings.Privacy, so the order must not change: 0 is
    /// "public" and 1 is "private".
    /// </summary>
    public static IReadOnlyList<string> clubType { get; } = ["public", "private"];

    /// <summary>
    /// The position is the currencyType given to CreateClub.
    /// </summary>
    public static IReadOnlyList<string> createType { get; } = ["coins", "gems"];

    /// <summary>
    /// The order sets the numbers that ConvertToTierIndex returns.
    /// </summary>
    public static IReadOnlyList<string> tierType { get; } = ["bronze", "silver", "gold", "diamond", "platinum", "legendary"];

    /// <summary>
    /// The keys are the membership words that ChangeMemberType sends; the values are their
    /// upper-case labels.
    /// </summary>
    public static IReadOnlyDictionary<string, string> memberType { get; } =
        new Dictionary<string, string> { ["regular"] = "MEMBER", ["co_leader"] = "CO-LEADER", ["leader"] = "LEADER" };

    /// <summary>
    /// Worked out on each read, so it follows the server address that the configuration gives at
    /// that moment.
    /// </summary>
    public static string ClubAPIUrl => At("{0}/clans");

    public static string ClubInviteUrl => At("{0}/invites");

    public static string ClubSeasonAPIUrl => At("{0}/season");

    public static string ClubSeasonRewardConfigUrl => At("{0}/season_reward_config");

    public static string ClubTiersAPIUrl => At("{0}/clan_tiers");

    public static string ClubAutoJoinAPIURL => At("{0}/auto_join");

    public static string ClubChampionsRanking => At("{0}/champions_rankings");

    public static string ClubSeasonEventsAPIUrl => At("{0}/season_events");

    public static string ClubMailboxAPIUrl => At("{0}/mailbox");

    public static string ClubConfigAPIUrl => At("{0}/config");

    public static string UserAPIUrl => ServicesConfig.Url(ServicesConfigData.Server.Savepoint);

    /// <summary>
    /// "gold" gives 2. The comparison is case-sensitive, and a word not in the list gives -1, which
    /// callers must check before using it as an index.
    /// </summary>
    public static int ConvertToTierIndex(string tier) => tierType.ToList().IndexOf(tier);

    public static void SendGetRequest<T>(this RequestBuilder builder, string url, Func<string, T> read, ClubCallback<T>? callback)
        where T : class => Send(builder.Get(url), read, callback);

    public static void SendPostRequest<T>(this RequestBuilder builder, string url, object body, Func<string, T> read, ClubCallback<T>? callback)
        where T : class => Send(builder.Post(url, body), read, callback);

    public static void SendPutRequest<T>(this RequestBuilder builder, string url, object body, Func<string, T> read, ClubCallback<T>? callback)
        where T : class => Send(builder.Put(url, body), read, callback);

    public static void SendDeleteRequest(this RequestBuilder builder, string url, Action<bool, string?>? callback)
    {
        // Success passes null as the message. A failure passes the reply's text, or its status if
        // there is no text.
        if (callback is not null)
            Send(builder.Delete(url), reply => callback(IsDone(reply), IsDone(reply) ? null : MessageOf(reply)));
    }

    /// <summary>The club of any player; none and an empty message for a player without one.</summary>
    public static void GetUpdatedUserClubData(string? userId, ClubCallback<ClubData> callback) =>
        LeaderboardEntryProfileManager.FetchUserData(userId, (_, user) =>
        {
            // The pattern refuses both null and an empty id. A lookup that yields no user
            // therefore ends in the same answer as a player without a club.
            if (user?.clan_id is { Length: > 0 } clubId)
                ShadowServices.Get<ClubAPI>().GetClubData(clubId, "", callback);
            else
                callback(null, "");
        });

    /// <summary>The id of any player's club, and their standing in it.</summary>
    public static void GetUpdatedUserClubData(string? userId, Action<string, ClubUserData?, string?> callback) =>
        LeaderboardEntryProfileManager.FetchUserData(userId, (_, user) =>
        {
            // The club id is passed on even when the member record could not be read; the message
            // then says why.
            if (user is { _id: { } id, clan_id: { Length: > 0 } clubId })
                ShadowServices.Get<ClubMemberAPI>().GetClubMemberData(id, clubId, (member, message) => callback(clubId, member, message));
            else
                callback("", null, "");
        });

    internal static string At(string format) => Address.Format(format, ServicesConfig.Url(ServicesConfigData.Server.Club));

    /// <summary>An address under the clubs' root, which is {0}.</summary>
    internal static string InClubs(string format, params ReadOnlySpan<object?> values) => Address.Format(format, ClubAPIUrl, values);

    /// <summary>
    /// 204 counts as success for calls that need no record. The typed Send accepts just 200, since
    /// it has to have text to read.
    /// </summary>
    internal static bool IsDone(ApiReply reply) => reply is { IsRequestError: false, Status: 200 or 204 };

    /// <summary>
    /// Does not check for a missing callback; callers such as LeaveClub and GetRequestCount do that
    /// before they build the request.
    /// </summary>
    internal static void Send(ApiRequest request, Action<ApiReply> onReply) => request.Untracked().Limit(TimeoutSeconds).Send(onReply);

    /// <summary>Puts off the answer to a call that made the player a member until their record has the club, and the new balances.</summary>
    internal static ClubCallback<ClubData>? OnceRecorded(ClubCallback<ClubData>? callback) => callback is null ? null : (club, message) =>
    {
        // With no club there is nothing to record, and with no loaded player nowhere to record it,
        // so the answer goes on unchanged.
        if (club is null || SavePointBridge.Player is not { } player)
        {
            callback(club, message);
            return;
        }

        var change = new UserDataRequestBodyBuilder();
        change.SetClubID(club.id);
        player.UpdateUserData(change, moderator: false, callback: () =>
        {
            // Runs before the caller's callback, so that code which reads the cached club id from
            // there sees the new club.
            player.SetCachedClubID(club.id);
            callback(club, null);
        });
    };

    /// <summary>
    /// An empty reply with status 500 becomes "Status: 500", so a failure still has something to
    /// show.
    /// </summary>
    private static string MessageOf(ApiReply reply) => string.IsNullOrEmpty(reply.Text) ? $"Status: {reply.Status}" : reply.Text;

    private static void Send<T>(ApiRequest request, Func<string, T> read, ClubCallback<T>? callback)
        where T : class
    {
        if (callback is null)
            return;

        Send(request, reply =>
        {
            var (record, message) = reply is { IsRequestError: false, Status: 200 } ? Read(reply.Text, read) : (null, MessageOf(reply));
            // Stays outside the try block in Read, so an exception thrown by the caller's own code
            // is not mistaken for an unreadable reply.
            callback(record, message);
        });
    }

    private static (T? Record, string? Message) Read<T>(string text, Func<string, T> read)
        where T : class
    {
        try
        {
            return (read(text), null);
        }
        catch (Exception exception) when (exception is Newtonsoft.Json.JsonException or FormatException or OverflowException or ArgumentException)
        {
            // Text of the wrong shape becomes an ordinary failure with a message. Exceptions of
            // other kinds are not caught here.
            return (null, exception.Message);
        }
    }
}
