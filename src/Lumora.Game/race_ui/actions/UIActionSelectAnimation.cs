/*
 * Moves its node in a straight line to a set destination while the translate clip plays, then
 * shows the sparkle and destroys the node. The node has to be in place before OnStarted, which
 * reads the starting point once, and SetDestination has to be called before the first frame moves
 * it. A timer ends the flight for the sparkle, while OnFrame counts the same seconds for the
 * position.
 */
using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>An action on its way: it flies for as long as its clip lasts, sparkles and is gone.</summary>
public sealed class UIActionSelectAnimation : Component
{
    public const float SPARKLE_DESTROY_DELAY = 2;

    private Vector2 startingPosition;
    private Vector2 targetPosition;
    private float translateTime;
    private bool isPositionTranslating = true;

    public required Node sparkleEffectObj { get; init; }

    public required ClipPlayer translateAnimation { get; init; }

    public required ClipPlayer sparkleAnimation { get; init; }

    private float FlightSeconds => translateAnimation.DefaultClip?.Length ?? 0;

    /// <summary>It is the sparkle that ends there.</summary>
    public void SetDestination(Vector2 destination) =>
        targetPosition = destination with { Y = destination.Y - (sparkleEffectObj.WorldPosition.Y - Node.WorldPosition.Y) };

    protected override void OnStarted()
    {
        startingPosition = Node.WorldPosition;
        translateAnimation.Play();
        After(FlightSeconds, () =>
        {
            sparkleEffectObj.Active = true;
            sparkleAnimation.Play();
            After(SPARKLE_DESTROY_DELAY, Node.Destroy);
        });
    }

    protected override void OnFrame()
    {
        if (!isPositionTranslating)
            return;

        translateTime += Time.Delta;
        // With a flight of 0 seconds this is false at the first frame, so the division below is
        // skipped and the node goes straight to its target.
        isPositionTranslating = translateTime < FlightSeconds;
        Node.WorldPosition =
            isPositionTranslating ? Vector2.Lerp(startingPosition, targetPosition, translateTime / FlightSeconds) : targetPosition;
    }
}
