namespace LogHandler;

/// <summary>One recorded line of the log.</summary>
public sealed record Logs(string condition, string stackTrace, LogLevel type, string dateTime);

/// <summary>Everything that has been recorded, oldest first.</summary>
public sealed class LogInfo
{
    public readonly List<Logs> logInfoList = [];
}

/// <summary>Records the whole log in memory, without limit: a tool for a debugging run.</summary>
public sealed class LogMessageHandler : Singleton<LogMessageHandler>
{
    private static readonly LogInfo logs = new();

    public static LogInfo GetLogInfo() => logs;

    protected override void OnCreated()
    {
        base.OnCreated();
        Node.SurviveSceneLoads();
    }

    protected override void OnEnabled() => World.Current.Logged += Record;

    protected override void OnDisabled() => World.Current.Logged -= Record;

    private void Record(LogEntry entry)
    {
        string time = World.Current.Clock.GetLocalNow().ToString("yyyy-MM-ddTHH:mm:sszzz");
        lock (logs)
            logs.logInfoList.Add(new Logs(entry.Message, entry.Stack, entry.Level, time));
    }
}
