using System.Numerics;

namespace Lumora.Engine;

/// <summary>Where the view lies in a window of some size: as large as fits, centred. Pixels count from the upper left.</summary>
public readonly record struct Letterbox(int PixelWidth, int PixelHeight)
{
    /// <summary>Pixels to a layout unit.</summary>
    public float Scale => MathF.Min(PixelWidth / View.Width, PixelHeight / View.Height);

    /// <summary>The pixel of the view's upper-left corner.</summary>
    public Vector2 Origin => Vector2.Round((new Vector2(PixelWidth, PixelHeight) - View.Size * Scale) / 2);

    internal Matrix3x2 ScreenToPixels => new(Scale, 0, 0, -Scale, Origin.X, Origin.Y + View.Height * Scale);

    public Vector2 ToPixel(Vector2 screen) => Vector2.Transform(screen, ScreenToPixels);

    public Vector2 ToScreen(Vector2 pixel)
    {
        var fromTop = (pixel - Origin) / Scale;
        return new Vector2(fromTop.X, View.Height - fromTop.Y);
    }
}
