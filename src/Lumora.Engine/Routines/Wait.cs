namespace Lumora.Engine;

/// <summary>
/// What a routine waits for. A routine may also yield null (the next frame), another enumerator (run in place),
/// a started <see cref="Routine"/> or a <see cref="Task"/>. A wait is first tested in the frame after it was yielded,
/// and one instance can be yielded again and again.
/// </summary>
public sealed class Wait
{
    // Frame lengths are single-precision, so their sum can fall a hair short of a round deadline.
    private const double Tolerance = 1e-5;

    private Wait()
    {
    }

    /// <summary>Resumes after the late hooks, in this frame if they are still to come.</summary>
    public static Wait EndOfFrame { get; } = new();

    internal double Duration { get; private init; }

    internal bool IsRealTime { get; private init; }

    internal Func<bool>? Condition { get; private init; }

    public static Wait Seconds(double seconds) => new() { Duration = seconds };

    /// <summary>Counts the time spent minimised too.</summary>
    public static Wait RealSeconds(double seconds) => new() { Duration = seconds, IsRealTime = true };

    public static Wait Until(Func<bool> condition) => new() { Condition = condition };

    public static Wait While(Func<bool> condition) => Until(() => !condition());

    /// <summary>
    /// Runs in place: waits a frame, for the renderer to begin the rasters of what may soon be seen, then as long as workers are
    /// still making them, up to <paramref name="mostSeconds"/> of real time, so that a slow machine still moves on. Given a node,
    /// it waits only for the rasters of the graphics in its tree: such as a picture given to an image that is still faded out.
    /// </summary>
    public static System.Collections.IEnumerator ForRasters(Node? of = null, double mostSeconds = 0.25)
    {
        World.System<Arrivals>().IsAsked = true;
        yield return null;
        for (double patience = Time.Real + mostSeconds; IsMakingRasters(of) && Time.Real < patience;)
            yield return null;
    }

    internal static bool HasReached(double now, double deadline) => now >= deadline - Tolerance;

    private static bool IsMakingRasters(Node? tree)
    {
        if (tree is null)
            return World.Current.RastersInMaking > 0;

        foreach (var component in tree.ComponentSpan)
        {
            if (component.RastersInMaking > 0)
                return true;
        }

        foreach (var child in tree.ChildSpan)
        {
            if (IsMakingRasters(child))
                return true;
        }

        return false;
    }
}
