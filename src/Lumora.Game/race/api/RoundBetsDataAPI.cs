/*
 * Fetches and reports a round's statistics over the web. Init has to run first, as it sets the
 * base address that both URL methods start from. The two fetches turn away unusable arguments
 * themselves and otherwise share Fetch, which passes the outcome, the record and any reading error
 * to the callback.
 */
namespace Morvi.Korvanta.API;

/// <summary>The client of the round statistics: what was staked and won in a round.</summary>
public sealed class RoundBetsDataAPI : IServiceInit
{
    private const int Seconds = 10;
    private const string InvalidRequest = "Invalid Request";

    private readonly ServicesConfigData.Server server =
        BuildInfo.IsModerator ? ServicesConfigData.Server.Moderator : ServicesConfigData.Server.BaseURL;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    private string baseURL = "";

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        baseURL = ServicesConfig.Url(server);
        // Set before the callback, so that code started from it already finds the service ready.
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// Round 42 is read at "/round/42" and reported to at "/round/42/add_bets", both after the base
    /// address.
    /// </summary>
    public string RoundBetDataURL(long roundId, bool isGetRequest) =>
        Address.Format(isGetRequest ? "{0}/round/{1}" : "{0}/round/{1}/add_bets", baseURL, roundId);

    public string RoundWinningDataURL(long roundId, string uuid) => Address.Format("{0}/round/{1}?uuid={2}", baseURL, roundId, uuid);

    /// <summary>A reply that cannot be read still counts as success, with no record and the reader's complaint.</summary>
    public void FetchRoundBetsData(long roundId, Action<bool, RoundBetsData?, string?>? callback)
    {
        // An id of -1 stands for no round; the callback then runs before this method returns, and
        // no request is sent.
        if (roundId == -1)
            callback?.Invoke(false, null, InvalidRequest);
        else
            Fetch(RoundBetDataURL(roundId, isGetRequest: true), callback);
    }

    /// <inheritdoc cref="FetchRoundBetsData"/>
    public void FetchRoundWinningsData(long roundId, string? uuid, Action<bool, RoundWinningsData?, string?>? callback)
    {
        if (roundId == -1 || string.IsNullOrEmpty(uuid))
            callback?.Invoke(false, null, InvalidRequest);
        else
            Fetch(RoundWinningDataURL(roundId, uuid), callback);
    }

    /// <summary>Sent once; nobody hears how it went.</summary>
    public void SendRoundBetsData(long roundId, RoundBets? bets)
    {
        if (bets is not null)
            requestBuilder.Put(RoundBetDataURL(roundId, isGetRequest: false), bets).Limit(Seconds).Send();
    }

    private void Fetch<T>(string url, Action<bool, T?, string?>? callback)
        where T : class =>
        requestBuilder.Get(url).Track(Seconds, "Timeout").Limit(Seconds).DropLateReply().Send(reply =>
        {
            // The error comes from the reader alone: a failed request whose reply can still be
            // read gives false with a null error, so callers must go by the flag.
            bool wasRead = reply.TryRead(out T? record, out string error);
            callback?.Invoke(reply.Succeeded, record, wasRead ? null : error);
        });
}
