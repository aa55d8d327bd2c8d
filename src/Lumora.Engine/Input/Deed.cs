namespace Lumora.Engine;

/// <summary>
/// A press, release, wheel or key of the player's, followed through what it sets going: the code that handles it, a frame hook
/// that polls it, posted work, and the routines, tweens, clips and requests begun from there. It ends by itself where that work
/// waits on something the player did not do: a routine that waits on the clock, or frame after frame for longer than a moment,
/// lives on without it, and so does a looping tween or clip once round. What comes into sight or goes under a deed is the
/// player's own doing, which the pointer's records tell apart from what came or went by itself. Game code never handles one.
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

    /// <summary>What the running work does from here on is nobody's deed, as a new world's loop starts.</summary>
    internal static void Leave() => current = null;

    /// <summary>For the rest of the running piece of work, such as a frame hook that has read the player's key.</summary>
    internal static void Adopt(Deed? deed) => current ??= deed;

    public readonly struct Scope(Deed? outer) : IDisposable
    {
        public void Dispose() => current = outer;
    }
}
