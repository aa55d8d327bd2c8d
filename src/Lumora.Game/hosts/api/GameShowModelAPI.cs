namespace Morvi.Korvanta.API;

public delegate void FetchGsmCollectionDelegate(bool success, Dictionary<string, GsmData>? collection, string? errorMessage);

public delegate void FetchSpecificGsmInfoDelegate(bool success, GsmData? gsmData, string? errorMessage);

/// <summary>The client's source of everything about the hosts. What it hands out is the cached record itself, never a copy.</summary>
public sealed partial class GameShowModelAPI : IServiceInit
{
    private const string InvalidRequest = "Invalid Request";
    private const string TimeoutText = "Timeout";
    private const int RequestSeconds = 10;
    private const int ListSeconds = 30;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    private Dictionary<string, GsmData> gsmCollection = [];
    private List<GsmData> gsmDataList = [];
    private bool shouldUpdateGsmList;
    private Dictionary<int, string>? onlineGSM;

    public static string QEL_BASE_URL => ServicesConfig.Setting("VideoRacingAddress");

    public bool IsInit { get; private set; }

    /// <summary>Clear it to have the next <see cref="SetOnlineGSM"/> start a new map.</summary>
    public bool setOnlineInit { get; set; }

    /// <summary>The hosts in the order they first arrived; the same list until a reply changes them.</summary>
    public List<GsmData> GetGsmDataList
    {
        get
        {
            if (shouldUpdateGsmList)
                gsmDataList = [.. gsmCollection.Values];
            shouldUpdateGsmList = false;
            return gsmDataList;
        }
    }

    private static string ListUrl => Address.Format("{0}/qv2api/listDancers.html", QEL_BASE_URL);

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        gsmCollection = [];
        gsmImpressions = [];
        gsmAlbumImpressions = [];
        gsmDataList = [];
        FetchGsmCollection((success, _, error) =>
        {
            IsInit |= success;
            if (success)
                initSuccessCallback?.Invoke();
            else
                initFailedCallback?.Invoke(error ?? "");
        });
    }

    /// <summary>Unlike the other requests, this one fails on an unreadable body: start-up must not go on without hosts.</summary>
    public void FetchGsmCollection(FetchGsmCollectionDelegate? callback) =>
        requestBuilder.Get(ListUrl).Track(ListSeconds, TimeoutText).Limit(RequestSeconds).Send(reply =>
        {
            bool success = reply.TryRead(out FullGsmCollectionData? list, out string error);
            Merge(list);
            callback?.Invoke(success, success ? gsmCollection : null, success ? null : error);
        });

    public void FetchSpecificGsmInfo(string? name, FetchSpecificGsmInfoDelegate? callback)
    {
        if (string.IsNullOrEmpty(name))
        {
            callback?.Invoke(false, null, InvalidRequest);
            return;
        }

        Send<FullGsmCollectionData>(requestBuilder.Get(Address.WithQuery(ListUrl, ("name", name))), (reply, list, error) =>
        {
            Merge(list);
            callback?.Invoke(reply.Succeeded, list?.data is null ? null : GetGsmData(name), error);
        });
    }

    public GsmData? GetGsmData(string? name) => gsmCollection.GetValueOrDefault(name ?? "");

    public void AddOrUpdateGsmDataToCollection(GsmData? gsmData)
    {
        if (!string.IsNullOrEmpty(gsmData?.name))
            gsmCollection[gsmData.name] = gsmData;
    }

    public void RemoveGsmDataFromCollection(string? name) => gsmCollection.Remove(name ?? "");

    /// <summary>Records who plays a machine; the index is the machine's number less one.</summary>
    public void SetOnlineGSM(int index, string gsmName)
    {
        if (!setOnlineInit || onlineGSM is null)
            onlineGSM = [];
        setOnlineInit = true;
        onlineGSM[index] = gsmName;
    }

    public Dictionary<int, string>? GetOnlineGSM() => onlineGSM;

    /// <summary>The error is the text of a failed reply, the reader's complaint about a successful one, or none.</summary>
    private static void Send<T>(ApiRequest request, Action<ApiReply, T?, string?> onReply)
        where T : class =>
        request.Track(RequestSeconds, TimeoutText).Send(reply =>
        {
            bool isRead = reply.TryRead(out T? record, out string error);
            onReply(reply, record, isRead ? null : error);
        });

    private void Merge(FullGsmCollectionData? list)
    {
        if (list?.data is null)
            return;

        foreach (var host in list.data)
            AddOrUpdateGsmDataToCollection(host);
        shouldUpdateGsmList = true;
    }
}
