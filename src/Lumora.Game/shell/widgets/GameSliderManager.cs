namespace Morvi.Shell;

/// <summary>Keeps the reward sliders of the race screens from overlapping.</summary>
public static class GameSliderManager
{
    private static readonly (string Name, Func<bool> IsShown)[] Sliders =
    [
        // TODO(progression): ("level_up", () => UILevelUpSlider.IsShown),
        // TODO(race_ui): ("machine_claim", () => MachineClaimRewardPopup.IsShown),
        // TODO(progression): ("mission", () => UIMissionCompleteSlider.IsShown),
        // TODO(progression): ("mission_all", () => UIMissionAllCompleteSlider.IsShown),
    ];

    /// <summary>True while a slider other than the named one is shown.</summary>
    public static bool IsSliderOpen(string sliderName) => Sliders.Any(slider => slider.Name != sliderName && slider.IsShown());
}
