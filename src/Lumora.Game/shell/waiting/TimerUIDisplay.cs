namespace Morvi.Shell;

/// <summary>Hides an on-screen countdown while a popup covers the screen.</summary>
public sealed class TimerUIDisplay : Component
{
    public static Action<bool>? OnSetTimerDisplay { get; set; }

    public required NodeGroup canvasGroup { get; init; }

    protected override void OnEnabled() => OnSetTimerDisplay += SetTimerDisplay;

    protected override void OnDisabled() => OnSetTimerDisplay -= SetTimerDisplay;

    private void SetTimerDisplay(bool isShown) => canvasGroup.Opacity = isShown ? 1 : 0;
}
