using System.Collections;

namespace Morvi.Shell;

/// <summary>Lets an icon play for a while, rest, and play again, until all icons are told to stop.</summary>
public sealed class IconAnimationController : Component
{
    private Routine? loop;

    public static event Action? StopIconAnim;

    public required ClipPlayer iconAnimation { get; init; }

    public float awakeTime { get; init; } = 2;

    public float sleepTime { get; init; } = 1;

    public bool isAnimAllowed { get; private set; } = true;

    /// <summary>Raises <see cref="StopIconAnim"/>.</summary>
    public static void StopAllIcons() => StopIconAnim?.Invoke();

    /// <summary>The loop ends at its next check, for good.</summary>
    public void StopAnimation() => isAnimAllowed = false;

    protected override void OnEnabled()
    {
        StopIconAnim += StopAnimation;
        loop?.Stop();
        loop = StartRoutine(Loop());
    }

    protected override void OnDisabled() => StopIconAnim -= StopAnimation;

    private IEnumerator Loop()
    {
        while (isAnimAllowed)
        {
            yield return Wait.Seconds(awakeTime);
            iconAnimation.Stop();
            iconAnimation.Rewind();
            yield return Wait.Seconds(sleepTime);
            iconAnimation.Play();
        }
    }
}
