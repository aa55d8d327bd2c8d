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
        if (delay <= 0)
        {
            Move();
            return;
        }

        moveCoroutine?.Stop();
        moveCoroutine = After(delay, Move);

        void Move() => sceneCamera.Node
            .TweenWorldPosition((target ?? sceneCamera.Node).WorldPosition, tweenDuration)
            .Eased(easeType)
            .OnComplete(() =>
            {
                IsTransitioning = false;
                onComplete?.Invoke();
            });
    }
}
