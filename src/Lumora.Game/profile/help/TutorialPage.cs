namespace Morvi.Profile;

/// <summary>One page of the guide, as the remote configuration or the built-in catalogue gives it.</summary>
public sealed class TutorialPage
{
    public string? id;
    public List<TutorialFrame?>? frames;

    /// <summary>No pages when the text does not read.</summary>
    public static IEnumerable<TutorialPage> Load()
    {
        string json = MiscRemoteConfig.TutorialDataJSON is { Length: > 0 } remote
            ? remote
            : ServicesConfig.inst.Expand(Content.FindCatalogue("TutorialData") ?? "");
        return Json.TryRead<List<TutorialPage?>>(json)?.OfType<TutorialPage>() ?? [];
    }
}

public sealed class TutorialFrame
{
    public string? caption;
    public string? image_url;
}
