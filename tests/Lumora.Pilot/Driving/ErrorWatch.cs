namespace Lumora.Pilot;

/// <summary>Collects logged errors, from any thread, and holds them against those that were announced.</summary>
public sealed class ErrorWatch
{
    /// <summary>Parts of the lines that the game logs at error level when nothing is wrong.</summary>
    private static readonly string[] Traces =
    [
        "QQQ itemData is null = False",
        "QQQ After purchase trigger id: ",
        "] OverrideDataWithRemoteConfig JSON: ",
        "] OverrideDataWithRemoteConfig - Success",
        "ing timed offer button",
        "RetrieveCannedMessagesFromRemoteConfig JSON: ",
    ];

    private readonly Lock gate = new();
    private readonly List<string> all = [];
    private readonly List<string> expected = [];
    private int judged;

    public string[] All
    {
        get
        {
            lock (gate)
                return [.. all];
        }
    }

    public void Add(string error)
    {
        if (Array.Exists(Traces, error.Contains))
            return;

        lock (gate)
            all.Add(error);
    }

    /// <summary>Excuses the errors that contain a text. At least one must come.</summary>
    public void Expect(string text) => expected.Add(text);

    /// <summary>The unexpected errors since the last call, each once.</summary>
    public string[] TakeUnexpected()
    {
        lock (gate)
        {
            string[] fresh = [.. all.Skip(judged).Where(error => !expected.Exists(error.Contains)).Distinct()];
            judged = all.Count;
            return fresh;
        }
    }

    public string[] Missing() => [.. expected.Where(text => !All.Any(error => error.Contains(text)))];
}
