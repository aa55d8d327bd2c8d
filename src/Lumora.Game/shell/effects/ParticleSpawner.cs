/*
 * Runs one reward effect as a routine that Spawn starts: the sprite is handed out item by item,
 * the items burst from this node after a delay, and then they fly a bent path to the target. The
 * target is settled when Spawn is called, so a destination that moves later does not redirect the
 * flight. Items stay switched off from OnEnabled until their own burst. The callbacks are taken
 * out of their properties before they run, so one assignment serves one run. Arrive decides
 * whether an item is merely switched off or, with destroyOnFinish, the last one ends the whole
 * effect.
 */
using System.Collections;
using System.Numerics;

namespace Morvi.UI.FX;

/// <summary>One running effect: its items burst out, hang for a moment and stream to the target one after another.</summary>
public class ParticleSpawner : Component
{
    private const float GrowSeconds = 0.25f;
    private const float VanishSeconds = 0.01f;

    private Vector2? targetEndPosition;
    private float startDelay;

    public required IReadOnlyList<ParticleItem> particleObjects { get; init; }

    /// <summary>Seconds of the burst's jump and of each spin.</summary>
    public float duration { get; init; }

    public float pathTweenDuration { get; init; }

    public float delayToPathTween { get; init; }

    public float particleTweenInterval { get; init; }

    // The burst, in layout units and degrees to either side.
    public float jumpMin { get; init; }

    public float jumpMax { get; init; }

    public float randomXPosition { get; init; }

    public float randomYPosition { get; init; }

    public float randomRotation { get; init; }

    /// <summary>Every flight bends through a band this far to either side of the world's axis, in world units.</summary>
    public float horizontalOffset { get; init; }

    /// <summary>The height of that band.</summary>
    public float verticalOffset { get; init; }

    public float startScale { get; init; }

    public float spawnEndScale { get; init; } = 1;

    public float pathEndScale { get; init; } = 1;

    /// <summary>A fixed destination, which wins over any that is given.</summary>
    public Node? endTransform { get; set; }

    public Particles? endParticleFX { get; init; }

    public bool useEndParticleFX { get; init; }

    public bool destroyOnFinish { get; init; }

    public Action? OnSpawnStartAction { get; set; }

    public Action? OnPathTweenStartAction { get; set; }

    public Action? OnFinishAction { get; set; }

    public virtual Vector2 GetEndPosition(Vector2? position)
    {
        // The field holds the given or fallback position here; Spawn then overwrites it with the
        // returned one, in which endTransform wins.
        targetEndPosition = position ?? Node.WorldPosition;
        return endTransform?.WorldPosition ?? targetEndPosition.Value;
    }

    public virtual IEnumerator SetParticleSprite(Sprite? sprite)
    {
        // Handing out takes a frame at the start and one more per item, so five items put the
        // burst off by about six frames on top of the start delay.
        yield return null;
        if (sprite is null)
            yield break;

        foreach (var item in particleObjects)
        {
            item.SetSprite(sprite);
            yield return null;
        }
    }

    public virtual void Spawn(Sprite? sprite, Vector2? endPosition = null, float delay = 0)
    {
        targetEndPosition = GetEndPosition(endPosition);
        startDelay = delay;
        StartRoutine(SpawnCroutine(sprite));
    }

    protected virtual IEnumerator SpawnCroutine(Sprite? sprite)
    {
        yield return SetParticleSprite(sprite);
        yield return Wait.Seconds(startDelay);
        (var onBurst, OnSpawnStartAction) = (OnSpawnStartAction, null);
        onBurst?.Invoke();
        foreach (var item in particleObjects)
        {
            // One item bursts per frame, which staggers the burst slightly.
            Burst(item.Node);
            yield return null;
        }

        // Counts from the last item's burst and not from the end of its jump, which lasts duration
        // seconds.
        yield return Wait.Seconds(delayToPathTween);
        (var onFlight, OnPathTweenStartAction) = (OnPathTweenStartAction, null);
        onFlight?.Invoke();
        // Shared by the completions below. Each lowers it before Arrive reads it, so three items
        // arrive with 2, 1 and 0, whatever their order.
        int flying = particleObjects.Count;
        var target = targetEndPosition ?? Node.WorldPosition;
        foreach (var (index, item) in particleObjects.Index())
            Fly(item.Node, index, target).OnComplete(() => Arrive(item.Node, target, --flying));
    }

    protected override void OnEnabled()
    {
        targetEndPosition = Node.WorldPosition;
        foreach (var item in particleObjects)
            item.Node.Active = false;
    }

    /// <summary>
    /// A reach of 30 gives a value from -30 to 30.
    /// </summary>
    private static float Within(float reach) => Dice.Range(-reach, reach);

    private void Burst(Node item)
    {
        var landing = new Vector2(Within(randomXPosition), Within(randomYPosition));
        item.Active = true;
        item.WorldPosition = Node.WorldPosition;
        item.Rotation = 0;
        item.Scale = new Vector2(startScale);
        // The full name is needed because inside Morvi.UI the short name Tween means the namespace
        // Morvi.UI.Tween.
        Lumora.Engine.Tween.Sequence()
            .Then(item.TweenJump(landing, Dice.Range(jumpMin, jumpMax), duration))
            .With(item.TweenScale(spawnEndScale, GrowSeconds))
            .With(item.TweenRotation(Within(randomRotation), duration));
    }

    private TweenSequence Fly(Node item, int index, Vector2 target)
    {
        // The middle point's x is random around the world's zero, not around the spawner, and its
        // y is fixed.
        Vector2[] path = [Node.WorldPosition, new(Within(horizontalOffset), verticalOffset), target];
        // The pause makes the stream: at an interval of 0.1 the first item leaves at once and the
        // fourth after 0.3 seconds.
        return Lumora.Engine.Tween.Sequence()
            .Pause(particleTweenInterval * index)
            .Then(item.TweenPath(path, pathTweenDuration).Eased(Ease.InSine))
            .With(item.TweenScale(pathEndScale, pathTweenDuration))
            .With(item.TweenRotationBy(Within(randomRotation), duration))
            .Then(item.TweenScale(0, VanishSeconds));
    }

    private void Arrive(Node item, Vector2 target, int stillFlying)
    {
        if (useEndParticleFX && endParticleFX is { } sparks)
        {
            sparks.Node.WorldPosition = target;
            sparks.Play();
        }

        // Items that are kept are switched off for another run, and OnFinishAction is left
        // untouched.
        if (!destroyOnFinish)
        {
            item.Active = false;
        }
        else if (stillFlying <= 0)
        {
            (var onFinish, OnFinishAction) = (OnFinishAction, null);
            // Runs before the node is destroyed, so the action can still use it.
            onFinish?.Invoke();
            Node.Destroy();
        }
    }
}
