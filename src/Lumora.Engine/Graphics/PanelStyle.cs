using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>The radius of each corner. A plain number stands for all four.</summary>
public readonly record struct Corners(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    internal float Largest => MathF.Max(MathF.Max(TopLeft, TopRight), MathF.Max(BottomRight, BottomLeft));

    public static implicit operator Corners(float radius) => new(radius, radius, radius, radius);
}

/// <summary>A soft copy behind a shape. It fades out over <paramref name="Blur"/> to either side; a negative y drops it.</summary>
public readonly record struct Shadow(Color Color, float Blur, Vector2 Offset = default, float Spread = 0)
{
    internal float Reach => Blur * 1.5f + MathF.Max(0, Spread) + MathF.Max(MathF.Abs(Offset.X), MathF.Abs(Offset.Y));
}

/// <summary>A band of one colour along an edge.</summary>
public readonly record struct Edge(Color Color, float Width);

/// <summary>The whole look of a panel. Equal styles at equal sizes share one rasterised picture.</summary>
public sealed record PanelStyle : IRasterSource
{
    public Gradient Fill { get; init; } = Color.White;

    /// <summary>Never more than half the shorter side, so <see cref="Mask.Round"/> makes a pill or a disc.</summary>
    public Corners Radius { get; init; }

    /// <summary>A line all round, just inside the box.</summary>
    public Gradient? Border { get; init; }

    public float BorderWidth { get; init; } = 1;

    /// <summary>A light band inside the upper edge.</summary>
    public Edge? Highlight { get; init; }

    /// <summary>The side of a raised button: a band that hangs below the box.</summary>
    public Edge? Lip { get; init; }

    public Shadow? Shadow { get; init; }

    /// <summary>A second shadow, over the first.</summary>
    public Shadow? Glow { get; init; }

    /// <summary>A shadow that the rim throws into the box.</summary>
    public Shadow? InnerShadow { get; init; }

    /// <summary>How far the drawing passes the box.</summary>
    internal float Margin => MathF.Max(Shadow?.Reach ?? 0, Glow?.Reach ?? 0) + (Lip?.Width ?? 0);

    internal bool IsBare => Radius == default && Border is null && Highlight is null && InnerShadow is null && Margin == 0;

    void IRasterSource.Paint(SKCanvas canvas, Vector2 size) => Panel.Paint(canvas, this, size);
}
