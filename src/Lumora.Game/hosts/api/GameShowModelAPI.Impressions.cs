/*
 * Keeps the like, view and tip counts of hosts and their photos, cached by host name, in step with
 * the server. A fetch answers from the cache while the record is fresh, and otherwise sends a
 * request and stores the reply. Likes, views and tips are sent as PUT requests, and the totals
 * that come back overwrite the cached ones. Results reach the caller through callbacks, which may
 * run before the method returns.
 */
namespace Morvi.Korvanta.API;

public delegate void FetchGsmImpressionDelegate(bool success, GsmImpressionData? impressionData, string? errorMessage);

public delegate void FetchGsmAlbumImpressionDelegate(bool success, GsmAlbumImpressionData? albumImpressionData, string? errorMessage);

/// <summary>
/// The count is the server's new total, 0 when the reply holds none, or -1 after a timeout. The url
/// is null unless a photo was counted.
/// </summary>
public delegate void AddImpressionDelegate(bool success, long count, string? url, string? errorMessage);

public delegate void AddTipDelegate(bool success, GsmAddTipResponse? response, string? errorMessage);

// Likes, views and tips.
public sealed partial class GameShowModelAPI
{
    private Dictionary<string, GsmImpressionData> gsmImpressions = [];
    private Dictionary<string, GsmAlbumImpressionData> gsmAlbumImpressions = [];

    public GsmImpressionData? GetGsmImpression(string? name) => gsmImpressions.GetValueOrDefault(name ?? "");

    public GsmAlbumImpressionData? GetGsmAlbumImpression(string? name) => gsmAlbumImpressions.GetValueOrDefault(name ?? "");

    /// <summary>
    /// Null when the album is not cached or no photo has exactly this url.
    /// </summary>
    public GsmPhotoImpressionData? GetGsmPhotoImpression(string? name, string? url) =>
        GetGsmAlbumImpression(name)?.album?.FirstOrDefault(photo => photo.url == url);

    public void FetchGsmImpressionInfo(string name, FetchGsmImpressionDelegate? callback, bool forceFetch = false)
    {
        // Without a callback the cache has nobody to answer, so the call goes on to the server and
        // refreshes the record.
        if (!forceFetch && GetGsmImpression(name) is { } cached && !cached.ShouldFetch() && callback is not null)
        {
            callback(true, cached, "");
            return;
        }

        Send<GsmImpressionData>(requestBuilder.Get(PageUrl(name)), (reply, impressions, error) =>
        {
            // Stored under the name inside the reply; a reply without data leaves the cache as it
            // was.
            AddOrUpdateGsmImpression(impressions);
            callback?.Invoke(reply.Succeeded, impressions, error);
        });
    }

    public void FetchGsmAlbumImpressionsInfo(
        string? name, string[]? photoUrls, FetchGsmAlbumImpressionDelegate? callback, bool forceFetch = false)
    {
        // Fails at once, without a request, when there is no host or no photo to ask for.
        if (string.IsNullOrEmpty(name) || photoUrls is null or [])
        {
            callback?.Invoke(false, null, InvalidRequest);
            return;
        }

        if (!forceFetch && GetGsmAlbumImpression(name) is { } cached && !cached.ShouldFetch() && callback is not null)
        {
            callback(true, cached, null);
            return;
        }

        // The key url_list[] is repeated, once for each photo.
        string address = Address.WithQuery(PageUrl(name, "/album"), photoUrls.Select(url => ("url_list[]", (object?)url)));
        Send<GsmAlbumImpressionData>(requestBuilder.Get(address), (reply, impressions, error) =>
        {
            if (impressions?.album is { } photos)
            {
                // Photos go one by one into the host's existing album object, which is not
                // replaced.
                foreach (var photo in photos)
                    AddOrUpdateGsmPhotoImpression(name, photo);
                // Stamped once, after the loop. An empty reply for an uncached host has created no
                // album, hence the null check.
                GetGsmAlbumImpression(name)?.SetLastFetch();
            }

            callback?.Invoke(reply.Succeeded, impressions, error);
        });
    }

    /// <summary>A like is written to the cached record too, so that the host cannot be liked again from the cache.</summary>
    public void AddGsmImpression(ImpressionType type, string name, AddImpressionDelegate? callback) =>
        SendImpression(type, PageUrl(name, $"/add_{WireName(type)}"), "{}", (success, count, error) =>
        {
            // Testing for a count above 0 leaves out timeouts (-1) and replies without a count
            // (0). The cached object is changed in place, so its fetch time is not renewed.
            if (type == ImpressionType.LIKE && count > 0 && GetGsmImpression(name) is { } cached)
                Count(cached, type, count);
            callback?.Invoke(success, count, null, error);
        });

