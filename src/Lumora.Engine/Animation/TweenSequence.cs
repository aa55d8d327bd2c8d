/*
 * Lays child tweens on a time line by start time and drives them through Seek, in place of the
 * runner. The base class turns elapsed time into progress, and Apply turns that into a time and
 * plays forward or rewinds. Ending the sequence kills its children.
 */
namespace Lumora.Engine;

/// <summary>Tweens, pauses and calls on one time line. Give a tween its delay and loops before adding it.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, Tween Tween)> steps = [];
    private float lastStart;
    private float shownTime;

    internal TweenSequence()
        : base(null, 0) =>
        Curve = Ease.Linear;

    internal override bool IsOrphaned
    {
        get
        {
            if (Target is not null)
                return base.IsOrphaned;

            // Without a target of its own, a sequence is orphaned once some step has lost its node
            // and no step has a living one.
            bool hasLostNode = false;
            foreach (var (_, tween) in steps)
            {
                if (tween.Target is { IsDestroyed: false })
                    return false;

                hasLostNode |= tween.IsOrphaned;
            }

            return hasLostNode;
        }
    }

    /// <summary>Starts when everything added so far has ended.</summary>
    public TweenSequence Then(Tween tween) => At(lastStart = Seconds, tween);

    /// <summary>Starts together with the last <see cref="Then"/> or <see cref="Pause"/>.</summary>
    public TweenSequence With(Tween tween) => At(lastStart, tween);

    public TweenSequence At(float start, Tween tween)
    {
        if (double.IsInfinity(tween.TotalSeconds))
            throw new ArgumentException("A sequence cannot hold an endless tween.", nameof(tween));

        // A nested tween stays active at its end, so a later pass can seek it back and run its
        // completion callback again.
        tween.IsNested = true;
        steps.Add((start, tween));
        Seconds = Math.Max(Seconds, start + (float)tween.TotalSeconds);
        return this;
    }

    public TweenSequence Pause(float seconds)
    {
        lastStart = Seconds;
        Seconds += Math.Max(seconds, 0);
        return this;
    }

    /// <summary>
    /// An empty sequence lasts 0 seconds, so it completes as soon as the time line reaches it.
    /// </summary>
    public TweenSequence Call(Action action) => Then(Sequence().OnComplete(action));

    private protected override void Apply(float progress)
    {
        float time = progress * Seconds;
        if (time < shownTime)
            Rewind(time);
        else
            PlayTo(time);
        shownTime = time;
    }

    private protected override void Restart()
    {
        PlayTo(Seconds);
        // A time of -1 lies before steps that start at 0, so calls placed there can run again in
        // the next pass.
        Rewind(shownTime = -1);
    }

    private protected override void Ended()
    {
        foreach (var (_, tween) in steps)
            tween.Kill();
    }

    private void PlayTo(float time)
    {
        // A callback may kill the sequence midway, and the remaining steps must then not play.
        for (int i = 0; i < steps.Count && IsActive; i++)
            steps[i].Tween.Seek(time - steps[i].Start);
    }

    private void Rewind(float time)
    {
        // Runs from last to first, so where two steps move the same thing, the earlier one has the
        // final say.
        for (int i = steps.Count - 1; i >= 0; i--)
            steps[i].Tween.Seek(time - steps[i].Start);
    }
}
