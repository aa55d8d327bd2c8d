/*
 * Runs the show for one season prize from entrance to claim. Setup turns the prize's rank into a
 * ClubRank, which picks the clips and the fireworks, and starts the entrance, which leads into the
 * idle clip. A click on the claim button sends the claim; on success the claim clip plays, the
 * coin balance is refreshed, and onClaim runs when the clip has stopped. The clips share one
 * animator, so a running number tells which of them may still hand on to its next step.
 */
using System.Collections;
using MorviServices.Api.User;

namespace Morvi.Clubs;

/// <summary>Presents a season prize that is waiting to be claimed, with a show by place, and claims it.</summary>
public sealed class UIClubGrandPrixRewards : Component
{
    public const string ENTRANCE_ANIM = "entrance";
    public const string IDLE_ANIM = "idle";
    public const string CLAIM_ANIM = "claim";

    private const float FireworksSeconds = 2.75f;

    /// <summary>
    /// Indexed by the value of ClubRank, so the order must match the enum: THIRD is 2 and gives
    /// "third_place".
    /// </summary>
    private static readonly string[] RankPrefixes = ["first_place", "second_place", "third_place", "generic_place"];

    /// <summary>
    /// Number of the animation started last. WhenStopped compares its own number with it to find
    /// out whether another has begun since.
    /// </summary>
    private int latestAnimation;

    /// <summary>
    /// The values serve as indexes into RankPrefixes, and Setup casts a rank to them; renumbering
    /// would pick the wrong clips.
    /// </summary>
    public enum ClubRank
    {
        FIRST = 0,
        SECOND = 1,
        THIRD = 2,
        OTHER = 3,
    }

    public required Text clubNameText { get; init; }

    public required Text rewardsText { get; init; }

    public required KitButton claimButton { get; init; }

    public required NodeGroup canvasGroup { get; init; }

    public required UILegacyAnimator mainAnim { get; init; }

    public required Text rankPlaceText { get; init; }

    /// <summary>Shows the medal of the first three places, or the place itself; set by the rank.</summary>
    public Action<ClubRank>? showRank { get; init; }

    public Action? onClaim { get; private set; }

    public string clubName { get; private set; } = "";

    public UserSeasonPrize? userSeasonPrize { get; private set; }

    public ClubRank clubRank { get; private set; } = ClubRank.OTHER;

    public static void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    /// <summary>The clip of a step of the show for a place: "first_place_entrance" and so on.</summary>
    public static string ClipName(ClubRank rank, string name) => $"{RankPrefixes[(int)rank]}_{name}";

    /// <summary>The fireworks that follow the entrance of a place.</summary>
    public static string[] Fireworks(ClubRank rank) => rank switch
    {
        ClubRank.FIRST => [SoundKeys.SFX_SEASON_FIREWORKS_SMALL_1, SoundKeys.SFX_SEASON_FIREWORKS_SMALL_2, SoundKeys.SFX_SEASON_FIREWORKS_SMALL_3],
        ClubRank.SECOND => [SoundKeys.SFX_SEASON_FIREWORKS_SMALL_1, SoundKeys.SFX_SEASON_FIREWORKS_SMALL_2],
        _ => [SoundKeys.SFX_SEASON_FIREWORKS_SMALL_1],
    };

    public void Setup(string clubName, UserSeasonPrize prize, Action? onClaim)
    {
        (this.clubName, userSeasonPrize, this.onClaim) = (clubName, prize, onClaim);
        clubNameText.Value = clubName;
        rewardsText.Value = $"{prize.prize:N0}";
        claimButton.Interactable = true;
        canvasGroup.Opacity = 1;

        switch (prize.rank)
        {
            // Rank 1 becomes 0, FIRST, and rank 3 becomes 2, THIRD.
            case >= 1 and <= 3:
                clubRank = (ClubRank)(prize.rank - 1);
                break;
            // These places share the generic clips, so the number has to be written out. From 4 to
            // 10 the ending "th" fits each number.
            case >= 4 and <= 10:
                clubRank = ClubRank.OTHER;
                rankPlaceText.Value = $"{prize.rank}th";
                break;
        }

        showRank?.Invoke(clubRank);
        PlayMainAnimation(ENTRANCE_ANIM, () => PlayMainAnimation(IDLE_ANIM, null));
    }

    public void PlayMainAnimation(string name, Action? onComplete)
    {
        mainAnim.PlayAnimation(ClipName(clubRank, name));
        if (name == ENTRANCE_ANIM)
        {
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_SEASON_REWARD_ENTRANCE, SoundGroupKeys.SFX);
            // Chosen now rather than after the delay, so the sounds belong to the place whose
            // entrance was started.
            var fireworks = Fireworks(clubRank);
            After(FireworksSeconds, () => Array.ForEach(fireworks, sound => SoundManager.Instance.PlaySFX(sound, SoundGroupKeys.SFX, allowDuplicate: true)));
        }

        // Counting up first makes the earlier waits stale: if the entrance is number 1 and the
        // claim number 2, the entrance wakes with 1, finds 2 and does not start the idle clip.
        StartRoutine(WhenStopped(++latestAnimation, onComplete));
    }

    public void OnClaimButtonClicked()
    {
        if (userSeasonPrize is not { } prize || !claimButton.Interactable)
            return;

        // Switched off before the request goes out, so that a second click is turned away by the
        // check above while the claim is running.
        claimButton.Interactable = false;
        Clubhouse.Block("Claiming Prize");
        ShadowServices.Get<UserAPI>().ClaimSeasonPrize(Clubhouse.PlayerId, prize.id, (success, _, message) =>
        {
            Clubhouse.Unblock();
            if (!success)
            {
                GenericPopup.Show("CLAIM ERROR", message, "OK");
                return;
            }

            PlayMainAnimation(CLAIM_ANIM, onClaim);
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_SEASON_REWARD_CLAIM, SoundGroupKeys.SFX);
            SavePointBridge.Player?.FetchDataFromServer(response =>
            {
                // The default of -1 stands for a missing balance, which the test for zero or more
                // turns away; a balance of 0 still counts.
                if (DictionaryUtil.GetData(response.GetUser(), "coins", -1.0) is >= 0 and var coins)
                {
                    // The cache is set before the event is posted, so a listener that reads it
                    // finds the new balance.
                    SavePointBridge.Player?.SetCachedCoins(coins);
                    Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", coins));
                }
            });
        });
    }

    // A clip that another has cut short hands on nothing: an entrance cut short by the claim would start the endless idle, and the
    // claim would never be over.
    private IEnumerator WhenStopped(int animation, Action? onComplete)
    {
        // This watches the animator and not a single clip, so a wait whose clip was cut short goes
        // on until the later clip stops. The number check is what keeps it from acting then.
        yield return Wait.Until(() => !mainAnim.IsAnimating);
        if (animation == latestAnimation)
            onComplete?.Invoke();
    }
}
