/*
 * Asks the moderator server for users by name and keeps the rows it gets in a dictionary under
 * their name. Init must run before the first fetch, as it builds the address. A fetch answers its
 * caller from the fresh reply alone, while the lookups read only the cache.
 */
namespace Morvi.Korvanta.API;

/// <summary>The moderator's search for users by name, with a cache of every row it has seen.</summary>
public sealed class PlayerSearchDataAPI : IServiceInit
{
    private const int TimeoutSeconds = 10;

    private readonly string? baseUrl = ServicesConfig.Url(ServicesConfigData.Server.Moderator);
    private readonly Dictionary<string, PlayerSearchData> playerSearchCollection = [];

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    private List<PlayerSearchData> playerSearchDataList = [];
    private string playerSearchUrl = "";
    private bool shouldUpdatePlayerList;

    public bool IsInit { get; private set; }

    public List<PlayerSearchData> GetPlayerSearchDataList
    {
        get
        {
            // A successful fetch raises the flag, and the next read copies the cache into a new
            // list and lowers it. Lists handed out earlier keep their rows.
            if (shouldUpdatePlayerList)
                (playerSearchDataList, shouldUpdatePlayerList) = ([.. playerSearchCollection.Values], false);
            return playerSearchDataList;
        }
    }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        playerSearchUrl = baseUrl + "/user?search={0}";
        playerSearchCollection.Clear();
        playerSearchDataList = [];
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    public string PlayerSearchURL(string name) => Address.Fill(playerSearchUrl, name);

    /// <summary>Reports the users who bear exactly this name now. Cached rows stay out of it: their owners may have been renamed.</summary>
    public void FetchSpecificPlayerInfo(string? name, Action<bool, FullPlayerCollectionSearchData?, string?>? callback)
    {
        if (string.IsNullOrEmpty(name))
        {
            callback?.Invoke(false, null, "Invalid Request");
            return;
        }

        requestBuilder.Get(PlayerSearchURL(name)).Track(TimeoutSeconds, "Timeout").Limit(TimeoutSeconds).DropLateReply().Send(reply =>
        {
            // The first argument tells whether the request succeeded, not whether users were
            // found: a readable reply without a user list can give true with a null result and no
            // error. Callers must test the result too.
            if (!reply.TryRead(out FullPlayerCollectionSearchData? found, out string error) || found.users is null)
            {
                callback?.Invoke(reply.Succeeded, null, found is null ? error : null);
                return;
            }

            foreach (var row in found.users)
                AddOrUpdatePlayerSearchDataToCollection(row);
            shouldUpdatePlayerList = true;
            // The server may return more than was asked for. If "Ann" brings Ann and Annabel, both
            // are cached but only Ann is reported. Null and nameless rows are dropped, and a
            // repeated uuid counts once.
            callback?.Invoke(true, Named(name, found.users.Where(row => row is { name.Length: > 0 }).DistinctBy(row => row.uuid)), null);
        });
    }

    public void AddOrUpdatePlayerSearchDataToCollection(PlayerSearchData? row)
    {
        if (row is { name.Length: > 0 })
            playerSearchCollection[row.name] = row;
    }

    public void RemovePlayerSearchDataFromCollection(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            playerSearchCollection.Remove(name);
    }

    public FullPlayerCollectionSearchData GetAllPlayerSearchData(string name) => Named(name, playerSearchCollection.Values);

    /// <summary>
    /// The name is the key and is tried first, so a user named "Max" wins over another who only
    /// displays "Max". The display name needs a scan of the whole cache.
    /// </summary>
    public PlayerSearchData? GetPlayerSearchData(string name) =>
        playerSearchCollection.GetValueOrDefault(name) ?? playerSearchCollection.Values.FirstOrDefault(row => row.display_name == name);

    private static FullPlayerCollectionSearchData Named(string name, IEnumerable<PlayerSearchData> rows) =>
        new() { users = [.. rows.Where(row => row.display_name == name || row.name == name)] };
}
