using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>How a picture meets a rectangle of other proportions.</summary>
public enum ImageFit
{
    /// <summary>Whole and in proportion, centred.</summary>
    Contain,

    /// <summary>In proportion and filling the rectangle; the excess is cut off.</summary>
    Cover,
    Stretch,

    /// <summary>Stretched, but the sprite's border keeps its size.</summary>
    Sliced,

    /// <summary>Repeated at the sprite's own size.</summary>
    Tiled,
}

/// <summary>Shows a sprite, or nothing while it has none.</summary>
public sealed class Image : Graphic, IContentSize, IRasterSource
{
    private Raster? raster;

    public Sprite? Sprite
    {
        get;
        set
        {
            if (Set(ref field, value) && HasNode)
                Node.ContentChanged();
        }
    }

    /// <summary>Sets the sprite by its name in <see cref="Sprites"/>.</summary>
    public string? SpriteName { get => Sprite?.Name; set => Sprite = string.IsNullOrEmpty(value) ? null : Sprites.Get(value); }

    public ImageFit Fit { get; set => Set(ref field, value); }

    /// <summary>Rounds the picture's corners; <see cref="Mask.Round"/> crops it to a circle.</summary>
    public float CornerRadius { get; set => Set(ref field, value); }

    /// <summary>Drains the colour, as for something locked.</summary>
    public bool Greyscale { get; set => Set(ref field, value); }

    /// <summary>Shifts a tiled picture right and up, in tiles: grow it steadily to scroll.</summary>
    public Vector2 TileOffset { get; set => Set(ref field, value); }

    public float PreferredWidth => Sprite?.Size.X ?? 0;

    public float PreferredHeight => Sprite?.Size.Y ?? 0;

    protected internal override Rect Reach => Sprite is null ? default : Fit == ImageFit.Contain ? Fitted(Sprite.Size, Fit) : Node.Rect;

    protected internal override Rect OpaqueRect =>
        Sprite is { IsOpaque: true } sprite && CornerRadius == 0 && sprite.IsRound == IsRound ? Reach : default;

    // Cropping a round picture to cover the box would cut its ellipse.
    protected internal override bool IsRound => Sprite is { IsRound: true } && Fit is ImageFit.Contain or ImageFit.Stretch;

    /// <summary>Gives the node the sprite's own size.</summary>
    public void SetNativeSize() => Node.Size = Sprite?.Size ?? Node.Size;

    void IRasterSource.Paint(SKCanvas canvas, Vector2 size)
    {
        if (Sprite is { } sprite)
            Paint(canvas, size, sprite, Fit, CornerRadius, Greyscale);
    }

    private static void Paint(SKCanvas canvas, Vector2 size, Sprite sprite, ImageFit fit, float cornerRadius, bool greyscale)
    {
        var box = SKRect.Create(size.X, size.Y);
        if (cornerRadius > 0 && fit != ImageFit.Tiled)
        {
            using var outline = new SKRoundRect(box, MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) / 2));
            canvas.ClipRoundRect(outline, antialias: true);
        }

        if (greyscale)
        {
            using var filter = SKColorFilter.CreateColorMatrix(
                [0.3f, 0.59f, 0.11f, 0, 0, 0.3f, 0.59f, 0.11f, 0, 0, 0.3f, 0.59f, 0.11f, 0, 0, 0, 0, 0, 1, 0]);
            using var paint = new SKPaint { ColorFilter = filter };
            canvas.SaveLayer(paint);
        }

        // A covering picture fills the node's rectangle, which is the size painted.
        if (fit == ImageFit.Cover)
        {
            var ratio = size / sprite.Size;
            var excess = (sprite.Size * MathF.Max(ratio.X, ratio.Y) - size) / 2;
            box.Inflate(excess.X, excess.Y);
        }

        if (fit == ImageFit.Sliced)
            sprite.PaintSliced(canvas, box);
        else
            sprite.Paint(canvas, box);
    }

    internal override IEnumerable<string> Faults() => Sprite is { IsMissing: true } ? [$"missing sprite \"{Sprite.Name}\""] : [];

    internal override bool AsksAhead(out RasterRequest request, out Raster? held)
    {
        held = raster;
        bool asks = Sprite is { PaintsAnywhere: true } && Fit != ImageFit.Tiled;
        request = asks ? RequestOf(Sprite!) : default;
        return asks;
    }

    internal override IRasterSource Detached(in RasterRequest request) => new Picture(Sprite!, Fit, CornerRadius, Greyscale);

    protected internal override void Draw(Painter painter)
    {
        if (Sprite is not { } sprite)
            return;

        var request = RequestOf(sprite);
        if (Fit == ImageFit.Tiled)
            painter.DrawTiles(ref raster, request, sprite.Size, TileOffset);
        else
            painter.DrawCached(ref raster, request);
    }

    private RasterRequest RequestOf(Sprite sprite) =>
        new(this, new RasterLook(sprite, (int)Fit * 2 + (Greyscale ? 1 : 0), CornerRadius), Reach)
        {
            IsOpaque = sprite.IsOpaque && !sprite.IsRound && CornerRadius == 0,
        };

    /// <summary>All that an image paints, apart from its node.</summary>
    private sealed record Picture(Sprite Sprite, ImageFit Fit, float CornerRadius, bool Greyscale) : IRasterSource
    {
        public void Paint(SKCanvas canvas, Vector2 size) => Image.Paint(canvas, size, Sprite, Fit, CornerRadius, Greyscale);
    }
}
