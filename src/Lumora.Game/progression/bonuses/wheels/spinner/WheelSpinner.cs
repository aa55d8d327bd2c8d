/*
 * Runs a spin as a state machine that OnFrame steps: INITIALISE, HOLDBACK, SPINNING, STOPPED and
 * back to IDLE, with SKIP as a short cut to the target. SpinRoulette picks the target before
 * anything moves, Turn moves the node in both turning phases, and Finish reports the target and
 * resets. OnCreated has to fill the angle list before a spin or SetInitialAngle can read it. The
 * worked numbers below take 12 divisions, so 30 degrees each, and a Clockwise wheel.
 */
namespace Morvi.Progression;

/// <summary>
/// Turns a wheel through a short hold-back and a long eased spin to a division chosen beforehand. The angle grows
/// counter-clockwise, and a division is under the pointer while the angle lies within that division's share of the circle.
/// </summary>
public sealed class WheelSpinner : Component
{
    public const float TOTAL_ANGLE = 360;

    private const int NoTarget = -1;

    // How far from a division's centre a spin may end, as a share of the division.
    private const float Scatter = 0.45f;

    /// <summary>
    /// The centre angle of each division by index: 15, 45, 75 and so on up to 345.
    /// </summary>
    private readonly List<float> targetAngleList = [];
    private float ANGLE_PER_DIVISION;
    private float CENTER_ANGLE_DIVISION;
    private float TARGET_DIVISION_ANGLE;
    private float HOLD_BACK_ANGLE;
    private float startingAngle;
    /// <summary>
    /// Seconds spent in the current phase, not the length of a frame; Enter sets it back to 0.
    /// </summary>
    private float timeDelta;
    /// <summary>
    /// Degrees turned since the last flick of the pointer.
    /// </summary>
    private float angleDiffCounter;
    private int multiplier = 1;
    private int endTarget = NoTarget;
    private int overrideEndTarget = NoTarget;
    private bool isSpin;
    private bool isRouletteActive;
    private bool anticipationAudioPlayed;
    private WheelState rouletteState;
    private Action<int>? onSpinUpdateCallback;
    private Action<int>? onEndSpinCallback;

    public enum WheelState
    {
        IDLE,
        INITIALISE,
        HOLDBACK,
        SPINNING,
        STOPPED,
        SKIP,
    }

    public enum Direction
    {
        Clockwise,
        CounterClockwise,
    }

    /// <summary>The part that turns.</summary>
    public required Node spinner { get; init; }

    public required int division { get; init; }

    public WheelPointer? pointer { get; set; }

    public Direction direction { get; init; }

    public bool centerPointer { get; init; } = true;

    public int holdBackDivCount { get; init; } = 1;

    public float holdbackDuration { get; init; } = 1.25f;

    public float spinningDuration { get; set; } = 6.75f;

    /// <summary>A whole number of turns.</summary>
    public float baseSpinAngle { get; set; } = 3600;

    public float anglePerFlicker { get; init; } = 7.5f;

    public float anticipationPlayTime { get; init; } = 4;

    /// <summary>The division on which every later spin ends; -1 for a random one.</summary>
    public int OverrrideEndTarget { get => overrideEndTarget; set => overrideEndTarget = value; }

    public Direction SpinDirection => direction;

    /// <summary>True in the spin proper, after the hold-back.</summary>
    public bool IsSpin => isSpin;

    public bool IsRouletteSpinning => isRouletteActive;

    public bool IsStateSpinning => rouletteState == WheelState.SPINNING;

    public bool IsStateHoldBack => rouletteState == WheelState.HOLDBACK;

    // From 0 up to, but not including, 360.
    private float Angle => SetAngleBetweenZeroAndThreeSixty(spinner.Rotation) % TOTAL_ANGLE;

