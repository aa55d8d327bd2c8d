namespace Morvi.Progression;

/// <summary>Where a spin ended, and what that division is worth: cut to a whole number, and in full.</summary>
public readonly record struct WheelResult(long Value, double Value_double, int endTargetIndex);

/// <summary>A wheel, as its popup sees it.</summary>
public sealed class WheelController : Component
{
    public event Action<WheelResult>? wheelResultEvent;

    public required WheelSpinner Spinner { get; init; }

    public required WheelPointer Pointer { get; init; }

    public required WheelRewards Rewards { get; init; }

    public WheelSpinner GetWheelSpinner => Spinner;

    public WheelPointer GetWheelPointer => Pointer;

    public WheelRewards GetWheelRewards => Rewards;

    /// <summary>Holds for every later spin.</summary>
    public void SetTargetEndingByIndex(int index) => Spinner.OverrrideEndTarget = index;

    /// <summary>Ignored while a spin runs. The callback hears the divisions that pass.</summary>
    public void SpinWheel(Action<int>? onUpdate = null) => Spinner.SpinRoulette(OnSpinStoppedCallback, onUpdate);

    public void OverrideSpinner(float spinDuration, float baseAngle)
    {
        Spinner.SetSpinningDuration(spinDuration);
        Spinner.SetBaseSpinAngle(baseAngle);
    }

    public void SetInitialSpinnerAngle(int index) => Spinner.SetInitialAngle(index);

    public int GetRandomEndTargetIndex() => Spinner.GetRandomEndTargetIndex();

    public void StopWheel() => Spinner.Stop();

    public void SkipWheel() => Spinner.Skip();

    private void OnSpinStoppedCallback(int index) =>
        wheelResultEvent?.Invoke(new WheelResult(Rewards.GetRewardByIndex(index), Rewards.GetRewardDoubleByIndex(index), index));
}
