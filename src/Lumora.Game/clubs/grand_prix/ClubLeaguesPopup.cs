/*
 * Marks the current league in a list and explains the rules in a bubble that closes itself.
 * SetData resets the popup for each showing. Opening the bubble starts a routine that counts
 * closeSeconds down through TryCloseInfoBubble.
 */
namespace Morvi.Clubs;

/// <summary>Tells how the leagues work, marks the one on show and leads to the champions league.</summary>
public sealed class ClubLeaguesPopup : SequencedUIElement
{
    /// <summary>
    /// GrandPrixLayout.Leagues registers the bubble's clip under this name.
    /// </summary>
    public const string EXIT_ANIM = "exit_scale_down_anim";

    private const int BubbleSeconds = 10;

    private Routine? bubbleTimer;

    public required Node infoBubble { get; init; }

    public required UILegacyAnimator infoBubbleAnim { get; init; }

    public required IReadOnlyList<UIClubLeaguesTierItem> rankingItems { get; init; }

    public int closeSeconds { get; private set; } = BubbleSeconds;

    public ClubRankingsData? clubRankingsData { get; private set; }

    /// <summary>Shows the champions league and then runs the completion it is given.</summary>
    public Action<Action?>? onVisit { get; private set; }

    public static void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    public void SetData(ClubRankingsData? rankings, Action<Action?>? visit)
    {
        (clubRankingsData, onVisit) = (rankings, visit);
        infoBubble.Active = false;
        CancelBubbleTimer();
        foreach (var item in rankingItems)
            item.SetIndicator(false);
        // A tier of "gold" marks the GOLD item; a null or unknown tier marks none.
        if (rankingItems.FirstOrDefault(item => item.Tier.WireName() == rankings?.tier) is { Tier: not ClubTiers.DEFAULT } current)
            current.SetIndicator(true);
    }

    public void OnInfoButtonClicked()
    {
        if (infoBubble.Active)
        {
            CloseInfoBubble();
            return;
        }

        infoBubble.Active = true;
        closeSeconds = BubbleSeconds;
        // Two running timers would count down twice as fast.
        CancelBubbleTimer();
        bubbleTimer = StartRoutine(EverySecond());
    }

    public void TryCloseInfoBubble()
    {
        // From 10, ten ticks reach 0 and the eleventh closes, about ten seconds after the first.
        if (closeSeconds < 1)
            CloseInfoBubble();
        else
            closeSeconds--;
    }

    public void OnVisitButtonClicked()
    {
        SetAnalyticsOnUIClicked("btn_club_grandprix_viewleague");
        // Dismissal is handed over as the completion, so the popup stays until the visit has run
        // it.
        onVisit?.Invoke(() => this.Dismiss());
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        CancelBubbleTimer();
        infoBubble.Active = false;
    }

    private System.Collections.IEnumerator EverySecond()
    {
        // Ends only when CancelBubbleTimer stops the routine.
        while (true)
        {
            TryCloseInfoBubble();
            yield return Wait.Seconds(1);
        }
    }

    private void CloseInfoBubble()
    {
        // Stopped first, so that no further tick restarts the exit animation.
        CancelBubbleTimer();
        infoBubbleAnim.PlayAnimation(EXIT_ANIM, () => infoBubble.Active = false);
    }

    private void CancelBubbleTimer()
    {
        bubbleTimer?.Stop();
        bubbleTimer = null;
    }
}
