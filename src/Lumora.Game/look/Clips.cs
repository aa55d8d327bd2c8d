/*
 * Builds the stock animations as Clip objects and puts the ClipPlayers that run them on a target's
 * node. A factory such as In or Shake describes one motion under a name, and no player exists
 * until Animated or Playing adds one. Animated returns the player, so the caller can ask it for
 * clips by name. Playing sets its clip to start by itself and returns the target, which lets the
 * helpers built on it be chained.
 */
namespace Morvi.Look;

/// <summary>The standard motions. Each takes the name under which a behaviour will ask for it.</summary>
public static class Clips
{
    /// <summary>
    /// OutBack runs a little past its goal and settles back, so the target swells slightly over
    /// full size before resting at 1.
    /// </summary>
    public static Clip In(IHasNode target, string name = "in", float seconds = 0.3f) => new Clip(name, seconds)
        .Fade(target.Node, 0, 1)
        .Eased(Ease.OutBack)
        .Scale(target.CentrePivot().Node, 0.7f, 1);

    public static Clip Out(IHasNode target, string name = "out", float seconds = 0.2f) => new Clip(name, seconds)
        .Eased(Ease.InCubic)
        .Fade(target.Node, 1, 0)
        .Scale(target.CentrePivot().Node, 1, 0.8f);

    /// <summary>Comes home from a distance.</summary>
    public static Clip SlideIn(IHasNode target, float fromX, float fromY, string name = "in", float seconds = 0.35f) =>
        new Clip(name, seconds).MoveX(target.Node, fromX, 0).MoveY(target.Node, fromY, 0);

    public static Clip SlideOut(IHasNode target, float toX, float toY, string name = "out", float seconds = 0.25f) =>
        new Clip(name, seconds).Eased(Ease.InCubic).MoveX(target.Node, 0, toX).MoveY(target.Node, 0, toY);

    /// <summary>One beat, as when a number changes.</summary>
    public static Clip Bump(IHasNode target, string name = "bump") => new Clip(name, 0.3f).Scale(target.CentrePivot().Node, 1, 1.18f, 1);

    /// <summary>
    /// The swings change sides and shrink, 10, 9, 7, 5, 2, and the last key is 0, so the target
    /// ends where it began.
    /// </summary>
    public static Clip Shake(IHasNode target, string name = "shake") =>
        new Clip(name, 0.4f).Eased(Ease.InOutSine).MoveX(target.Node, 0, -10, 9, -7, 5, -2, 0);

    public static Clip Wiggle(IHasNode target, string name = "wiggle") =>
        new Clip(name, 0.7f).Eased(Ease.InOutSine).Rotate(target.CentrePivot().Node, 0, 10, -9, 7, -4, 0);

    /// <summary>
    /// The first and last keys are equal, so the loop restarts without a jump. Bob keeps the same
    /// rule.
    /// </summary>
    public static Clip Pulse(IHasNode target, string name = "pulse") =>
        new Clip(name, 1.1f, ClipWrap.Loop).Scale(target.CentrePivot().Node, 1, 1.06f, 1);

    public static Clip Bob(IHasNode target, string name = "bob") => new Clip(name, 2.4f, ClipWrap.Loop).MoveY(target.Node, 0, 8, 0);

    /// <summary>
    /// A full turn ends in the pose it started from, and linear easing keeps the speed even across
    /// the loop's seam. Spinning's default of 24 seconds gives 15 degrees a second.
    /// </summary>
    public static Clip Spin(IHasNode target, float seconds, string name = "spin") =>
        new Clip(name, seconds, ClipWrap.Loop).Eased(Ease.Linear).Rotate(target.CentrePivot().Node, 0, -360);

    /// <summary>Adds a player of the given clips; without any, of "in", "out", "pulse" and "shake".</summary>
    public static ClipPlayer Animated(this IHasNode target, params Clip[] clips) =>
        target.Node.Add(new ClipPlayer(clips.Length > 0 ? clips : [In(target), Out(target), Pulse(target), Shake(target)]));

    /// <summary>Plays a clip whenever the target is shown. Place the target first.</summary>
    public static T Playing<T>(this T target, Clip clip)
        where T : IHasNode
    {
        // Every call adds another player. Pulsing and Bobbing can be chained because one scales
        // and the other moves, while PoppingIn and Pulsing both drive the scale.
        target.Node.Add(new ClipPlayer(clip) { AutoPlay = true });
        return target;
    }

    public static T PoppingIn<T>(this T target)
        where T : IHasNode =>
        target.Playing(In(target));

    public static T Pulsing<T>(this T target)
        where T : IHasNode =>
        target.Playing(Pulse(target));

    public static T Bobbing<T>(this T target)
        where T : IHasNode =>
        target.Playing(Bob(target));

    public static T Spinning<T>(this T target, float secondsPerTurn = 24)
        where T : IHasNode =>
        target.Playing(Spin(target, secondsPerTurn));
}
