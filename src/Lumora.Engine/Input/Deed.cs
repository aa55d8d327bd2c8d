namespace Lumora.Engine;

/// <summary>
/// A press, release or key of the player's, followed through what it sets going: the code that handles it, and the routines,
/// tweens, clips, posts and requests begun from there, however long they take. A node switched on or off under a deed is the
/// player's own doing; one switched otherwise came or went by itself, which is what the pointer guards against.
/// </summary>
public sealed class Deed
{
    [ThreadStatic]
    private static Deed? current;

    internal Deed(double time) => Time = time;

    /// <summary>The deed that the code running now descends from; none off the main loop or in work nobody asked for.</summary>
    public static Deed? Current => current;

    /// <summary>When the player did it, on the real clock.</summary>
    public double Time { get; }

    /// <summary>Runs what follows, up to the scope's end, as part of a deed, or of none.</summary>
    public static Scope Enter(Deed? deed)
    {
        var scope = new Scope(current);
        current = deed;
        return scope;
    }

    /// <summary>Wraps an action so that it runs as part of the deed in hand now, wherever and whenever it runs.</summary>
    public static Action Carry(Action action)
    {
        var deed = current;
        if (deed is null)
            return action;

        return () =>
        {
            using (Enter(deed))
                action();
        };
    }

    /// <summary>
    /// What the running work does from here on is nobody's deed: the loop of a routine that lives on, for one, and turns the
    /// server's news or the clock into changes. A routine that calls it stays out of deeds for good.
    /// </summary>
    public static void Forget() => current = null;

    /// <summary>For the rest of the running piece of work, such as a frame hook that has read the player's key.</summary>
    internal static void Adopt(Deed? deed) => current ??= deed;

    public readonly struct Scope(Deed? outer) : IDisposable
    {
        public void Dispose() => current = outer;
    }
}
