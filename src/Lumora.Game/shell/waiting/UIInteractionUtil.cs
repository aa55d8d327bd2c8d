namespace Morvi.Shell;

/// <summary>The global interaction switch, and the one gate against double taps that all buttons share.</summary>
public static class UIInteractionUtil
{
    public const double ALLOWED_TO_INTERACT_INTERVAL = 0.6f;

    private const long Never = -1;

    private static long previousTicks = Never;
    private static bool isAllowInteraction = true;

    /// <summary>A true answer counts as a tap, so a handler reads this exactly once.</summary>
    public static bool IsAllowInteraction
    {
        get
        {
            long now = TimeSpan.FromSeconds(Time.Real).Ticks;
            bool isTooSoon = previousTicks != Never && TimeSpan.FromTicks(now - previousTicks).TotalSeconds <= ALLOWED_TO_INTERACT_INTERVAL;
            if (!isAllowInteraction || isTooSoon)
                return false;

            previousTicks = now;
            return true;
        }
    }

    /// <summary>The switch alone; reading it records no tap.</summary>
    public static bool IsSwitchedOn => isAllowInteraction;

    public static void SetAllowInteraction(bool allow) => isAllowInteraction = allow;
}
