namespace Lumora.Engine;

/// <summary>Draws nothing, but is hit by the pointer.</summary>
public sealed class HitArea : Graphic
{
    protected internal override Rect Reach => default;

    protected internal override void Draw(Painter painter) { }
}