    public void AddGsmPhotoImpression(ImpressionType type, string name, string photoUrl, AddImpressionDelegate? callback) =>
        SendImpression(type, PageUrl(name, $"/add_photo_{WireName(type)}"), PhotoBody(photoUrl), (success, count, error) =>
        {
            if (count > 0)
            {
                // A photo not cached yet gets a new record, so its count is kept even before the
                // album is fetched.
                var photo = GetGsmPhotoImpression(name, photoUrl) ?? new GsmPhotoImpressionData { url = photoUrl };
                Count(photo, type, count);
                AddOrUpdateGsmPhotoImpression(name, photo);
            }

            callback?.Invoke(success, count, photoUrl, error);
        });

    /// <summary>The server takes the coins; the caller asks for the new balance.</summary>
    public void AddTip(string? name, double coins, AddTipDelegate? callback)
    {
        if (string.IsNullOrEmpty(name) || coins <= 0)
        {
            callback?.Invoke(false, null, InvalidRequest);
            return;
        }

        var request = requestBuilder.Put(PageUrl(name, "/tip"), new GsmTipRequest(coins)).Limit(RequestSeconds);
        Send<GsmAddTipResponse>(request, (reply, response, error) =>
        {
            if (response is not null)
            {
                var impressions = GetGsmImpression(name) ?? GsmImpressionData.Unfetched(name);
                // The reply carries the total, so it replaces the old figure instead of being
                // added to it.
                impressions.tips = response.total_tips;
                AddOrUpdateGsmImpression(impressions);
            }

            callback?.Invoke(reply.Succeeded, response, error);
        });
    }

    public void AddOrUpdateGsmImpression(GsmImpressionData? impressions)
    {
        // A record needs a name to serve as its key; null or nameless ones are ignored.
        if (string.IsNullOrEmpty(impressions?.name))
            return;

        impressions.SetLastFetch();
        gsmImpressions[impressions.name] = impressions;
    }

    public void AddOrUpdateGsmPhotoImpression(string name, GsmPhotoImpressionData? photo)
    {
        // Creates the album on its first photo but does not stamp a fetch time, since one photo is
        // not a fetched album.
        if (!gsmAlbumImpressions.TryGetValue(name, out var album))
            gsmAlbumImpressions[name] = album = new GsmAlbumImpressionData();
        album.AddAlbum(photo);
    }

    public void RemoveGsmImpression(string? name) => gsmImpressions.Remove(name ?? "");

    /// <summary>
    /// The tail joins the template itself, so "/tip" gives "{0}/dealer/{1}/tip" before the server
    /// and name are filled in.
    /// </summary>
    private static string PageUrl(string name, string tail = "") =>
        Address.Format("{0}/dealer/{1}" + tail, ServicesConfig.Url(ServicesConfigData.Server.BaseURL), name);

    /// <summary>
    /// Json.Write has to supply the quotes around the url, as the template has none.
    /// </summary>
    private static string PhotoBody(string url) => $"{{ \"url\": {Json.Write(url)} }}";

    /// <summary>
    /// Part of the request path: LIKE gives "/add_like", so renaming an enum member changes the
    /// address called.
    /// </summary>
    private static string WireName(ImpressionType type) => type.ToString().ToLowerInvariant();

    /// <summary>
    /// Sets totals rather than adding to them. Any type other than LIKE is counted as a view.
    /// </summary>
    private static void Count(BaseImpressionData impressions, ImpressionType type, long count)
    {
        if (type == ImpressionType.LIKE)
            (impressions.is_liked, impressions.like_count) = (true, count);
        else
            impressions.view_count = count;
    }

    private void SendImpression(ImpressionType type, string url, string body, Action<bool, long, string?> onReply) =>
        Send<BaseImpressionData>(requestBuilder.Put(url, body), (reply, counts, error) =>
        {
            // Stays null when the reply has no data, and is then passed on as 0; a timeout
            // overrides it with -1.
            long? count = type == ImpressionType.LIKE ? counts?.like_count : counts?.view_count;
            onReply(reply.Succeeded, reply.TimedOut ? -1 : count ?? 0, error);
        });
}
