/*
 * Shows the saved token count against the number needed. UpdateMeter runs on enabling and on each
 * collect event, sets the bar and, at exactly the number needed, starts ShowFull, which loops the
 * glow until a tap clears loopGlowAnimation.
 */
using System.Collections;

namespace Morvi.Progression;

/// <summary>A meter that fills as gift tokens are collected. When it is exactly full, its gift glows and can be tapped.</summary>
public sealed class UIRandomGiftMeter : Component
{
    public const string GIFT_METER_FULL_ANIM = "Random_giftsmall_anim";
    public const string GIFT_ICON_GLOW_ANIM = "Random_giftsglow_anim";
    public const string GIFT_METER_POPUP_ANIM = "Random_giftlarge_anim";

    private GiftMeterConfigData? giftMeterConfigData;
    private bool loopGlowAnimation;
    private int currIcons;

    public required ProgressBar giftMeter { get; init; }

    public required Button giftIcon { get; init; }

    public required ClipPlayer giftIconAnimation { get; init; }

    public required ClipPlayer giftPopupAnimation { get; init; }

    public void OnGiftIconClicked()
    {
        // Cleared before the clip is stopped, so that the routine, on waking, finds the loop over.
        loopGlowAnimation = false;
        giftIconAnimation.Stop();
        giftPopupAnimation.Play(GIFT_METER_POPUP_ANIM);
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_GAME_COLLECT_BOOST_ICON, UpdateMeter);
        giftMeterConfigData = Json.TryRead<GiftMeterConfigData>(MiscRemoteConfig.GiftMeterDataJSON);
        UpdateMeter();
    }

    private void UpdateMeter()
    {
        currIcons = ShadowServices.Get<GiftMeterDataDepot>().GetGiftMeterProgress();
        // Missing settings count as 0, which leaves the bar empty and the gift untappable and
        // avoids dividing by zero.
        int needed = giftMeterConfigData?.boost_icons_config?.icons_needed ?? 0;
        giftMeter.Value = needed > 0 ? (float)currIcons / needed : 0;
        giftIcon.Interactable = false;
        // Ends an earlier ShowFull, so that two loops never play on the same icon.
        StopAllRoutines();
        if (needed > 0 && currIcons == needed)
            StartRoutine(ShowFull());
    }

    private IEnumerator ShowFull()
    {
        yield return PlayOnIcon(GIFT_METER_FULL_ANIM);
        // The gift can be tapped only once the full clip has played out.
        giftIcon.Interactable = loopGlowAnimation = true;
        while (loopGlowAnimation)
            yield return PlayOnIcon(GIFT_ICON_GLOW_ANIM);
    }

    private Wait PlayOnIcon(string clipName)
    {
        giftIconAnimation.Play(clipName);
        return Wait.While(() => giftIconAnimation.IsPlaying);
    }
}
