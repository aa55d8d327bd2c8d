/*
 * Builds tweens that move, size, turn, fade or colour a node. Each method hands a ValueTween the
 * node it belongs to, a way to read the starting value and a way to write the value for a share t
 * of the motion. Most go through the two Towards helpers, which blend from start to target;
 * turning by an amount, colours, jumps and paths work out their values themselves. KillTweens ends
 * a node's tweens through the TweenRunner.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>Tweens of a node's placement and looks, each from the value it has when the tween begins.</summary>
public static class NodeTweens
{
    public static Tween TweenAnchoredPosition(this Node node, Vector2 to, float seconds) =>
        Towards(node, to, seconds, () => node.AnchoredPosition, value => node.AnchoredPosition = value);

    /// <summary>
    /// Writes X into the position as it is at that moment, so a tween of Y can run on the same node
    /// alongside.
    /// </summary>
    public static Tween TweenAnchoredX(this Node node, float to, float seconds) =>
        Towards(node, to, seconds, () => node.AnchoredPosition.X, x => node.AnchoredPosition = node.AnchoredPosition with { X = x });

    public static Tween TweenAnchoredY(this Node node, float to, float seconds) =>
        Towards(node, to, seconds, () => node.AnchoredPosition.Y, y => node.AnchoredPosition = node.AnchoredPosition with { Y = y });

    public static Tween TweenLocalPosition(this Node node, Vector2 to, float seconds) =>
        Towards(node, to, seconds, () => node.LocalPosition, value => node.LocalPosition = value);

    public static Tween TweenWorldPosition(this Node node, Vector2 to, float seconds) =>
        Towards(node, to, seconds, () => node.WorldPosition, value => node.WorldPosition = value);

    public static Tween TweenSize(this Node node, Vector2 to, float seconds) =>
        Towards(node, to, seconds, () => node.Size, value => node.Size = value);

    public static Tween TweenScale(this Node node, Vector2 to, float seconds) =>
        Towards(node, to, seconds, () => node.Scale, value => node.Scale = value);

    public static Tween TweenScale(this Node node, float to, float seconds) => node.TweenScale(new Vector2(to), seconds);

    /// <summary>Takes no short cut: 720 is two whole turns from 0.</summary>
    public static Tween TweenRotation(this Node node, float to, float seconds) =>
        Towards(node, to, seconds, () => node.Rotation, value => node.Rotation = value);

    /// <summary>
    /// The end depends on the start: by 180 from 90 ends at 270.
    /// </summary>
    public static Tween TweenRotationBy(this Node node, float degrees, float seconds) =>
        new ValueTween<float>(node, seconds, () => node.Rotation, (start, t) => node.Rotation = start + degrees * t);

    /// <summary>Fades the node with everything below it.</summary>
    public static Tween TweenOpacity(this Node node, float to, float seconds) => NodeGroup.Of(node).TweenOpacity(to, seconds);

    public static Tween TweenOpacity(this NodeGroup group, float to, float seconds) =>
        Towards(group.Node, to, seconds, () => group.Opacity, value => group.Opacity = value);

    public static Tween TweenOpacity(this Graphic graphic, float to, float seconds) =>
        Towards(graphic.Node, to, seconds, () => graphic.Opacity, value => graphic.Opacity = value);

    public static Tween TweenColor(this Graphic graphic, Color to, float seconds) =>
        new ValueTween<Color>(graphic.Node, seconds, () => graphic.Color, (start, t) => graphic.Color = Color.Lerp(start, to, t));

    /// <summary>Moves to a local position in arcs that rise <paramref name="height"/> above the straight line.</summary>
    public static Tween TweenJump(this Node node, Vector2 to, float height, float seconds, int jumps = 1) =>
        new ValueTween<Vector2>(node, seconds, () => node.LocalPosition, (start, t) =>
        {
            // The share of the current jump, from 0 to 1. With two jumps, t = 0.25 gives 0.5,
            // where 4 * 0.5 * 0.5 = 1 lifts the node by the full height; at t = 1 it wraps to 0,
            // so the node lands on the target.
            float arc = t * jumps % 1;
            node.LocalPosition = Vector2.Lerp(start, to, t) + new Vector2(0, 4 * height * arc * (1 - arc));
        }).Eased(Ease.Linear);

    /// <summary>Moves from where the node is along a Catmull-Rom curve through points in world units.</summary>
    public static Tween TweenPath(this Node node, IReadOnlyList<Vector2> worldPoints, float seconds)
    {
        // A copy, so that later changes to the caller's list don't bend the path.
        Vector2[] points = [.. worldPoints];
        Spline? path = null;
        // The curve has to pass through the start, which is known only once the tween writes; it
        // is built on the first write and kept.
        return new ValueTween<Vector2>(node, seconds, () => node.WorldPosition, (start, t) =>
            node.WorldPosition = (path ??= new Spline([start, .. points])).At(t));
    }

    /// <summary>Kills the node's own tweens and the sequences bound to it.</summary>
    public static void KillTweens(this Node node, bool complete = false) => World.System<TweenRunner>().Kill(node, complete);

    /// <summary>
    /// Lerp doesn't clamp, so a t outside 0 to 1 goes past the ends: from 0 to 10, 1.1 gives 11.
    /// </summary>
    private static ValueTween<Vector2> Towards(Node node, Vector2 to, float seconds, Func<Vector2> read, Action<Vector2> write) =>
        new(node, seconds, read, (start, t) => write(Vector2.Lerp(start, to, t)));

    private static ValueTween<float> Towards(Node node, float to, float seconds, Func<float> read, Action<float> write) =>
        new(node, seconds, read, (start, t) => write(float.Lerp(start, to, t)));
}
