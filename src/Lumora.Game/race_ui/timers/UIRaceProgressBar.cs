using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>How much of the race has been run. Past the whole of it, the final lap is on.</summary>
public sealed class UIRaceProgressBar : Component
{
    public UILegacyAnimator? animator { get; init; }

    public required Graphic fillRect { get; init; }

    public required Node arrowZeroPosition { get; init; }

    public required Node arrowOnePosition { get; init; }

    public required Node arrowObject { get; init; }

    public required Text finalLapText { get; init; }

    /// <summary>It shares its place with the final-lap label.</summary>
    public required Text secondsText { get; init; }

    public void SetFillValue(float value)
    {
        finalLapText.Node.Active = value > 1;
        secondsText.Node.Active = value <= 1;
        fillRect.FillAmount = Math.Clamp(value, 0, 1);
        arrowObject.WorldPosition = Vector2.Lerp(arrowZeroPosition.WorldPosition, arrowOnePosition.WorldPosition, fillRect.FillAmount);
    }

    public void SetSecondsLeft(long seconds) => secondsText.SetNumber(Math.Max(seconds, 0), "0");

    public void Show() => Node.Active = true;

    public void Hide()
    {
        if (animator?.PlayAnimation(UICountDownDisplay.OutClip, () => Node.Active = false) != true)
            Node.Active = false;
        finalLapText.Node.Active = false;
    }

    // Here rather than in Show, which may be called while all the timers are out of the picture.
    protected override void OnEnabled() => animator?.targetAnimation?.Play(UICountDownDisplay.InClip);
}
