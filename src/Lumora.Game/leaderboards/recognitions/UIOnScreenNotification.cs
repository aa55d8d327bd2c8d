using System.Collections;

namespace Morvi.Leaderboards;

/// <summary>A banner over the race. Once shown it stays for a second, and on until its animation has stopped.</summary>
public class UIOnScreenNotification : Component
{
    private const float ShortestSeconds = 1;

    public required ClipPlayer animationComponent { get; init; }

    protected override void OnEnabled() => StartRoutine(HideWhenDone());

    private IEnumerator HideWhenDone()
    {
        yield return Wait.Seconds(ShortestSeconds);
        yield return Wait.While(() => animationComponent.IsPlaying);
        Node.Active = false;
    }
}