    /// <summary>Above 0 and at most 360.</summary>
    public static float SetAngleBetweenZeroAndThreeSixty(float angle) =>
        angle % TOTAL_ANGLE is var rest and > 0 ? rest : angle % TOTAL_ANGLE + TOTAL_ANGLE;

    public WheelState GetCurrentState() => rouletteState;

    /// <summary>Ignored while a spin runs. Both callbacks get a division.</summary>
    public void SpinRoulette(Action<int>? onEnd, Action<int>? onUpdate = null)
    {
        // The callbacks of an ignored call are dropped, and the running spin keeps its own.
        if (isRouletteActive)
            return;

        (onEndSpinCallback, onSpinUpdateCallback) = (onEnd, onUpdate);
        // Comes before the spin is marked active, so an override outside the list throws here
        // without leaving the spinner busy.
        InitialiseValues();
        isRouletteActive = true;
        rouletteState = WheelState.INITIALISE;
    }

    /// <summary>Ends a running spin where the wheel stands.</summary>
    public void Stop() => Interrupt(WheelState.STOPPED);

    /// <summary>Ends a running spin on its target.</summary>
    public void Skip() => Interrupt(WheelState.SKIP);

    /// <summary>
    /// Keeps the override, the durations and the wheel's rotation. Called in mid-spin, it drops the
    /// spin without telling either callback.
    /// </summary>
    public void Reset() =>
        (TARGET_DIVISION_ANGLE, rouletteState, isSpin, isRouletteActive, endTarget) = (0, WheelState.IDLE, false, false, NoTarget);

    public void SetSpinningDuration(float seconds) => spinningDuration = seconds;

    public void SetBaseSpinAngle(float degrees) => baseSpinAngle = degrees;

    public void SetInitialAngle(int index) => spinner.Rotation = targetAngleList[Math.Clamp(index, 0, division - 1)];

    public int GetRandomEndTargetIndex() => Dice.Range(0, division);

    public int GetDivisionByAngle(float angle) => (int)((angle - CENTER_ANGLE_DIVISION) / ANGLE_PER_DIVISION);

    public float GetNearestCenterAngle(float angle) => MathF.Round(angle / ANGLE_PER_DIVISION) * ANGLE_PER_DIVISION;

    protected override void OnCreated() => Initialise();

    protected override void OnFrame()
    {
        switch (rouletteState)
        {
            case WheelState.INITIALISE:
                rouletteState = WheelState.HOLDBACK;
                SoundManager.Instance.PlaySFX(SoundKeys.SFX_WHEEL_START);
                break;
            case WheelState.HOLDBACK:
                HoldBack();
                break;
            case WheelState.SPINNING:
                Spin();
                break;
            case WheelState.STOPPED:
                Finish();
                break;
            case WheelState.SKIP:
                // Goes to the centre of the target division, even when centerPointer is off and
                // the spin was heading for a scattered point.
                SetInitialAngle(endTarget);
                Finish();
                break;
        }
    }

    private void Initialise()
    {
        // The sign of the hold-back. The spin proper takes the opposite sign, so 1 means back by a
        // growing angle and then forward by a falling one.
        multiplier = direction == Direction.Clockwise ? 1 : -1;
        ANGLE_PER_DIVISION = TOTAL_ANGLE / division;
        CENTER_ANGLE_DIVISION = ANGLE_PER_DIVISION / 2;
        for (int index = 0; index < division; index++)
            targetAngleList.Add(ANGLE_PER_DIVISION * index + CENTER_ANGLE_DIVISION);
    }

