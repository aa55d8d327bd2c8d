namespace Morvi.Shell;

/// <summary>Replays the default clip of its node, with a pause between runs.</summary>
public sealed class DelayLoopAnimation : Component
{
    /// <summary>A pause is this many seconds twice over, or once plus a random part of it.</summary>
    public int delay { get; init; }

    /// <summary>Seconds before the first run.</summary>
    public int offsetDelay { get; init; }

    public bool randomDelay { get; init; }

    public bool isPlaying { get; private set; }

    private ClipPlayer targetAnimation => field ??= Node.Get<ClipPlayer>();

    public void OffsetDelay() => Play();

    public void Play()
    {
        targetAnimation.Play();
        isPlaying = true;
        After(targetAnimation.DefaultClip?.Length ?? 0, Stop);
    }

    public void Stop()
    {
        if (!isPlaying)
            return;

        targetAnimation.Stop();
        isPlaying = false;
        After(delay, Delay);
    }

    public void Delay()
    {
        if (!isPlaying)
            After(randomDelay ? Dice.Range(0, delay) : delay, Play);
    }

    protected override void OnEnabled()
    {
        targetAnimation.Wrap = ClipWrap.Default;
        After(offsetDelay, OffsetDelay);
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        targetAnimation.Stop();
    }
}
