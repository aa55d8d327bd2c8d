namespace Morvi.Progression;

/// <summary>A wheel's pointer, which is flicked aside as the divisions pass and springs back.</summary>
public sealed class WheelPointer : Component
{
    private float initialRotation;
    private bool didFlick;
    private float flickTimer;

    public static float Value => 0;

    public required WheelSpinner wheelSpinner { get; init; }

    public float springStrength { get; init; } = 16;

    public float flickerAngle { get; init; } = 22;

    public float flickTimeInterval { get; init; } = 0.07f;

    public void PointerFlicker()
    {
        if (didFlick && flickTimer < flickTimeInterval)
            return;

        didFlick = true;
        bool isTurningClockwise = (wheelSpinner.SpinDirection == WheelSpinner.Direction.Clockwise) == wheelSpinner.IsSpin;
        Node.Rotation += isTurningClockwise ? flickerAngle : -flickerAngle;
    }

    protected override void OnStarted() => initialRotation = Node.Rotation;

    protected override void OnFrame()
    {
        if (didFlick && (flickTimer += Time.Delta) >= flickTimeInterval)
            (didFlick, flickTimer) = (false, 0);

        // Comes quite to rest, so that a still wheel is not drawn again.
        float rotation = float.Lerp(Node.Rotation, initialRotation, Math.Min(Time.Delta * springStrength, 1));
        Node.Rotation = Math.Abs(rotation - initialRotation) < 0.01f ? initialRotation : rotation;
    }
}