    private void InitialiseValues()
    {
        (anticipationAudioPlayed, timeDelta, angleDiffCounter) = (false, 0, 0);
        startingAngle = Angle;
        HOLD_BACK_ANGLE = (startingAngle + ANGLE_PER_DIVISION * holdBackDivCount) * multiplier;
        endTarget = GetRandomEndTargetIndex();
        // Apart from -1, the override must lie from 0 to division - 1, because it indexes the
        // angle list below without a clamp.
        if (overrideEndTarget != NoTarget)
            endTarget = overrideEndTarget;

        // 30 * 0.45 = 13.5 degrees, short of the 15 from centre to edge, so a scattered stop
        // cannot slip into a neighbouring division.
        float reach = ANGLE_PER_DIVISION * Scatter;
        TARGET_DIVISION_ANGLE = targetAngleList[endTarget] + (centerPointer ? 0 : Dice.Range(-reach, reach));
    }

    private void Interrupt(WheelState state)
    {
        // Only the state changes here; the callbacks follow from OnFrame. While idle nothing
        // happens, so Finish cannot report a spin that never began.
        if (isRouletteActive)
            rouletteState = state;
    }

    private void HoldBack()
    {
        // The starting angle cancels out, which leaves one division times holdBackDivCount: +30
        // degrees, against the direction of the spin.
        Turn(HOLD_BACK_ANGLE - startingAngle * multiplier, holdbackDuration);
        if (timeDelta < holdbackDuration)
            return;

        // Reverses the pointer's flicks, as the wheel now turns the other way.
        isSpin = true;
        Enter(WheelState.SPINNING);
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_WHEEL_SPINNING);
    }

    private void Spin()
    {
        // Whole turns plus the way to the target. From 45 to division 2 at 75 the change is 75 -
        // 45 - 3600 = -3570, which ends at -3525, the same place as 75. A baseSpinAngle that is
        // not a multiple of 360 would miss the target.
        float change = TARGET_DIVISION_ANGLE - startingAngle - baseSpinAngle * multiplier;
        Turn(change, spinningDuration);
        // Counted from the start of the spin proper, so by default it sounds 2.75 seconds before
        // the end.
        if (timeDelta >= anticipationPlayTime && !anticipationAudioPlayed)
        {
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_WHEEL_ANTICIPATION);
            anticipationAudioPlayed = true;
        }

        if (timeDelta < spinningDuration)
            return;

        // Unseen at any ordinary frame rate; after a long last frame it keeps the pointer on the prize.
        spinner.Rotation = startingAngle + change;
        Enter(WheelState.STOPPED);
        onSpinUpdateCallback?.Invoke(endTarget);
    }

    /// <summary>
    /// Takes the start from where the wheel really stands, so the next phase joins on without a
    /// jump however far the last frame got.
    /// </summary>
    private void Enter(WheelState state) => (timeDelta, startingAngle, rouletteState) = (0, Angle, state);

    private void Turn(float change, float duration)
    {
        float before = SetAngleBetweenZeroAndThreeSixty(spinner.Rotation);
        // Eased with the time before this frame is added, so a phase opens exactly at its starting
        // angle and its last step falls short of the end.
        spinner.Rotation = Easing.EaseOutQuart(timeDelta, startingAngle, change, duration);
        timeDelta += Time.Delta;

        float after = SetAngleBetweenZeroAndThreeSixty(spinner.Rotation);
        angleDiffCounter += Math.Abs(after - before);
        // Goes by degrees turned, not by divisions, and at most once a frame. At 7.5 degrees, a
        // slow wheel can report the same division several times.
        if (angleDiffCounter < anglePerFlicker)
            return;

        angleDiffCounter = 0;
        onSpinUpdateCallback?.Invoke(GetDivisionByAngle(after));
        pointer?.PointerFlicker();
    }

    private void Finish()
    {
        // Both callbacks run before Reset, which sets endTarget back to -1. The spinner therefore
        // still counts as active inside them, and a SpinRoulette call made there is ignored. After
        // Stop, too, they hear the chosen target, not the division where the wheel stands.
        onSpinUpdateCallback?.Invoke(endTarget);
        onEndSpinCallback?.Invoke(endTarget);
        Reset();
        SoundManager.Instance.StopSFX(SoundKeys.SFX_WHEEL_SPINNING);
    }
}
