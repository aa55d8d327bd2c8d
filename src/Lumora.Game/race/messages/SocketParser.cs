using System.Diagnostics.CodeAnalysis;
using Morvi.Korvanta.WebResult;

namespace Morvi.Sockets;

/// <summary>Knows the kind and the record behind each "action" word. Safe on any thread.</summary>
public static class SocketParser
{
    private static readonly (string Word, ActionType Kind, Type Record)[] Actions =
    [
        ("ping", ActionType.PING, typeof(WebResultPing)),
        ("auth", ActionType.AUTHENTICATION, typeof(WebResultAuthenticate)),
        ("getBalance", ActionType.GET_BALANCE, typeof(WebResultGetBalance)),
        ("countdown", ActionType.COUNT_DOWN, typeof(WebResultCountDown)),
        ("currentRound", ActionType.ENTER_TABLE, typeof(WebResultEnterTable)),
        ("query", ActionType.GET_BET_HISTORY, typeof(WebResultGetBetHistory)),
        ("history", ActionType.GET_HISTORY, typeof(WebResultGetHistory)),
        ("showLimits", ActionType.GET_TABLE_LIMIT, typeof(WebResultGetTableLimit)),
        ("liveUpdate", ActionType.LIVE_UPDATE, typeof(WebResultLiveUpdate)),
        ("racingStarted", ActionType.RACING_STARTED, typeof(WebResultRacingStarted)),
        ("roundCommitted", ActionType.ROUND_COMMITED, typeof(WebResultRoundCommited)),
        ("roundStarted", ActionType.ROUND_STARTED, typeof(WebResultRoundStarted)),
        ("roundStopped", ActionType.ROUND_STOPPED, typeof(WebResultRoundStopped)),
        ("bet", ActionType.SEND_BET, typeof(WebResultSendBet)),
        ("showLobby", ActionType.SHOW_LOBBY, typeof(WebResultShowLobby)),
        ("betLimit", ActionType.UPDATE_TABLE_LIMIT, typeof(WebResultUpdateTableLimit)),
        ("disconnect", ActionType.DISCONNECT, typeof(WebResultDisconnect)),
        ("ignored", ActionType.IGNORED, typeof(WebResultIgnored)),
        ("quitTable", ActionType.QUIT_TABLE, typeof(WebResultQuitTable)),
    ];

    private static readonly Dictionary<string, ActionType> actionCollection = Actions.ToDictionary(row => row.Word, row => row.Kind);
    private static readonly Dictionary<string, Type> parserTypeCollection = Actions.ToDictionary(row => row.Word, row => row.Record);

    public static bool CheckActionFromCollection(string action, out ActionType actionType, [NotNullWhen(true)] out Type? recordType)
    {
        bool hasKind = actionCollection.TryGetValue(action, out actionType);
        return parserTypeCollection.TryGetValue(action, out recordType) && hasKind;
    }

    /// <summary>Null for a text that is empty or cannot be read.</summary>
    public static object? ParseSocketResponse(Type recordType, string? json)
    {
        try
        {
            return Json.Read(json, recordType);
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>Reads a text as one particular record, and throws when it is not one.</summary>
public static class WebResultHelper<T>
    where T : BaseWebResult
{
    public static T? Parse(string? json) => Json.Read<T>(json);
}
