/*
 * Shows one coin step as open, ready or claimed, using a glow, an outline and a mark.
 * TimedBonusPanel runs Setup as a routine, then calls the Mark methods as the timer and the claims
 * are answered.
 */
using System.Collections;

namespace Morvi.Progression;

/// <summary>One coin step of the timed bonus's ladder.</summary>
public sealed class TimedBonusProgressElement : Component
{
    public const string ClaimClip = "time_bonus_item_claim";

    public required ClipPlayer anim { get; init; }

    public required Node particleFX { get; init; }

    public required Node claimedMark { get; init; }

    public required Node readyToClaimGlow { get; init; }

    public required Node readyGlowOutline { get; init; }

    public required Text coinRewardText { get; init; }

    public IEnumerator Setup(TimedBonusData? data, bool isClaimed, bool isReady)
    {
        Log.Info($"[TimedBonusProgressElement] Claimed: {isClaimed}");
        if (data is null)
            yield break;

        yield return null;
        coinRewardText.Value = $"{data.coins:N0}";
        // A claimed step keeps its glow; only the outline sets a ready step apart.
        claimedMark.Active = readyToClaimGlow.Active = isClaimed;
        readyGlowOutline.Active = false;
        if (isReady && !isClaimed)
            MarkAsReadyToClaim();
    }

    public void MarkAsClaimed()
    {
        claimedMark.Active = true;
        readyGlowOutline.Active = false;
        // Switched off first and on again in the deferred action, so that the burst starts anew
        // even if it was still active.
        particleFX.Active = false;
        After(0, () =>
        {
            anim.Play(ClaimClip);
            particleFX.Active = true;
        });
    }

    public void MarkAsReadyToClaim() => readyToClaimGlow.Active = readyGlowOutline.Active = true;

    protected override void OnEnabled() => particleFX.Active = false;
}
