namespace Morvi.Shell;

/// <summary>Destroys its node a few seconds after it has started.</summary>
public sealed class UIDestroyAfterTime : Component
{
    private float timer;

    public float displayTime { get; init; } = 3;

    protected override void OnStarted() => timer = displayTime;

    protected override void OnFrame()
    {
        timer -= Time.Delta;
        if (timer <= 0)
            Node.Destroy();
    }
}
