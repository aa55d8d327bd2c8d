using System.Text.RegularExpressions;

namespace Lumora.Pilot;

/// <summary>Collects logged errors, from any thread, and holds them against those that were announced.</summary>
public sealed class ErrorWatch
{
    /// <summary>The lines that the game logs at error level when nothing is wrong: patterns for the whole line.</summary>
    private static readonly string[] Traces =
    [
        "QQQ itemData is null = False",
        "QQQ After purchase trigger id: .*",
        @"QQQQ SEASON DURATION: -?\d+ \| NEXT SEASON START DURATION: -?\d+",
        "QQQ LiveOpsCampaignRemoteConfig.LiveOpsCampaignConfigJSON is null retrieving local config",
        "QQQ InAppMessageCampaignManager user segment: .*",
        "QQQ (IAM caching is disabled|Live ops campaign datalist is empty|processing liveops completed)",
        @"\[(Coin|Gem|Gift)StoreDataHolder\] OverrideDataWithRemoteConfig (JSON: (?s:.*)|- Success)",
        "(showing|hiding) timed offer button",
        @"\[CannedMessages\] RetrieveCannedMessagesFromRemoteConfig JSON: (?s:.*)",
    ];

    private static readonly Regex Trace = new($@"\A({string.Join('|', Traces)})\n?\z");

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

    /// <summary>Whether an error line is one of those logged when nothing is wrong.</summary>
    public static bool IsTrace(string error) => Trace.IsMatch(error);

    public void Add(string error)
    {
        if (IsTrace(error))
            return;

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
