/*
 * Performs the round steps that several phase states share, keeping no state of its own: it reads
 * and changes the managers and services and posts events on the bus. The waiting and racing states
 * drop unconfirmed bets here, and both end a round through Commit, which announces the final
 * standings and then switches the calling state to the result. Claiming winnings and taking the
 * final ranking are separate steps that do not change the phase.
 */
using System.Globalization;
using Morvi.Korvanta.WebResult;
using Morvi.Sockets;
using MorviServices.Api.User.Rewards;

namespace Morvi.TableGame;

/// <summary>The work that more than one phase of a round has to do.</summary>
internal static class RoundDuties
{
    /// <summary>Which of the player's first three games this is, as analytics names it; null once they are over.</summary>
    public static string? TutorialGame
    {
        get
        {
            var flags = ShadowServices.Get<UserFlagService>();
            if (!flags.HasFlag(UserFlagService.FLAG_TUTORIAL_GAME) || flags.HasFlag(UserFlagService.FLAG_FINISHED_TUTORIAL_GAMES))
                return null;

            // Tested from the latest game down, so a player with both the 1st and 2nd flags gets
            // "2nd"; the reverse order would stop at "1st".
            return flags.HasFlag(UserFlagService.FLAG_TUTORIAL_3RD_GAME) ? "3rd"
                : flags.HasFlag(UserFlagService.FLAG_TUTORIAL_2ND_GAME) ? "2nd"
                : flags.HasFlag(UserFlagService.FLAG_TUTORIAL_1ST_GAME) ? "1st"
                : null;
        }
    }

    public static void PlayMusic(string key)
    {
        if (!BuildInfo.IsModerator)
            SoundManager.Instance.PlayBGM(key);
    }

    public static void DropUnconfirmedBets()
    {
        // Only an explicit false counts as a refusal; when Bets is null the comparison fails and
        // nothing is posted.
        if (TableGamePlayerBetsManager.Instance.Bets?.ValidateBetOnRaceStart() == false)
        {
            Bus.Post(EventNames.ON_GAME_BETS_CHANGED);
            Notices.Refuse(BetNotices.NotPlaced);
        }
    }

    /// <summary>Moves on to the result of the round that the seat has settled as it heard its end.</summary>
    public static void Commit(BaseGameState<TableGameState> from, WebResultRoundCommited? commit)
    {
        Bus.Post(EventNames.ON_GAME_RANKING_UPDATED);
        Bus.Post(EventNames.GAME_RACE_HIDE_COUNTDOWN);
        Bus.Post(EventNames.ON_GAME_HEAT_SCORE_UPDATED);
        from.SwitchStateWithData(TableGameState.RESULT, ActionType.ROUND_COMMITED, commit);
        PlayMusic(SoundKeys.BGM_LOBBY);
    }

    public static void ClaimWinnings(string roundId)
    {
        // AwayWinnings is keyed by number, so an id that does not parse is still claimed, but
        // nothing is noted for it.
        if (!long.TryParse(roundId, CultureInfo.InvariantCulture, out long id))
        {
            ShadowServices.Get<UserRewardsAPI>().ClaimRewardByRoundId(roundId);
            return;
        }

        ShadowServices.Get<UserRewardsAPI>().ClaimRewardByRoundId(roundId, (success, claim, _) =>
        {
            if (success && claim is not null)
                AwayWinnings.NoteClaimed(id, claim.coins);
        });
        // Noted without regard to how the claim turns out; the amount is noted only in the
        // callback, on success.
        AwayWinnings.NoteSettled(id);
    }

    public static void TakeFinalRanking(WebResultRoundCommited? commit)
    {
        if (TableGameSessionManager.Instance.RankingMonitor is { } monitor && commit?.round?.result is { } result)
        {
            // The final balances go in before the sorted list is read, or the history would record
            // the standings from before the result.
            monitor.SetBalance(result);
            TableGameRankHistoryManager.Instance.ApplyRankingHistory(monitor.GetSortedRankBalances());
        }
    }
}
