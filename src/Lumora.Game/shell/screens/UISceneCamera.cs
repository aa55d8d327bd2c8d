namespace Morvi.Shell;

/// <summary>Slides the scene camera from screen to screen.</summary>
public sealed class UISceneCamera : Component
{
    private Routine? moveCoroutine;

    public required Camera sceneCamera { get; init; }

    public Ease easeType { get; init; } = Ease.InOutCubic;

    public float tweenDuration { get; init; } = 1;

    public bool IsTransitioning { get; private set; }

    public void MoveToTransform(Node? target, float delay, Action? onComplete)
    {
        IsTransitioning = true;
        moveCoroutine?.Stop();
        moveCoroutine = StartRoutine(Move());

        // The screen it moves to was built in this frame, and the renderer begins its rasters when it next draws: the slide waits
        // for them, a few frames at most, so that its first frames need not.
        System.Collections.IEnumerator Move()
        {
            if (delay > 0)
                yield return Wait.Seconds(delay);
            yield return Wait.ForRasters();

            sceneCamera.Node
                .TweenWorldPosition((target ?? sceneCamera.Node).WorldPosition, tweenDuration)
                .Eased(easeType)
                .OnComplete(() =>
                {
                    IsTransitioning = false;
                    onComplete?.Invoke();
                });
        }
    }
}
