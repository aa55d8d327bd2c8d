namespace Lumora.Engine;

/// <summary>The three clocks of the running world: game time, real time and the wall clock.</summary>
public static class Time
{
    /// <summary>Game seconds that the current frame stands for.</summary>
    public static float Delta => World.Current.Delta;

    /// <summary>Game seconds since the start. They stand still while the game is minimised.</summary>
    public static double Game => World.Current.GameTime;

    /// <summary>Monotonic seconds since the start, minimised or not.</summary>
    public static double Real => World.Current.RealTime;

    public static long Frame => World.Current.Frame;

    /// <summary>The device's wall clock, which the player can set to anything.</summary>
    public static DateTime UtcNow => World.Current.Clock.GetUtcNow().UtcDateTime;

    public static DateTime LocalNow => World.Current.Clock.GetLocalNow().DateTime;
}
