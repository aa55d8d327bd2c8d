namespace Lumora.Engine;

public enum LogLevel
{
    /// <summary>A developer's line: only a debug build prints it, and no archive keeps it.</summary>
    Debug,
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the log. <paramref name="Stack"/> is empty unless an exception was logged.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string Stack);

/// <summary>The running world's log. Safe on any thread; listeners of <see cref="World.Logged"/> run on the writer's.</summary>
public static class Log
{
    public static void Debug(string message) => Write(new LogEntry(LogLevel.Debug, message, ""));

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message, ""));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, ""));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message, ""));

    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString()));

    /// <summary>Runs a callback whose failure must not end the frame.</summary>
    public static void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
    }

    /// <summary>Every line goes out with the passwords of its links masked, whoever listens.</summary>
    private static void Write(LogEntry entry) =>
        World.Latest?.Write(entry with { Message = Secrets.Masked(entry.Message), Stack = Secrets.Masked(entry.Stack) });
}
