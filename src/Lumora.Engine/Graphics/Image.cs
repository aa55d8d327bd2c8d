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
        if (Sprite is not { } sprite)
            return;

        var box = SKRect.Create(size.X, size.Y);
        if (CornerRadius > 0 && Fit != ImageFit.Tiled)
        {
            using var outline = new SKRoundRect(box, MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) / 2));
            canvas.ClipRoundRect(outline, antialias: true);
        }

        if (Greyscale)
        {
            using var filter = SKColorFilter.CreateColorMatrix(
                [0.3f, 0.59f, 0.11f, 0, 0, 0.3f, 0.59f, 0.11f, 0, 0, 0.3f, 0.59f, 0.11f, 0, 0, 0, 0, 0, 1, 0]);
            using var paint = new SKPaint { ColorFilter = filter };
            canvas.SaveLayer(paint);
        }

        if (Fit == ImageFit.Cover)
        {
            var excess = (Fitted(sprite.Size, Fit).Size - size) / 2;
            box.Inflate(excess.X, excess.Y);
        }

        if (Fit == ImageFit.Sliced)
            sprite.PaintSliced(canvas, box);
        else
            sprite.Paint(canvas, box);
    }

    internal override IEnumerable<string> Faults() => Sprite is { IsMissing: true } ? [$"missing sprite \"{Sprite.Name}\""] : [];

    /// <summary>What drawing asks of the raster cache, where it may be painted on any thread beforehand.</summary>
    internal RasterRequest? RequestAhead => Sprite is { IsVector: true } && Fit != ImageFit.Tiled ? RequestOf(Sprite) : null;

    internal bool Holds(in RasterKey key) => raster?.Image is not null && raster.Key == key;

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
}
