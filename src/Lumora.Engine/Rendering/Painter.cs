using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>
/// What a graphic draws with. Places are in the node's own space, y up; the graphic's colour, the groups' opacity and the masks
/// are applied for it.
/// </summary>
public sealed partial class Painter
{
    /// <summary>How often unused rasters are dropped and the heaps are tidied.</summary>
    internal const int FramesBetweenSweeps = 45 * 60;

    private const int MostTints = 512;

    private readonly SKPaint picturePaint = new();
    private readonly SKPaint fillPaint = new();
    private readonly SKRoundRect outline = new();
    private readonly SKPathBuilder wedge = new();
    private readonly Dictionary<uint, SKColorFilter> tints = [];
    private readonly SpriteSource spriteSource = new();
    private SKCanvas? canvas;
    private PixelBuffer surface;

    /// <summary>Where the branches drawn from one raster are painted first, as they would be onto the frame.</summary>
    private SKBitmap? scratch;
    private SKCanvas? scratchCanvas;
    private Letterbox letterbox;
    private DrawItem item;
    private Color tint;

    /// <summary>Pixels that a disc in front of the graphic will cover, which turned pictures leave alone.</summary>
    private Circle hole;

    internal Painter() { }

    internal RasterCache Cache { get; } = new();

    /// <summary>Counts the frames that were drawn.</summary>
    internal long Frame { get; private set; }

    /// <summary>The graphic being drawn is neither turned nor mirrored.</summary>
    internal bool IsUpright => item.Matrix.IsUpright();

    private SKCanvas Target => canvas ?? throw new InvalidOperationException("No frame is being drawn.");

    public void FillRect(Rect rect, Color color)
    {
        bool upright = IsUpright;
        fillPaint.Color = (color * tint).ToSkia();
        fillPaint.IsAntialias = !upright;
        Use(upright ? Matrix3x2.Identity : item.Matrix);
        Target.DrawRect((upright ? rect.Transform(item.Matrix).Snapped() : rect).ToSkia(), fillPaint);
    }

