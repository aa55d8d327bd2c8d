using System.Collections;
using LevelProgression;
using Morvi.Korvanta.API;
using Morvi.UI.FX;
using MorviServices.Api.User.Rewards;

namespace Morvi.TableGame;

/// <summary>
/// The winnings of a round that was settled while the player could not be at the table: the game was closed, or a cut sent the
/// player to the lobby. They are claimed and told as soon as the server answers, wherever the player is. At a table, the table's
/// own claim notice tells of them instead.
/// </summary>
public static class AwayWinnings
{
    public const string Title = "WINNINGS COLLECTED";
    public const string CalledOffTitle = "RACE CALLED OFF";

    /// <summary>The round whose stake the server took last, until the table has seen it settled; kept across starts.</summary>
    private const string StakedRoundKey = "round_at_stake";
    private const string CreditSource = "credit";
    private const float LookSeconds = 3;

    // As on entering a table.
    private const float ExperienceDelay = 2;

    // Longer than a round takes from its last bet to its settling, free spins and a slow line included.
    private const int LooksWhileStaked = 60;

    private static Preferences Preferences => World.Get<Preferences>();

    // What this run has seen, which goes with its world.
    private static Run This => World.System<Run>();

    private static string StakedRound => Preferences.GetText(StakedRoundKey);

    /// <summary>The round staked in before this run began, which the table never showed the player; read before any new stake.</summary>
    private static string RoundFromBeforeStart => This.RoundFromBeforeStart ??= StakedRound;

    /// <summary>The server has taken the player's stake in this round.</summary>
    public static void NoteStake(long roundId)
    {
        _ = RoundFromBeforeStart;
        This.HasStaked = true;
        Preferences.SetText(StakedRoundKey, $"{roundId}");
        Preferences.Save();
    }

    /// <summary>The table has seen the round settled, and claimed its winnings itself.</summary>
    public static void NoteSettled(long roundId)
    {
        if ($"{roundId}" == RoundFromBeforeStart)
            EarnExperience(roundId);
        if (StakedRound == $"{roundId}")
            Forget();
    }

    /// <summary>
    /// The table claimed a round's winnings as it settled. A round staked in before this run began has no results for the table to
    /// tell, so they are told and counted here.
    /// </summary>
    public static void NoteClaimed(long roundId, double coins)
    {
        if (coins > 0 && $"{roundId}" == RoundFromBeforeStart && TableGameSessionManager.Existing?.Round?.Result?.RoundId != roundId)
            TellPaid(roundId, coins);
    }

    /// <summary>
    /// A round's winnings were claimed, by the look here or by the table's claim notice, which tells them itself. The round is over
    /// for this game: its winnings are counted, and its kept bets become experience.
    /// </summary>
    public static void NoteCollected(long roundId, double coins)
    {
        RoundResult.CountWinnings(roundId, RoundResult.PaidCoins(coins));
        Settle(roundId);
    }

    /// <summary>
    /// The first look of a run, for a round that was settled while the game was closed, or is still to be settled. A player who
    /// has staked since the start is followed by the table, which tells what it settles.
    /// </summary>
    public static void LookAtStart()
    {
        if (This is { HasLooked: true } or { HasStaked: true })
            return;

        This.HasLooked = true;
        Watch();
    }

    /// <summary>
    /// A cut sends the player from the table, which is still to be left. A round whose winnings were claimed as it ended, but whose
    /// results the cut keeps off the screen, is told with whatever else waits, once the line is back.
    /// </summary>
    public static void NoteCutFromTable()
    {
        if (TableGameSessionManager.Existing?.Round is { Result: { } result, ResultStage: ResultStage.Kept or ResultStage.Due }
            && RoundResult.PaidCoins(result.Winnings) is > 0 and long coins)
            This.CutBeforeResults = (result.RoundId, coins);
    }

