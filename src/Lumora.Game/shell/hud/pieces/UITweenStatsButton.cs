/*
 * Opens the statistics popup on a click, and its debug form after a hold of one second in a debug
 * build. The two hold handlers set the flag and zero the timer, which OnFrame then advances.
 */
using Morvi.RaceUI;

namespace Morvi.UI.Tween;

/// <summary>The race screen's statistics button. In a debug build, holding it shows the debug figures.</summary>
public sealed class UITweenStatsButton() : UITweenOfScreen(UIScenes.IN_GAME)
{
    private const float DEBUG_HOLD_TIME = 1;

    private bool isDebugButtonDown;
    private float debugTimer;

    protected override bool BlocksWhileSliding => true;

    public void OnStatsButtonClicked()
    {
        if (!TakesTap)
            return;

        Track.Click(AnalyticsId.UI_BUTTON_GAME_STATS);
        UIStatisticsPopup.OpenPopup(false);
    }

    public void OnDebugHeldDown() => (isDebugButtonDown, debugTimer) = (true, 0);

    public void OnDebugHeldUp() => (isDebugButtonDown, debugTimer) = (false, 0);

    protected override void OnFrame()
    {
        // The order matters: time is added only while the button is held in a debug build. With
        // frames of 0.25 s, the fourth brings the timer to 1 and passes.
        if (!isDebugButtonDown || !BuildInfo.IsDebug || (debugTimer += Time.Delta) < DEBUG_HOLD_TIME)
            return;

        // Ends the hold first, or the popup would open again on the next frame.
        OnDebugHeldUp();
        UIStatisticsPopup.OpenPopup(true);
    }
}
