namespace Lumora.Engine;

/// <summary>Draws nothing, but is hit by the pointer.</summary>
public sealed class HitArea : Graphic
{
    /// <summary>
    /// It catches the taps on a screen's backdrop, such as the stage around the controls of the race screen: a tap there is aimed
    /// at nothing in particular, so the pointer never counts it as a control that the player saw where something has just come.
    /// </summary>
    public bool IsBackdrop { get; set; }

    protected internal override Rect Reach => default;

    protected internal override void Draw(Painter painter) { }
}
