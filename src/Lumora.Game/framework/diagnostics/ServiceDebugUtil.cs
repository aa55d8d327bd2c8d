/*
 * Turns messages into text and passes them to the engine's log as information, warnings or errors;
 * the format variants build their text first and then go through the plain ones. The assertion
 * methods have empty bodies, so a false condition never stops the caller.
 */
using EngineLog = Lumora.Engine.Log;

namespace MorviServices.Utilities;

/// <summary>Thin wrappers around the engine's log. Assertions are written in no build.</summary>
public abstract class DebugUtil
{
    public static void Log(object? message) => EngineLog.Info($"{message}");

    /// <summary>
    /// A format that names a missing argument, such as {1} with only one given, throws before
    /// anything is logged.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(format, args));

    public static void LogWarning(object? message) => EngineLog.Warning($"{message}");

    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(format, args));

    public static void LogError(object? message) => EngineLog.Error($"{message}");

    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(format, args));

    public static void LogException(Exception exception) => EngineLog.Exception(exception);

    public static void LogAssertion(object? message) { }

    public static void LogAssertionFormat(string format, params object?[] args) { }

    public static void Assert(bool condition, object? message = null) { }

    public static void AssertFormat(bool condition, string format, params object?[] args) { }
}
