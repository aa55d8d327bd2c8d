using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>The round is over: a player who had a bet gets the result a moment later, as the seat settled it.</summary>
public sealed class TableGameStateResult() : BaseGameState<TableGameState>(TableGameState.RESULT)
{
    public override void OnEnter()
    {
        base.OnEnter();
        Bus.Post(EventNames.GAME_SWITCH_TO_LOBBY_STREAM);
    }

    public override void OnSocketDataParsedEvent(ActionType type, object? data)
    {
        if (type == ActionType.ROUND_STARTED)
            SwitchStateWithData(TableGameState.BETTING, type, data);
    }

    /// <summary>Shows the last result as a popup, in place of the race screen's own view.</summary>
    public void OpenResultPopup()
    {
        if (TableGameSessionManager.Instance.Round?.Result is { } result)
            UIPopupUtility.Open<UIResultPopup>(
                UIPopupNames.POPUP_RESULT, popup => popup.Initialize(result.LiveBalances, result.BetData, result.DealerNames));
    }
}
