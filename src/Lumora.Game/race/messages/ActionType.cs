namespace Morvi.Sockets;

/// <summary>The kinds of message that the race server sends.</summary>
public enum ActionType
{
    PING,
    AUTHENTICATION,
    GET_BALANCE,
    COUNT_DOWN,
    ENTER_TABLE,
    GET_BET_HISTORY,
    GET_HISTORY,
    GET_TABLE_LIMIT,
    LIVE_UPDATE,
    RACING_STARTED,
    ROUND_COMMITED,
    ROUND_STARTED,
    ROUND_STOPPED,
    SEND_BET,
    SHOW_LOBBY,
    UPDATE_TABLE_LIMIT,
    DISCONNECT,
    IGNORED,
    QUIT_TABLE,
}
