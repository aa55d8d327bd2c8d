/*
 * Describes a fill as colour stops along a line or out from a centre, and turns it into a Skia
 * paint for a given box. The factories all end in one private constructor, with positions kept as
 * shares of the box, so one gradient serves boxes of any size. Painting takes one of three ways: a
 * flat colour for a single stop, an exact shader for a small box, or a small picture, drawn with
 * that same exact shader, stretched over a large one.
 */
using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>A colour at a share of a gradient's length.</summary>
public readonly record struct GradientStop(float At, Color Color);

/// <summary>What fills a box: one colour, or several in a line or in rings. Points are shares of the box, y up.</summary>
public sealed class Gradient : IEquatable<Gradient>
{
    private const float LargeArea = 20_000;
    private const int StripLength = 2048;

    private readonly GradientStop[] stops;
    private readonly Vector2 start;
    /// <summary>
    /// For a line, the vector from its start to its end; for rings, the two radii.
    /// </summary>
    private readonly Vector2 extent;
    private readonly bool isRadial;

    private Gradient(GradientStop[] stops, Vector2 start, Vector2 extent, bool isRadial)
    {
        // At least one stop is required, since hashing reads the first and the last.
        ArgumentOutOfRangeException.ThrowIfZero(stops.Length);
        (this.stops, this.start, this.extent, this.isRadial) = (stops, start, extent, isRadial);
        IsOpaque = stops.All(stop => stop.Color.A >= 1);
    }

    public IReadOnlyList<GradientStop> Stops => stops;

    internal bool IsOpaque { get; }

    internal Color? Plain => stops.Length == 1 ? stops[0].Color : null;

    public static implicit operator Gradient(Color color) => Vertical(color);

    /// <summary>Evenly spaced, from the top down.</summary>
    public static Gradient Vertical(params Color[] colors) => Vertical(Spread(colors));

    public static Gradient Vertical(params GradientStop[] stops) => Linear(Vector2.UnitY, Vector2.Zero, stops);

    /// <summary>Evenly spaced, from left to right.</summary>
    public static Gradient Horizontal(params Color[] colors) => Horizontal(Spread(colors));

    public static Gradient Horizontal(params GradientStop[] stops) => Linear(Vector2.Zero, Vector2.UnitX, stops);

    public static Gradient Linear(Vector2 from, Vector2 to, params Color[] colors) => Linear(from, to, Spread(colors));

    /// <summary>
    /// The spread copies the stops, so a caller that later changes its array does not alter the
    /// gradient.
    /// </summary>
    public static Gradient Linear(Vector2 from, Vector2 to, params GradientStop[] stops) => new([.. stops], from, to - from, false);

    /// <summary>From the centre outwards, in an ellipse whose radii are shares of the box's width and height.</summary>
    public static Gradient Radial(Vector2 centre, Vector2 radii, params Color[] colors) => Radial(centre, radii, Spread(colors));

    public static Gradient Radial(Vector2 centre, Vector2 radii, params GradientStop[] stops) => new([.. stops], centre, radii, true);

    public bool Equals(Gradient? other) =>
        other is not null && (start, extent, isRadial) == (other.start, other.extent, other.isRadial) && stops.SequenceEqual(other.stops);

    public override bool Equals(object? obj) => Equals(obj as Gradient);

    /// <summary>
    /// Stops between the first and last are left out: gradients that differ only there share a hash
    /// and are told apart by Equals.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(start, extent, stops[0], stops[^1]);

    /// <summary>A paint that fills <paramref name="box"/> of a Skia canvas with this gradient.</summary>
    public SKPaint ToPaint(SKRect box)
    {
        if (Plain is { } plain)
            return new SKPaint { IsAntialias = true, Color = plain.ToSkia() };

        // Disposing the shader here only releases this reference; the paint holds its own.
        using var shader = box.Width * box.Height > LargeArea ? CoarseShader(box) : ExactShader(box);
        return new SKPaint { IsAntialias = true, Shader = shader };
    }

    /// <summary>Stretching a small picture over a large box is many times quicker than working out each pixel.</summary>
    private SKShader CoarseShader(SKRect box)
    {
        // A line along one axis changes colour in that direction only, so one pixel is enough
        // across it and the length can have many more.
        bool isStrip = !isRadial && extent.X * extent.Y == 0;
        // Other gradients get about a third of the box each way: 300 by 200 becomes 101 by 67. The
        // added 1 keeps a thin box from giving a side of zero.
        var (width, height) = !isStrip ? (1 + (int)box.Width / 3, 1 + (int)box.Height / 3)
            : extent.X == 0 ? (1, StripLength)
            : (StripLength, 1);
        using var coarse = new SKBitmap(Skia.Format(width, height, IsOpaque));
        using var canvas = new SKCanvas(coarse);
        using var shader = ExactShader(SKRect.Create(width, height));
        // Src replaces the bitmap's pixels, alpha included, instead of blending with what they
        // held.
        using var paint = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Src, IsDither = !isStrip };
        canvas.DrawPaint(paint);
        // Maps the whole picture onto the box, so its scale undoes the reduced size and its offset
        // moves it to the box's corner.
        var placement = SKMatrix.CreateScaleTranslation(box.Width / width, box.Height / height, box.Left, box.Top);
        return coarse.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Skia.Smooth, placement);
    }

    private SKShader ExactShader(SKRect box)
    {
        var colors = Array.ConvertAll(stops, stop => stop.Color.ToSkia());
        float[] positions = Array.ConvertAll(stops, stop => stop.At);
        // Shares count upwards but the canvas's y runs down, so heights are measured from the
        // bottom edge and the extent's y is negated.
        var origin = new SKPoint(box.Left + start.X * box.Width, box.Bottom - start.Y * box.Height);
        var span = new SKPoint(extent.X * box.Width, -extent.Y * box.Height);
        // Rings are made as a unit circle at the origin, which the matrix stretches to the two
        // radii and moves to the centre; that is how they become ellipses.
        return isRadial
            ? SKShader.CreateRadialGradient(
                default, 1, colors, positions, SKShaderTileMode.Clamp, SKMatrix.CreateScaleTranslation(span.X, span.Y, origin.X, origin.Y))
            : SKShader.CreateLinearGradient(origin, origin + span, colors, positions, SKShaderTileMode.Clamp);
    }

    private static GradientStop[] Spread(Color[] colors)
    {
        var spread = new GradientStop[colors.Length];
        // Three colours fall at 0, 0.5 and 1. The maximum keeps a lone colour from dividing zero
        // by zero, and puts it at 0.
        for (int i = 0; i < colors.Length; i++)
            spread[i] = new GradientStop(i / MathF.Max(1, colors.Length - 1), colors[i]);
        return spread;
    }
}
