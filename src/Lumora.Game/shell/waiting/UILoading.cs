namespace Morvi.Shell;

/// <summary>The status line of the start-up scene.</summary>
public sealed class UILoading : Component
{
    private static UILoading? sharedInstance;

    public required Text loadingText { get; init; }

    public required Node loadingParent { get; init; }

    /// <summary>Null once the start-up scene is gone.</summary>
    public static UILoading? GetInstance() => sharedInstance.IsAlive() ? sharedInstance : null;

    /// <summary>Sets the status line if there still is one.</summary>
    public static void Report(string text) => GetInstance()?.SetLoadingText(text);

    public void SetLoadingText(string text) => loadingText.Value = $"{text.ToUpperInvariant()}...";

    public void HideLoadingUI(bool hide) => loadingParent.Active = !hide;

    protected override void OnCreated() => sharedInstance = this;
}
