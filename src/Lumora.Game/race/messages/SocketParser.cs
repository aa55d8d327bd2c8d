using System.Diagnostics.CodeAnalysis;
using Morvi.Korvanta.WebResult;

namespace Morvi.Sockets;

/// <summary>Knows the kind and the record behind each "action" word. Safe on any thread, which also readies each record it reads.</summary>
public static class SocketParser
{
    private static readonly (string Word, ActionType Kind, Type Record)[] Actions =
    [
        Row<WebResultPing>("ping", ActionType.PING),
        Row<WebResultAuthenticate>("auth", ActionType.AUTHENTICATION),
        Row<WebResultGetBalance>("getBalance", ActionType.GET_BALANCE),
        Row<WebResultCountDown>("countdown", ActionType.COUNT_DOWN),
        Row<WebResultEnterTable>("currentRound", ActionType.ENTER_TABLE),
        Row<WebResultGetBetHistory>("query", ActionType.GET_BET_HISTORY),
        Row<WebResultGetHistory>("history", ActionType.GET_HISTORY),
        Row<WebResultGetTableLimit>("showLimits", ActionType.GET_TABLE_LIMIT),
        Row<WebResultLiveUpdate>("liveUpdate", ActionType.LIVE_UPDATE),
        Row<WebResultRacingStarted>("racingStarted", ActionType.RACING_STARTED),
        Row<WebResultRoundCommited>("roundCommitted", ActionType.ROUND_COMMITED),
        Row<WebResultRoundStarted>("roundStarted", ActionType.ROUND_STARTED),
        Row<WebResultRoundStopped>("roundStopped", ActionType.ROUND_STOPPED),
        Row<WebResultSendBet>("bet", ActionType.SEND_BET),
        Row<WebResultShowLobby>("showLobby", ActionType.SHOW_LOBBY),
        Row<WebResultUpdateTableLimit>("betLimit", ActionType.UPDATE_TABLE_LIMIT),
        Row<WebResultDisconnect>("disconnect", ActionType.DISCONNECT),
        Row<WebResultIgnored>("ignored", ActionType.IGNORED),
        Row<WebResultQuitTable>("quitTable", ActionType.QUIT_TABLE),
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
            var record = Json.Read(json, recordType);
            (record as BaseWebResult)?.OnRead();
            return record;
        }
        catch (Exception)
        {
            return null;
        }
    }

    // The records are read by their type, so each is named through a record type parameter for compiling ahead to ready it.
    private static (string Word, ActionType Kind, Type Record) Row<[RecordType] T>(string word, ActionType kind)
        where T : BaseWebResult => (word, kind, typeof(T));
}

/// <summary>Reads a text as one particular record, and throws when it is not one.</summary>
public static class WebResultHelper<T>
    where T : BaseWebResult
{
    public static T? Parse(string? json) => Json.Read<T>(json);
}