    /// <summary>
    /// Looks for winnings that wait for the player, and then, while a round that the player staked in may still be settled, every
    /// few seconds until it is. A cut that sends the player from the table begins such a watch.
    /// </summary>
    public static void Watch()
    {
        if (This.Watching is not { IsDone: false })
            This.Watching = MonoUtility.Host.StartRoutine(Looking());
    }

    private static void Forget()
    {
        _ = RoundFromBeforeStart;
        Preferences.Delete(StakedRoundKey);
        Preferences.Save();
    }

    private static IEnumerator Looking()
    {
        for (int look = 0; look < LooksWhileStaked; look++)
        {
            // While the servers are away nothing can be learnt; the look comes as soon as they answer, and the log's line of their
            // return waits for what it settles.
            using (var wayBack = ConnectionWatch.HoldReturn())
            {
                yield return Wait.While(() => ConnectionWatch.IsLost);
                yield return Look(wayBack);
            }

            if (StakedRound == "" && This.CutBeforeResults is null)
                yield break;

            yield return Wait.Seconds(LookSeconds);
        }

        Forget();
    }

    private static IEnumerator Look(ReturnHold wayBack)
    {
        if (This.CutBeforeResults is { } untold && !TableGameSessionManager.Instance.IsInsideTable)
            yield return TellCutOff(untold, wayBack);

        // At a table, which tells and claims the rounds it follows, only the round staked in before this run is looked for.
        bool isAtTable = TableGameSessionManager.Instance.IsInsideTable;
        if (!isAtTable || RoundFromBeforeStart != "")
        {
            bool isAnswered = false;
            ShadowServices.Get<UserRewardsAPI>().FetchRewards(CreditSource, (success, reply, _) =>
            {
                isAnswered = true;
                if (success)
                {
                    Claim([.. reply?.rewards?.OfType<UserRewardData>()
                        .Where(reward => reward.coins > 0 && (!isAtTable || $"{reward.round_id}" == RoundFromBeforeStart)) ?? []]);
                }
            });
            yield return Wait.Until(() => isAnswered);
        }

        if (StakedRound != "")
            yield return LookForCalledOff(StakedRound, wayBack);
    }

    // Its claim was sent as the round ended: answered as paid now, or as paid before, its coins are told. A claim that the line
    // loses is made again at the next look.
    private static IEnumerator TellCutOff((long RoundId, long Coins) untold, ReturnHold wayBack)
    {
        bool isAnswered = false;
        ShadowServices.Get<UserRewardsAPI>().ClaimRewardByRoundId($"{untold.RoundId}", (success, claim, message) =>
        {
            isAnswered = true;
            double? paid = success && claim is not null ? claim.coins : message == UserRewardsAPI.ClaimedBefore ? untold.Coins : null;
            if (paid is not { } coins || This.CutBeforeResults != untold)
                return;

            This.CutBeforeResults = null;
            wayBack.Settled(Settlement.Claim, RoundKey(untold.RoundId));
            TellPaid(untold.RoundId, coins);
        });
        yield return Wait.Until(() => isAnswered);
    }

    // A round that the server called off, as one whose server was killed before its finish, pays nothing and gives the stake back.
    private static IEnumerator LookForCalledOff(string round, ReturnHold wayBack)
    {
        if (!long.TryParse(round, out long roundId) || ShadowServices.Find<RoundBetsDataAPI>() is not { } rounds)
            yield break;

        bool isAnswered = false;
        rounds.FetchRoundWinningsData(roundId, ShadowServices.Find<IAccountManager>()?.AccountId, (success, reply, _) =>
        {
            isAnswered = true;
            if (success && reply is { refunded: > 0 } && StakedRound == round)
            {
                wayBack.Settled(Settlement.Refund, RoundKey(roundId));
                CalledOff(roundId, reply.refunded);
            }
        });
        yield return Wait.Until(() => isAnswered);
    }

