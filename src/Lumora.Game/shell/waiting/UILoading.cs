namespace Morvi.Shell;

/// <summary>The status line of the start-up scene, over a bar that only grows.</summary>
public sealed class UILoading : Component
{
    // Each step of the start-up takes the bar a quarter of the way that is left; between steps it creeps on towards most of the
    // next one, so that it keeps moving while a step waits on the server without ever reaching the end or going back.
    private const float StepShare = 0.25f;
    private const float CreepShare = 0.8f;
    private const float CreepPerSecond = 0.6f;

    private static UILoading? sharedInstance;

    private float reached;

    public required Text loadingText { get; init; }

    public required Node loadingParent { get; init; }

    public ProgressBar? loadingBar { get; init; }

    /// <summary>Null once the start-up scene is gone.</summary>
    public static UILoading? GetInstance() => sharedInstance.IsAlive() ? sharedInstance : null;

    /// <summary>Sets the status line if there still is one.</summary>
    public static void Report(string text) => GetInstance()?.SetLoadingText(text);

    /// <summary>Each new text is the next step, and moves the bar on.</summary>
    public void SetLoadingText(string text)
    {
        string line = $"{text.ToUpperInvariant()}...";
        if (line == loadingText.Value)
            return;

        loadingText.Value = line;
        reached += (1 - reached) * StepShare;
    }

    public void HideLoadingUI(bool hide) => loadingParent.Active = !hide;

    protected override void OnCreated() => sharedInstance = this;

    protected override void OnFrame()
    {
        if (loadingBar is null)
            return;

        float creepTo = reached + (1 - reached) * StepShare * CreepShare;
        float value = loadingBar.Value + (creepTo - loadingBar.Value) * Math.Min(1, CreepPerSecond * Time.Delta);
        loadingBar.Value = Math.Max(loadingBar.Value, value);
    }
}
