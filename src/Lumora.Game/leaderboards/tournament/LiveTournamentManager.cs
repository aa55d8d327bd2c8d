/*
 * Sends the tournament requests and turns each reply into one callback. The public methods build
 * an address from the configured server and the current account, and the two claims share one PUT.
 * Answer wraps the caller's callback, so every request judges success the same way.
 */
namespace Morvi.Leaderboards;

/// <summary>The client of the round tournaments. A call answers with its record and an empty text, or with none and the reply's body.</summary>
public sealed class LiveTournamentManager : Singleton<LiveTournamentManager>
{
    private static string BaseURL => ServicesConfig.Url(ServicesConfigData.Server.BaseURL);

    private static string AccountId => ShadowServices.Get<IAccountManager>().AccountId;

    private static RequestBuilder Requests => ShadowServices.Get<RequestBuilder>();

    public void GetTournamentResult(int tableId, long roundID, int countPerDisplay, Action<LiveTournamentResult?, string> callback)
    {
        // The account id goes along with the table and round, and countPerDisplay sets the page
        // size.
        string url = Address.Format("{0}/tournaments/{1}/round/{2}?uuid={3}&per_page={4}", BaseURL, tableId, roundID, AccountId, countPerDisplay);
        Requests.Get(url).Untracked().Send(Answer(callback));
    }

    public void ClaimReward(int tableId, long roundID, Action<LiveTournamentReward?, string> callback) =>
        Claim(Address.Format("{0}/tournaments/{1}/round/{2}/claim", BaseURL, tableId, roundID), callback);

    public void ClaimAllRewards(Action<LiveTournamentReward?, string> callback) =>
        Claim(Address.Format("{0}/users/{1}/claim_all_tournament_rewards", BaseURL, AccountId), callback);

    public void GetClaimableRewardList(Action<LiveTournamentRewardList?, string> callback, string? sourceFilter = "")
    {
        // Without a filter the address has no query at all, rather than an empty source_filter.
        string format = string.IsNullOrEmpty(sourceFilter) ? "{0}/users/{1}/rewards" : "{0}/users/{1}/rewards?source_filter={2}";
        Requests.Get(Address.Format(format, BaseURL, AccountId, sourceFilter)).Untracked().Send(Answer(callback));
    }

    private static void Claim(string url, Action<LiveTournamentReward?, string> callback) =>
        Requests.Put(url, new { uuid = AccountId }).Untracked().Send(Answer(callback));

    private static Action<ApiReply> Answer<T>(Action<T?, string> callback)
        where T : class =>
        reply =>
        {
            // A record needs a successful reply, status 200 and a readable body. Otherwise the
            // callback still runs, with null and the raw text, so callers must test the record
            // first.
            var record = reply is { Succeeded: true, Status: 200 } ? Json.TryRead<T>(reply.Text) : null;
            callback(record, record is null ? reply.Text : "");
        };
}
