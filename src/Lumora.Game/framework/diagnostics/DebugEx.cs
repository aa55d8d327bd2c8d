/*
 * Writes a line only in a debug build and only if its channel is set in a bit mask that other code
 * can change at run time.
 */
namespace Morvi.Framework;

/// <summary>Debug-build log lines, filtered by channel.</summary>
public static class DebugEx
{
    public const string DEBUG_PREFIX = "$$$$$$$$ ";

    public static Channel enabledFlags = Channel.NotificationManager | Channel.Errors;

    [Flags]
    public enum Channel
    {
        None = 0,
        InternetChecker = 1,
        NextScreen = 2,
        GoldTransactionSyncWorker = 4,
        NotificationManager = 8,
        Errors = 32,
    }

    public static void Print(Channel channel, string text)
    {
        // The starting mask is 8 | 32 = 40, so Errors (32) passes while NextScreen (2) gives 0 and
        // is dropped, as None does under any mask.
        if (BuildInfo.IsDebug && (enabledFlags & channel) != 0)
            Log.Info(DEBUG_PREFIX + text);
    }

    /// <summary>Written in no build.</summary>
    public static void Assert(bool condition, string message, params string[] tags) =>
        DebugUtil.Assert(condition, string.Concat(tags.Select(tag => $"[{tag}]")) + message);
}
