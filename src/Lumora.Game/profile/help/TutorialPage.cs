using Morvi.TableGame;

namespace Morvi.Profile;

/// <summary>One page of the guide, as the remote configuration or the built-in catalogue gives it.</summary>
public sealed class TutorialPage
{
    public string? id;
    public List<TutorialFrame?>? frames;

    /// <summary>Where a picture's address holds the chips it shows, smallest first and joined by "-".</summary>
    public const string ChipsKey = "{chips}";

    private const int ChipsShown = 3;
    private static readonly long[] UsualChips = [100, 500, 1000];

    /// <summary>No pages when the text does not read. At a table, the pictures show its own chips.</summary>
    public static IEnumerable<TutorialPage> Load()
    {
        string json = MiscRemoteConfig.TutorialDataJSON is { Length: > 0 } remote
            ? remote
            : ServicesConfig.inst.Expand(Content.FindCatalogue("TutorialData") ?? "");
        return Json.TryRead<List<TutorialPage?>>(json.Replace(ChipsKey, string.Join("-", Chips()), StringComparison.Ordinal))
            ?.OfType<TutorialPage>() ?? [];
    }

    private static IEnumerable<long> Chips()
    {
        bool isAtTable = TableGameDataManager.Existing?.CurrentTableId >= 0;
        long[] chips = isAtTable ? UiBetsButtonGroup.ChipsFor(ChipsShown) : [];
        return chips.Length >= ChipsShown ? chips.Take(ChipsShown) : UsualChips;
    }
}

public sealed class TutorialFrame
{
    public string? caption;
    public string? image_url;
}
