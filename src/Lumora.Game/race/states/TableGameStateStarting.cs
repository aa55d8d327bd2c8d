/*
 * Bridges the close of betting and the start of the race: entering hides the bet countdown and
 * starts the racing music, and only RACING_STARTED moves on.
 */
using Morvi.Korvanta.WebResult;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>Betting is closed and the race is about to begin.</summary>
public sealed class TableGameStateStarting() : BaseGameState<TableGameState>(TableGameState.STARTING)
{
    public override void OnEnter()
    {
        base.OnEnter();
        Bus.Post(EventNames.GAME_BET_HIDE_COUNTDOWN);
        Bus.Post(EventNames.GAME_SWITCH_TO_LOBBY_STREAM);
        RoundDuties.PlayMusic(SoundKeys.BGM_RACING);
    }

    public override void OnSocketDataParsedEvent(ActionType type, object? data)
    {
        if (type != ActionType.RACING_STARTED)
            return;

        // Done before the switch, so the racing state's live updates come after it; a payload of
        // another type passes a null round.
        TableGameSessionManager.Instance.CreateRanking((data as WebResultRacingStarted)?.round);
        SwitchStateWithData(TableGameState.RACING, type, data);
    }
}
