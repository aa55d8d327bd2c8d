using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>Something that is slow to paint and is therefore painted once.</summary>
internal interface IRasterSource
{
    /// <summary>Paints in layout units, from the upper left of a box of the given size, y down.</summary>
    void Paint(SKCanvas canvas, Vector2 size);
}

/// <summary>All that decides what a source paints, apart from the size.</summary>
internal readonly record struct RasterLook(object Subject, int Variant = 0, float Detail = 0)
{
    /// <summary>An opaque colour that is multiplied into the raster, if any.</summary>
    public Color? Tint { get; init; }

    /// <summary>For a raster of another, turned and tinted: how it was placed on the new one's pixels.</summary>
    public (Matrix3x2 Placement, Color Color)? Turn { get; init; }
}

/// <summary>A wish to show a source over an area of the node's own space.</summary>
internal readonly record struct RasterRequest(IRasterSource Source, RasterLook Look, Rect Area)
{
    /// <summary>How far the painting passes the area.</summary>
    public float Margin { get; init; }

    /// <summary>When above zero, the rim that must keep its size while the rest is stretched during a resize.</summary>
    public float Cap { get; init; }

    public bool IsOpaque { get; init; }

    /// <summary>Never stretch the painting to end on a whole pixel: it would blur letters.</summary>
    public bool KeepsScale { get; init; }
}

/// <summary>Identifies a raster: a look, its size in units and the pixels to a unit.</summary>
internal readonly record struct RasterKey(RasterLook Look, Vector2 Size, Vector2 Scale);

/// <summary>A painted picture. Its image is gone once the cache has dropped it.</summary>
internal sealed class Raster(RasterKey key, SKImage image, PixelBuffer pixels, int margin)
{
    public RasterKey Key => key;

    public SKImage? Image { get; private set; } = image;

    /// <summary>The image's own memory, valid as long as it is.</summary>
    public PixelBuffer Pixels => pixels;

    /// <summary>The pixels on each side of the area.</summary>
    public int Margin => margin;

    public Vector2 PixelSize => new(pixels.Width, pixels.Height);

    public long Bytes => 4L * pixels.Width * pixels.Height;

    public long LastUse { get; set; }

    /// <summary>How long it took to paint; the dearest are spared when rasters are dropped.</summary>
    public double PaintMilliseconds { get; set; }

    /// <summary>How many graphics show this raster now, for those that share rasters by what they show.</summary>
    public int Holders { get; set; }

    public void Release()
    {
        Image?.Dispose();
        Image = null;
    }
}
