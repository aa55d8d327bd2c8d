/*
 * Compares a drag's horizontal travel with minSwipeDistance and calls the scene's handler for the
 * neighbouring tab. The flags tell which board is being dragged; with neither isThisWeek nor
 * isLastMonth set, it is last week's.
 */
namespace Morvi.Leaderboard;

/// <summary>Turns a swipe over one board into a change of tab, once a drag.</summary>
public sealed class CustomDragEvent : Component
{
    private bool hasSwiped;

    public required UILeaderboardScene uILeaderboardScene { get; init; }

    public float minSwipeDistance { get; init; } = 100;

    public bool isThisWeek { get; init; }

    public bool isLastMonth { get; init; }

    public bool toLeft { get; init; }

    public bool toRight { get; init; }

    public void OnDrag(PointerEvent pointer)
    {
        bool isLeft = toLeft && pointer.Travel.X < -minSwipeDistance;
        bool isRight = toRight && pointer.Travel.X > minSwipeDistance;
        if (hasSwiped || !(isLeft || isRight))
            return;

        hasSwiped = true;
        // The direction matters only for this week, which has a neighbour on both sides; the outer
        // boards each allow one direction.
        if (isThisWeek && isLeft)
            uILeaderboardScene.OnGotoLastMonthButtonClicked();
        else if (isThisWeek)
            uILeaderboardScene.OnGotoPreviousWeekButtonClicked();
        else if (isLastMonth)
            uILeaderboardScene.OnGotoLastWeekLeftButtonClicked();
        else
            uILeaderboardScene.OnGotoThisWeekButtonClicked();
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        // Checks the final travel before the flag is cleared; clearing first would let one swipe
        // change the tab twice.
        OnDrag(pointer);
        hasSwiped = false;
    }
}
