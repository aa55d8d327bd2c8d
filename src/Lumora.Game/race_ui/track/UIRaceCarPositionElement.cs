using System.Collections;
using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>A row's share in the race: the fixed mark of one place, and the moving car of one machine.</summary>
public sealed class UIRaceCarPositionElement : Component
{
    private const float MoveSeconds = 1;

    private Vector2 currentWorldPosition;
    private Vector2 startingMovePosition;
    private Vector2 finalMovePosition;
    private float moveTimer;
    private float moveTimeMax;

    public required Node positionMark { get; init; }

    public required Node currentPositionHolder { get; init; }

    /// <summary>The index of the machine whose car was last sent to this row's mark.</summary>
    public int currentPositionIdx { get; set; } = -1;

    public bool IsPositionReady { get; private set; }

    // Where the car stands before any race has moved it: in its own row's lane.
    private Vector2? home;

    public void MoveToPosition(Vector2 worldPosition)
    {
        currentWorldPosition = finalMovePosition = worldPosition;
        startingMovePosition = currentPositionHolder.WorldPosition;
        (moveTimer, moveTimeMax) = (0, MoveSeconds);
    }

    /// <summary>Sends the car back to its own row at once, as a new round finds it.</summary>
    public void ReturnHome()
    {
        (moveTimeMax, currentWorldPosition, currentPositionIdx) = (0, Vector2.Zero, -1);
        if (home is { } place)
            currentPositionHolder.AnchoredPosition = place;
    }

    protected override void OnCreated() => home = currentPositionHolder.AnchoredPosition;

    protected override void OnEnabled()
    {
        if (currentWorldPosition != Vector2.Zero)
            currentPositionHolder.WorldPosition = currentWorldPosition;
        if (!IsPositionReady)
            StartRoutine(AwaitLayout());
    }

    protected override void OnFrame()
    {
        if (moveTimeMax == 0)
            return;

        moveTimer += Time.Delta;
        currentPositionHolder.WorldPosition = Vector2.Lerp(startingMovePosition, finalMovePosition, Math.Min(moveTimer / moveTimeMax, 1));
        if (moveTimer >= moveTimeMax)
            moveTimeMax = 0;
    }

    private IEnumerator AwaitLayout()
    {
        yield return null;
        yield return null;
        IsPositionReady = true;
    }
}