    private static void CalledOff(long roundId, double stake)
    {
        Forget();
        if ($"{roundId}" == RoundFromBeforeStart)
            This.RoundFromBeforeStart = "";
        UserDataUpdater.RefreshCoins();
        GenericPopup.Show(false, CalledOffTitle, CalledOffText(stake), "OK", forceProceedAction: true);
    }

    public static string CalledOffText(double stake) =>
        $"Your race was called off before its finish. The {stake:N0} coins you staked are back in your balance.";

    // Each is paid once however often it is claimed, so the coins told are those whose claim was answered as paid.
    private static void Claim(List<UserRewardData> rewards)
    {
        double paid = 0;
        int answers = 0;
        var wayBack = ConnectionWatch.HoldReturn();
        if (rewards.Count == 0)
            wayBack.Dispose();
        foreach (var reward in rewards)
        {
            ShadowServices.Get<UserRewardsAPI>().ClaimReward(reward._id ?? "", (success, _, _) =>
            {
                if (success)
                {
                    paid += reward.coins;
                    wayBack.Settled(Settlement.Claim, reward._id ?? RoundKey(reward.round_id));
                    NoteCollected(reward.round_id, reward.coins);
                }

                if (++answers < rewards.Count)
                    return;

                wayBack.Dispose();
                if (paid > 0)
                    Tell(paid);
            });
        }
    }

    private static string RoundKey(long roundId) => $"round {roundId}";

    private static void TellPaid(long roundId, double coins)
    {
        NoteCollected(roundId, coins);
        Tell(coins);
    }

    private static void Settle(long roundId)
    {
        EarnExperience(roundId);
        if ($"{roundId}" == StakedRound)
            Forget();
        if ($"{roundId}" == RoundFromBeforeStart)
            This.RoundFromBeforeStart = "";
    }

    // The round's bets become experience now that it is over, as they do when a table's results are collected: this round has no
    // results to collect, and the next round's bets would take the place of its own.
    private static void EarnExperience(long roundId) =>
        LevelProgressionManager.Instance.ExecutePostActionOf(roundId, ExperienceDelay);

    private static void Tell(double coins)
    {
        UserDataUpdater.RefreshCoins();
        Action collect = FlyToBalance;
        GenericPopup.Show(
            false, Title, $"Your race paid you {coins:N0} coins while you were away.", "COLLECT", collect, forceProceedAction: true,
            shown: popup => MonoUtility.Host.StartRoutine(CollectingAsResultsDo(popup, collect)));
    }

    // At a table the notice ends as the round's results do: it collects by itself once it has been in sight there for their time,
    // and once read as soon as betting is in front, so that it never stands over the board. Told as the game starts and makes for
    // the table, it counts from when the table is in front; elsewhere it waits for the player.
    private static IEnumerator CollectingAsResultsDo(GenericPopup popup, Action collect)
    {
        yield return Wait.Until(() =>
            !popup.Holds(collect) || (popup.Node.ActiveInHierarchy && UISceneSystem.TopScreen == UIScenes.IN_GAME));
        double shownAt = Time.Game;
        yield return Wait.Until(() =>
            !popup.Holds(collect) || Time.Game >= shownAt + (GameSliderManager.IsHeld ? RoundResult.ReadSeconds : RoundResult.OpenSeconds));
        if (popup.Holds(collect))
            popup.OnProceedButtonClicked();
    }

    private static void FlyToBalance() => FXManager.Instance.SpawnFX(
        FXType.COINS, new FXTransformData(Camera.Scene.Node, CameraKind.SCENE, CameraKind.POPUP), Location.USER_CANVAS_BALANCE);

    private sealed class Run
    {
        public Routine? Watching { get; set; }

        public string? RoundFromBeforeStart { get; set; }

        public bool HasLooked { get; set; }

        public bool HasStaked { get; set; }

        /// <summary>The round whose results a cut kept off the screen, with its coins, until they are told.</summary>
        public (long RoundId, long Coins)? CutBeforeResults { get; set; }
    }
}
