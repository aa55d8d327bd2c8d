/*
 * Reads the season data for the clubs' grand prix with GET requests and changes nothing on the
 * server. Each fetch pairs an address from ClubAPIUtilities with the Create method of the expected
 * record, and the shared sender calls back with that record or a message. A fetch with a null
 * callback sends nothing.
 */
using static MorviServices.Social.Clubs.ClubAPIUtilities;

namespace MorviServices.Social.Clubs;

/// <summary>Reads the season, the leagues' rankings and their prizes.</summary>
public sealed class ClubGrandPrixAPI : IServiceInit
{
    [ShadowServices.Inject] private readonly RequestBuilder requestBuilder = null!;

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        // Set first, so that the success callback already finds the service ready.
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    public void FetchCurrentSeason(ClubCallback<ClubGrandPrixSeasonData>? callback) =>
        requestBuilder.SendGetRequest(ClubSeasonAPIUrl, ClubGrandPrixSeasonData.Create, callback);

    /// <summary>
    /// Lies under the club's own address, unlike the champions' rankings, which need no club id.
    /// </summary>
    public void FetchClubRankings(string clubId, ClubCallback<ClubRankingsData>? callback) =>
        requestBuilder.SendGetRequest(InClubs("{0}/{1}/rankings", clubId), ClubRankingsData.Create, callback);

    public void FetchChampionsLeagueRankings(ClubCallback<ClubRankingsData>? callback) =>
        requestBuilder.SendGetRequest(ClubChampionsRanking, ClubRankingsData.Create, callback);

    public void FetchSeasonRewardConfig(string tier, ClubCallback<ClubSeasonRewardConfigData>? callback) =>
        requestBuilder.SendGetRequest(Address.Format("{0}/{1}", ClubSeasonRewardConfigUrl, tier), ClubSeasonRewardConfigData.Create, callback);

    public void FetchClubTierNumbers(ClubCallback<ClubTierData>? callback) =>
        requestBuilder.SendGetRequest(ClubTiersAPIUrl, ClubTierData.Create, callback);

    /// <summary>
    /// Both bounds go into the query as the caller wrote them; their format is not checked here.
    /// </summary>
    public void FetchClubSeasonEvents(string minCreatedAt, string maxCreatedAt, ClubCallback<ClubSeasonEventData>? callback) =>
        requestBuilder.SendGetRequest(
            Address.WithQuery(ClubSeasonEventsAPIUrl, ("min_created_at", minCreatedAt), ("max_created_at", maxCreatedAt)),
            ClubSeasonEventData.Create,
            callback);
}
