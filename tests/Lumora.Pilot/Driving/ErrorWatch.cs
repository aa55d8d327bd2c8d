namespace Lumora.Pilot;

/// <summary>Collects logged errors, from any thread, and holds them against those that were announced.</summary>
public sealed class ErrorWatch
{
    private readonly Lock gate = new();
    private readonly List<string> all = [];
    private readonly List<string> expected = [];
    private readonly List<string> awaited = [];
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
        lock (gate)
            all.Add(error);
    }

    /// <summary>Excuses the errors that contain a text. At least one must come, unless <paramref name="mayNotCome"/>.</summary>
    public void Expect(string text, bool mayNotCome = false)
    {
        expected.Add(text);
        if (!mayNotCome)
            awaited.Add(text);
    }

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

    public string[] Missing() => [.. awaited.Where(text => !All.Any(error => error.Contains(text)))];
}
