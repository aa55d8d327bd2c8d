/*
 * Shows, hides and counts down the button of the timed offer. Other code reaches the component
 * through two static delegates, which it joins in OnEnabled and leaves in OnDisabled, so a
 * disabled one does not react. StartCountdown runs a routine that rewrites the label and stores
 * the remaining time once a second.
 */
using System.Collections;

namespace Morvi.Shop;

/// <summary>The timed offer's button, which the campaign controller shows and sets counting. It takes the deals button's turn.</summary>
public sealed class SpecialDealsButtonController : Component
{
    private Routine? countdown;
    private bool isLastTimedOffer;

    public static Action<bool>? OnSetActiveSpecialDeals { get; set; }

    /// <summary>Takes the seconds, and whether no other offer follows.</summary>
    public static Action<float, bool>? OnStartCountDown { get; set; }

    public required Text timerText { get; init; }

    /// <summary>Below this component's node, which stays active to go on listening.</summary>
    public required Button button { get; init; }

    public static void StoreRemainingTime(float seconds)
    {
        // Zero is not stored, so a countdown that runs out leaves 1 as its last stored value.
        if (seconds > 0)
            ShadowServices.Find<UserSegmentDataDepot>()?.SetLastTimedOfferRemainingTime(seconds);
    }

    public void SetSpecialDealsButton(bool isShown)
    {
        button.Node.Active = isShown;
        UserCanvas.OnUpdateSpecialDeals?.Invoke(!isShown);
    }

    public void StartCountdown(float seconds, bool isLastOffer)
    {
        isLastTimedOffer = isLastOffer;
        // The earlier routine has to stop first, or both would write the label and the stored
        // time. The cast below drops the fraction, so 3.9 seconds count as 3.
        countdown?.Stop();
        countdown = StartRoutine(CountDown((long)seconds));
    }

    public void Show()
    {
        Log.Debug("showing timed offer button");
        button.Node.Active = true;
    }

    public void Hide()
    {
        Log.Debug("hiding timed offer button");
        button.Node.Active = false;
    }

    protected override void OnEnabled()
    {
        OnStartCountDown += StartCountdown;
        OnSetActiveSpecialDeals += SetSpecialDealsButton;
    }

    protected override void OnDisabled()
    {
        OnStartCountDown -= StartCountdown;
        OnSetActiveSpecialDeals -= SetSpecialDealsButton;
    }

    private IEnumerator CountDown(long seconds)
    {
        // The decrement comes before the body, so 3 shows as 2, 1 and 0. A start of zero leaves
        // the label untouched.
        while (seconds-- > 0)
        {
            StoreRemainingTime(seconds);
            timerText.Value = $"{(isLastTimedOffer ? "ends in: " : "next in: ")}\n{TimeHelper.SecondsToNumericTime(seconds)}";
            yield return Wait.Seconds(1);
        }
    }
}
