/*
 * Finds out what the player has won and passes it on. Rewards from an earlier round go to the bus
 * and to the chat, while the round just played goes to the chat alone. Earlier rewards are looked
 * up on gaining focus or on arriving at the race scene, once for each absence. Pausing the
 * application turns the chat's database connection off unless the build is a moderator's, and
 * resuming turns it back on once the socket is authenticated.
 */
using System.Collections;
using Morvi.Chat;
using Morvi.Korvanta.API;
using Morvi.Sockets;
using MorviServices.Api.User.Rewards;

namespace Morvi.RaceUI;

// Winnings for the chat and the claim notice, and what happens while the player is away from the window.
public sealed partial class UIGameScene
{
    private const float WinningsFetchDelay = 1.5f;
    private const string CreditSource = "credit";

    /// <summary>
    /// Armed at the start, on losing focus and on arriving at another scene. The check disarms it,
    /// so a regained focus followed by a finished scene switch causes one lookup, not two.
    /// </summary>
    private bool willCheckPreviousWinnings = true;

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (currSceneName != SceneName)
            return;

        if (hasFocus)
            CheckPreviousWinningsIfDue();
        else
            willCheckPreviousWinnings = true;
    }

    protected override void OnPauseChanged(bool paused)
    {
        Log.Info($"QQQQ APPLICATION PAUSE: {paused}");
        if (!paused)
            StartRoutine(ReconnectChat());
        else if (!BuildInfo.IsModerator)
            ChatManager.Instance.ToggleDatabaseConnection(false);
    }

    private static IEnumerator ReconnectChat()
    {
        Log.Info("Turning the database connection back on");
        yield return Wait.Until(() => KorvantaSocketAPI.SocketStatus == SocketStatus.AUTHENTICATED);
        ChatManager.Instance.ToggleDatabaseConnection(true);
    }

    private void CheckPreviousWinningsIfDue()
    {
        if (willCheckPreviousWinnings)
            CheckForPreviousWinnings();
        willCheckPreviousWinnings = false;
    }

    private void CheckForPreviousWinnings()
    {
        var api = ShadowServices.Get<UserRewardsAPI>();
        // The pattern needs at least one element, so null and an empty list both go on to the
        // fetch below.
        if (api.GetUserRewardsBySource(CreditSource) is [_, ..] known)
        {
            AnnounceRewards(known);
            return;
        }

        api.FetchRewards(CreditSource, (success, reply, _) =>
        {
            if (success && reply?.rewards is { } fetched)
                AnnounceRewards([.. fetched]);
        });
    }

    private void AnnounceRewards(List<UserRewardData> rewards)
    {
        TrySendPersonalWinningsMessage(rewards);
        Bus.Post(EventNames.GAME_PREVIOUS_ROUND_REWARD, ("reward_list", rewards));
    }

    private void TrySendPersonalWinningsMessage(List<UserRewardData> rewards)
    {
        // The first reward alone decides: with 0 coins or a round_id of -1 the chat hears nothing,
        // though the bus event still carries the whole list.
        if (rewards is [{ coins: > 0, round_id: not -1 } first, ..])
            TellChatOnce(first.coins, first.round_id);
    }

    private void FetchRoundWinnings()
    {
        // The round id is taken before the request, so the answer is told for the round that was
        // asked about, even if the session has moved on meanwhile.
        if (TableGameSessionManager.Instance.Session is not { RoundId: var roundId })
            return;

        string accountId = ShadowServices.Get<IAccountManager>().AccountId;
        ShadowServices.Get<RoundBetsDataAPI>().FetchRoundWinningsData(roundId, accountId, (success, data, _) =>
        {
            if (success && data is { winnings: not 0 })
                TellChatOnce(data.winnings, roundId);
        });
    }

    private void TellChatOnce(double winnings, long roundId)
    {
        // The feed lists its rounds as text, hence the formatted id; a round already listed is not
        // sent a second time.
        if (!textFeed.ResultsRoundsList.Contains($"{roundId}"))
            ChatManager.Instance.SendPersonalWinningsMessage(winnings, roundId);
    }
}