    /// <summary>Draws one of many small, moving copies of a sprite, turned by some degrees counter-clockwise.</summary>
    public void DrawSprite(Sprite sprite, Vector2 centre, Vector2 size, float rotation, Color color)
    {
        float wanted = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y)) * item.Scale.X;
        if (!(wanted > 0))
            return;

        // Rasters come in powers of two, so that a shrinking particle needs only a few.
        float pixels = BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(wanted, 16, 1024));
        spriteSource.Sprite = sprite;
        var request = new RasterRequest(spriteSource, new RasterLook(sprite, -1), new Rect(default, sprite.Size));
        var raster = Cache.Get(null, request, new Vector2(pixels / MathF.Max(sprite.Size.X, sprite.Size.Y)));
        var placement = Matrix3x2.CreateScale(size.X, -size.Y) * Matrix3x2.CreateRotation(float.DegreesToRadians(rotation));
        placement.Translation = centre;
        Blend(raster, new Rect(-0.5f, -0.5f, 1, 1), placement * item.Matrix, color * tint);
    }

    internal void BeginFrame(SKCanvas target, nint pixels, Letterbox window)
    {
        if (window.Scale != letterbox.Scale)
            Cache.Clear();
        (canvas, letterbox) = (target, window);
        surface = new PixelBuffer(pixels, window.PixelWidth, window.PixelHeight);
        Cache.Budget = RasterCache.BudgetFor(window.PixelWidth, window.PixelHeight);
        Cache.TakeFinished();
        if (++Frame % FramesBetweenSweeps == 0)
        {
            Cache.Sweep();

            // What outlives a couple of collections dies in the oldest generation, which is collected only when its budget runs out,
            // some hundred rounds on. The pages that the pile took stay with the process after that collection, so a long session
            // grew by up to 20 MB. A background collection each sweep holds the pile to a minute's worth.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
    }

    internal void Erase(Rect area)
    {
        fillPaint.Color = SKColors.Black;
        Target.DrawRect(area.ToSkia(), fillPaint);
    }

    internal void Paint(in DrawItem next, Rect area, ReadOnlySpan<MaskShape> shapes, Circle hole = default)
    {
        this.hole = hole;
        item = next;
        tint = item.Tint.WithAlpha(item.Opacity);
        area = area.Intersect(item.Bounds);
        int saved = Target.Save();
        try
        {
            Target.ClipRect(area.ToSkia());
            for (int i = item.Shape; i >= 0; i = shapes[i].Outer)
            {
                if (!shapes[i].Encloses(area.Inflate(1)))
                    ClipTo(shapes[i]);
            }

            if (item.Graphic.FillAmount < 1)
                ClipToFill(item.Graphic.FillAmount, item.Graphic.FillDirection);
            item.Graphic.Draw(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        Target.RestoreToCount(saved);
    }

    /// <summary>Scales a video frame over <paramref name="whole"/>, of which only <paramref name="visible"/> shows.</summary>
    internal void DrawFrame(SKImage frame, Rect whole, Rect visible)
    {
        var paint = PaintOf(tint, smoothEdges: false);
        if (item.Matrix.IsUpright())
        {
            var window = visible.Transform(item.Matrix).Snapped();
            Use(Matrix3x2.Identity);
            Target.ClipRect(window.ToSkia());
            Target.DrawImage(frame, whole.Transform(item.Matrix).Snapped().Union(window).ToSkia(), Skia.Smooth, paint);
            return;
        }

        Use(item.Matrix);
        Target.ClipRect(visible.ToSkia(), antialias: true);
        Use(FromUpperLeft(whole));
        Target.DrawImage(frame, SKRect.Create(whole.Width, whole.Height), Skia.Smooth, paint);
    }

    internal void Release()
    {
        Cache.Clear();
        scratchCanvas?.Dispose();
        scratch?.Dispose();
        ClearTints();
        picturePaint.Dispose();
        fillPaint.Dispose();
        outline.Dispose();
        wedge.Dispose();
    }

    private void Use(Matrix3x2 matrix)
    {
        var converted = matrix.ToSkia();
        Target.SetMatrix(in converted);
    }

    /// <summary>To pixels from a space that starts at an area's upper-left corner, y down.</summary>
    private Matrix3x2 FromUpperLeft(Rect area) => new Matrix3x2(1, 0, 0, -1, area.X, area.Max.Y) * item.Matrix;

    private void ClipTo(MaskShape shape)
    {
        Use(shape.Matrix);
        outline.SetRect(shape.Box.ToSkia(), shape.Radius, shape.Radius);
        Target.ClipRoundRect(outline, antialias: true);
    }

    private void ClipToFill(float amount, FillDirection direction)
    {
        var box = item.Graphic is Image ? item.Graphic.Reach : item.Box;
        Use(item.Matrix);
        if (direction is FillDirection.Clockwise or FillDirection.CounterClockwise)
        {
            wedge.MoveTo(box.Center.X, box.Center.Y);
            var circle = new Rect(box.Center, default).Inflate(item.Graphic.Reach.Size.Length());
            wedge.ArcTo(circle.ToSkia(), 90, amount * (direction == FillDirection.Clockwise ? -360 : 360), false);
            wedge.Close();
            using var path = wedge.Detach();
            Target.ClipPath(path, antialias: true);
            return;
        }

        var kept = item.Graphic.Reach.ToSkia();
        Target.ClipRect(direction switch
        {
            FillDirection.LeftToRight => kept with { Right = box.X + box.Width * amount },
            FillDirection.RightToLeft => kept with { Left = box.Max.X - box.Width * amount },
            FillDirection.BottomToTop => kept with { Bottom = box.Y + box.Height * amount },
            _ => kept with { Top = box.Max.Y - box.Height * amount },
        });
    }

    private SKPaint PaintOf(Color color, bool smoothEdges)
    {
        uint argb = color.ToArgb();
        picturePaint.Color = new SKColor(argb | 0xFFFFFF);
        picturePaint.IsAntialias = smoothEdges;
        picturePaint.ColorFilter = (argb & 0xFFFFFF) == 0xFFFFFF ? null : FilterOf(argb | 0xFF000000);
        return picturePaint;
    }

    private SKColorFilter FilterOf(uint argb)
    {
        if (tints.TryGetValue(argb, out var filter))
            return filter;

        if (tints.Count >= MostTints)
            ClearTints();
        return tints[argb] = SKColorFilter.CreateBlendMode(new SKColor(argb), SKBlendMode.Modulate);
    }

    private void ClearTints()
    {
        foreach (var filter in tints.Values)
            filter.Dispose();
        tints.Clear();
    }

    private sealed class SpriteSource : IRasterSource
    {
        public Sprite? Sprite { get; set; }

        public void Paint(SKCanvas canvas, Vector2 size) => Sprite?.Paint(canvas, SKRect.Create(size.X, size.Y));
    }
}
