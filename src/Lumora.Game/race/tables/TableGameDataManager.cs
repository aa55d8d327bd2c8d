/*
 * Holds the chosen table's data, id, streams and camera pages for the rest of the game. SetData
 * replaces them together, reading each list from the catalogues and then putting remote links over
 * the streams of the two named tables. Reset returns to having no table, after which the text
 * properties give empty strings and the id is -1.
 */
namespace Morvi.TableGame;

/// <summary>The table that the player has chosen, with its streams and camera pages.</summary>
public sealed class TableGameDataManager : Singleton<TableGameDataManager>
{
    private TableGameData? tableGameData;
    private List<VideoStreamData>? videoStreamList;
    private List<WebViewLinkData>? webViewLinkList;

    /// <summary>-1 while no table is chosen.</summary>
    public int CurrentTableId { get; private set; } = -1;

    public bool HasTableData => tableGameData is not null;

    public string CurrentTableName => tableGameData?.tableName ?? "";

    public string CurrentTableDisplayName => tableGameData?.tableDisplayName ?? "";

    public string ChatRoomId => tableGameData?.chatRoomId ?? "";

    public string ChatStreamUrl => tableGameData?.chatStreamUrl ?? "";

    /// <summary>A copy; null, with an error in the log, while no table is chosen.</summary>
    public VideoStreamData[]? VideoStreamList => CopyOf(videoStreamList);

    /// <summary>A copy; null, with an error in the log, before the first table is chosen.</summary>
    public WebViewLinkData[]? WebViewLinkList => CopyOf(webViewLinkList);

    public void SetData(TableGameData data, int tableId)
    {
        tableGameData = data;
        CurrentTableId = tableId;
        // The remote text wins, then the catalogue file, then an empty list. Only null falls
        // through, so remote text that parses to an empty list still keeps the file from being
        // read.
        videoStreamList = Read<VideoStreamData>(GameRtspLinksConfig.GetGameRtspLinksJson(data.streamDataLinkKey))
            ?? Read<VideoStreamData>(Content.FindCatalogue(data.streamDataFileName))
            ?? [];
        webViewLinkList = Read<WebViewLinkData>(Content.FindCatalogue(data.webViewDataFileName)) ?? [];

        if (data.tableName == TableGameData.Amberwing)
            ApplyRemoteLinks(data, videoStreamList, LinkRemoteConfig.AWChatModeratorLink, LinkRemoteConfig.AWStageViewLink);
        else if (data.tableName == TableGameData.Cindermoor)
            ApplyRemoteLinks(data, videoStreamList, LinkRemoteConfig.CMChatModeratorLink, LinkRemoteConfig.CMStageViewLink);
    }

    /// <summary>
    /// The camera pages stay loaded, so WebViewLinkList goes on returning the last table's pages
    /// while VideoStreamList returns null.
    /// </summary>
    public void Reset()
    {
        tableGameData = null;
        CurrentTableId = -1;
        videoStreamList = null;
    }

    /// <summary>
    /// Placeholders are expanded before parsing, and OfType drops null entries, so callers can use
    /// each element without a check.
    /// </summary>
    private static List<T>? Read<T>(string? json) => Json.TryRead<List<T>>(ServicesConfig.inst.Expand(json ?? ""))?.OfType<T>().ToList();

    /// <summary>
    /// Writes into the very object that the caller passed, so the configuration's own entry keeps
    /// the new chat link. An empty stream list first gets one entry, since the stage link always
    /// goes to index 0.
    /// </summary>
    private static void ApplyRemoteLinks(TableGameData data, List<VideoStreamData> streams, string chatLink, string stageLink)
    {
        data.chatStreamUrl = chatLink;
        if (streams.Count == 0)
            streams.Add(new VideoStreamData());
        streams[0].path = stageLink;
    }

    private static T[]? CopyOf<T>(List<T>? list)
    {
        if (list is null)
            Log.Error($"[{typeof(T).Name} Exception] No list has been loaded.");
        // The array is new, but the streams in it are the same objects as in the list, so changing
        // one changes it here too.
        return list?.ToArray();
    }
}
