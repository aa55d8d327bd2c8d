using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>The engine's values in Skia's terms.</summary>
public static class Skia
{
    internal static readonly SKSamplingOptions Sharp = new(SKFilterMode.Nearest);
    internal static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);
    internal static readonly SKSamplingOptions Shrinking = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public static SKColor ToSkia(this Color color) => new(color.ToArgb());

    internal static SKImageInfo Format(int width, int height, bool opaque = false) =>
        new(width, height, SKColorType.Bgra8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);

    internal static SKMatrix ToSkia(this Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    internal static SKRect ToSkia(this Rect rect) => SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height);

    internal static SKPaint ToPaint(this Shadow shadow)
    {
        using var blur = shadow.Blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadow.Blur / 2) : null;
        return new SKPaint { IsAntialias = true, Color = shadow.Color.ToSkia(), MaskFilter = blur };
    }

    /// <summary>One of the nine parts that a rim cuts a box into, counted in rows from the upper left.</summary>
    internal static SKRect Slice(this SKRect box, Insets rim, int index)
    {
        ReadOnlySpan<float> x = [box.Left, box.Left + rim.Left, box.Right - rim.Right, box.Right];
        ReadOnlySpan<float> y = [box.Top, box.Top + rim.Top, box.Bottom - rim.Bottom, box.Bottom];
        return new SKRect(x[index % 3], y[index / 3], x[index % 3 + 1], y[index / 3 + 1]);
    }

    /// <summary>The nearest whole pixels. The size does not depend on the position, so a moving thing keeps its raster.</summary>
    internal static Rect Snapped(this Rect pixels) =>
        new(Whole(pixels.X), Whole(pixels.Y), MathF.Max(1, Whole(pixels.Width)), MathF.Max(1, Whole(pixels.Height)));

    internal static Rect RoundedOut(this Rect pixels) =>
        Rect.Between(
            Vector2.Round(pixels.Min, MidpointRounding.ToNegativeInfinity),
            Vector2.Round(pixels.Max, MidpointRounding.ToPositiveInfinity));

    internal static bool Encloses(this Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    internal static float Area(this Rect rect) => rect.IsEmpty ? 0 : rect.Width * rect.Height;

    /// <summary>Neither turned nor mirrored, for a matrix from y-up units to y-down pixels.</summary>
    internal static bool IsUpright(this Matrix3x2 m) => MathF.Abs(m.M12) + MathF.Abs(m.M21) < 1e-5f && m.M11 > 0 && m.M22 < 0;

    // Centred boxes often fall on exact halves; the bias keeps rounding noise from choosing the side.
    private static float Whole(float value) => MathF.Floor(value + 0.51f);
}
