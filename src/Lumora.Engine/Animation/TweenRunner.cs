/*
 * Holds the tweens that add themselves on construction, advances the active ones that no sequence
 * drives, and forgets the rest afterwards.
 */
namespace Lumora.Engine;

/// <summary>Advances the world's tweens in the order they were made.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> tweens = [];

    public void Add(Tween tween) => tweens.Add(tween);

    public void Kill(Node target, bool complete)
    {
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            if (tweens[i].Target == target && !tweens[i].IsNested)
                tweens[i].Kill(complete);
        }
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animation)
            return;

        // The count is fixed first, so a tween made by a callback waits for the next run; removal
        // after the loop keeps indices valid.
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            if (tweens[i] is { IsActive: true, IsNested: false } tween)
                tween.Advance(Time.Delta);
        }

        tweens.RemoveAll(static tween => !tween.IsActive || tween.IsNested);
    }
}
