namespace Morvi.Shell;

/// <summary>The global interaction switch, and the one gate against double taps that all buttons share.</summary>
public static class UIInteractionUtil
{
    public const double ALLOWED_TO_INTERACT_INTERVAL = 0.6f;

    private const long Never = -1;

    private static long previousTicks = Never;
    private static double previousTime;
    private static bool isAllowInteraction = true;

    /// <summary>
    /// A true answer counts as a tap, so a handler reads this exactly once. A tap soon after the last is a double tap unless what
    /// stood at the pointer at that tap has left since, as a popup closed by it has: the player aims at what came out from under it.
    /// </summary>
    public static bool IsAllowInteraction
    {
        get
        {
            long now = TimeSpan.FromSeconds(Time.Real).Ticks;
            bool isTooSoon = previousTicks != Never && TimeSpan.FromTicks(now - previousTicks).TotalSeconds <= ALLOWED_TO_INTERACT_INTERVAL &&
                !Input.WasUncoveredSince(previousTime);
            if (!isAllowInteraction || isTooSoon)
                return false;

            previousTicks = now;
            previousTime = Time.Real;
            return true;
        }
    }

    /// <summary>The switch alone; reading it records no tap.</summary>
    public static bool IsSwitchedOn => isAllowInteraction;

    public static void SetAllowInteraction(bool allow) => isAllowInteraction = allow;
}
