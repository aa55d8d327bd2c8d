using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

// Drawing through the raster cache.
public sealed partial class Painter
{
    /// <summary>How many graphics have been painted straight onto the frame so far, without a raster.</summary>
    internal long UncachedDraws { get; private set; }

    /// <summary>How many have been drawn from a raster stretched, turned or blended so far, rather than copied.</summary>
    internal long StretchedDraws { get; private set; }

    /// <summary>Draws the item from a raster, or without one, as <see cref="RasterChoice"/> chooses.</summary>
    internal void DrawCached(ref Raster? held, RasterRequest request)
    {
        var choice = RasterChoice.Of(item, request, held, letterbox);
        if (choice.Way == RasterWay.Uncached)
        {
            DrawUncached(request);
            return;
        }

        if (choice.TakesTint)
            tint = Color.White.WithAlpha(item.Opacity);
        if (choice.Way == RasterWay.StretchHeld)
        {
            DrawStretched(Cache.Touch(held!), request);
            return;
        }

        held = Cache.Get(held, choice.Key, request);
        if (item.IsMorphing || !item.Matrix.IsUpright())
            DrawStretched(held, request);
        else
            Copy(held, request.Area.Transform(item.Matrix).Snapped().Min);
    }

    /// <summary>
    /// Paints items onto a transparent picture the size of the frame, where each lands as it would on the frame, and keeps what
    /// they cover of it as the raster of the branch that they make up.
    /// </summary>
    internal Raster Flatten(ReadOnlySpan<DrawItem> items, ReadOnlySpan<MaskShape> shapes, Rect area, Composite owner)
    {
        var (width, height) = (letterbox.PixelWidth, letterbox.PixelHeight);
        if (scratch is null || scratch.Width != width || scratch.Height != height)
        {
            scratchCanvas?.Dispose();
            scratch?.Dispose();
            scratch = new SKBitmap(Skia.Format(width, height));
            scratchCanvas = new SKCanvas(scratch);
        }

        var (frame, pixels) = (canvas, surface);
        (canvas, surface) = (scratchCanvas, new PixelBuffer(scratch.GetPixels(), width, height));
        try
        {
            scratchCanvas!.Save();
            scratchCanvas.ClipRect(area.ToSkia());
            scratchCanvas.Clear(SKColors.Transparent);
            scratchCanvas.Restore();
            foreach (ref readonly var part in items)
                Paint(part, area, shapes);
        }
        finally
        {
            (canvas, surface) = (frame, pixels);
        }

        var bitmap = new SKBitmap(Skia.Format((int)area.Width, (int)area.Height));
        int rowBytes = bitmap.Width * 4;
        var from = scratch.GetPixelSpan();
        var to = bitmap.GetPixelSpan();
        for (int y = 0; y < bitmap.Height; y++)
            from.Slice(((int)area.Y + y) * scratch.RowBytes + (int)area.X * 4, rowBytes).CopyTo(to.Slice(y * bitmap.RowBytes, rowBytes));

        return Cache.Keep(new RasterKey(new RasterLook(owner, owner.Revision), area.Size, Vector2.One), bitmap);
    }

    /// <summary>Copies the raster of a branch to a corner in whole pixels, as much of it as lies in the area.</summary>
    internal void DrawComposite(Raster raster, Vector2 corner, Rect area)
    {
        Cache.Touch(raster);
        int saved = Target.Save();
        Target.ClipRect(area.ToSkia());
        Use(Matrix3x2.Identity);
        Target.DrawImage(raster.Image, corner.X, corner.Y, Skia.Sharp, PaintOf(Color.White, smoothEdges: false));
        Target.RestoreToCount(saved);
    }

    /// <summary>Paints straight onto the frame: for what is too large to keep, or will differ by the next frame.</summary>
    internal void DrawUncached(in RasterRequest request)
    {
        UncachedDraws++;
        var matrix = FromUpperLeft(request.Area);
        if (item.Matrix.IsUpright())
            matrix.Translation = request.Area.Transform(item.Matrix).Snapped().Min;
        if (tint != Color.White)
            Target.SaveLayer(PaintOf(tint, smoothEdges: false));
        Use(matrix);
        Target.ClipRect(new Rect(default, request.Area.Size).Inflate(request.Margin).ToSkia());
        request.Source.Paint(Target, request.Area.Size);
    }

    internal void DrawTiles(ref Raster? held, in RasterRequest request, Vector2 tileSize, Vector2 offset)
    {
        bool exact = !item.IsMorphing && item.Matrix.IsUpright();
        var scale = RasterChoice.WholePixelScale(tileSize, exact ? item.Scale : new Vector2(letterbox.Scale));
        held = Cache.Get(held, WithSteadyTint(request) with { Area = new Rect(default, tileSize) }, scale);

        var area = exact ? request.Area.Transform(item.Matrix).Snapped() : new Rect(default, request.Area.Size * scale);
        var step = held.PixelSize;
        var shift = new Vector2(offset.X - MathF.Ceiling(offset.X), -offset.Y - MathF.Ceiling(-offset.Y));
        var first = area.Min + Vector2.Round(shift * step);
        var paint = PaintOf(tint, smoothEdges: false);
        Use(exact ? Matrix3x2.Identity : Matrix3x2.CreateScale(Vector2.One / scale) * FromUpperLeft(request.Area));
        Target.ClipRect(area.ToSkia());
        for (float y = first.Y; y < area.Max.Y; y += step.Y)
        {
            for (float x = first.X; x < area.Max.X; x += step.X)
                Target.DrawImage(held.Image, x, y, exact ? Skia.Sharp : Skia.Smooth, paint);
        }
    }

    /// <summary>Moves a tint that is at rest into the raster, which can then simply be copied.</summary>
    private RasterRequest WithSteadyTint(in RasterRequest request)
    {
        if (item.IsRecolouring || item.Tint == Color.White)
            return request;

        tint = Color.White.WithAlpha(item.Opacity);
        return request with { Look = request.Look with { Tint = item.Tint } };
    }

    /// <summary>Draws a whole raster over a rectangle of a y-down space, by the quickest road.</summary>
    private void Blend(Raster raster, Rect area, Matrix3x2 toPixels, Color color)
    {
        bool isPlain = toPixels is { M12: 0, M21: 0 } && color.WithAlpha(1) == Color.White;
        if (isPlain || !Target.IsClipRect)
        {
            Use(toPixels);
            Target.DrawImage(raster.Image, area.ToSkia(), Skia.Smooth, PaintOf(color, smoothEdges: true));
            return;
        }

        var clip = Target.DeviceClipBounds;
        var placement = Matrix3x2.CreateScale(area.Size / raster.PixelSize) with { Translation = area.Min };
        var pixels = new Rect(clip.Left, clip.Top, clip.Width, clip.Height);
        PixelBlitter.Blend(raster.Pixels, placement * toPixels, color, surface, pixels, hole);
    }

    /// <summary>Draws a turned raster that is at rest by way of a raster that has the turn already painted in.</summary>
    private void CopyTurned(Raster raster, Rect area, Matrix3x2 toPixels)
    {
        var toTarget = Matrix3x2.CreateScale(area.Size / raster.PixelSize) with { Translation = area.Min } * toPixels;
        var bounds = new Rect(default, raster.PixelSize).Inflate(0.5f).Transform(toTarget).RoundedOut();
        var turned = Cache.Turned(
            raster, toTarget * Matrix3x2.CreateTranslation(-bounds.Min), tint, (int)bounds.Width, (int)bounds.Height);
        Use(Matrix3x2.Identity);
        Target.DrawImage(turned.Image, bounds.X, bounds.Y, Skia.Sharp, PaintOf(Color.White, smoothEdges: false));
    }

    private void Copy(Raster raster, Vector2 corner)
    {
        corner -= new Vector2(raster.Margin);
        if (item.IsRecolouring)
        {
            Blend(raster, new Rect(corner, raster.PixelSize), Matrix3x2.Identity, tint);
            return;
        }

        Use(Matrix3x2.Identity);
        Target.DrawImage(raster.Image, corner.X, corner.Y, Skia.Sharp, PaintOf(tint, smoothEdges: false));
    }

    private void DrawStretched(Raster raster, in RasterRequest request)
    {
        StretchedDraws++;
        var key = raster.Key;
        var growth = request.Area.Size - key.Size;
        var from = SKRect.Create(raster.PixelSize.X, raster.PixelSize.Y);
        var to = new Rect(new Vector2(-raster.Margin) / key.Scale, raster.PixelSize / key.Scale + growth);
        var matrix = FromUpperLeft(request.Area);
        if (request.Cap <= 0 || growth.LengthSquared() < 1e-4f)
        {
            if (item is { IsMorphing: false, IsTurning: false, IsRecolouring: false } && !item.Matrix.IsUpright())
                CopyTurned(raster, to, matrix);
            else
                Blend(raster, to, matrix, tint);
            return;
        }

        if (item.Matrix.IsUpright())
            matrix.Translation = request.Area.Transform(item.Matrix).Snapped().Min;
        Use(matrix);
        var paint = PaintOf(tint, smoothEdges: false);
        float rimX = MathF.Abs(growth.X) < 0.01f ? 0 : raster.Margin + MathF.Floor(request.Cap * key.Scale.X);
        float rimY = MathF.Abs(growth.Y) < 0.01f ? 0 : raster.Margin + MathF.Floor(request.Cap * key.Scale.Y);
        var rim = new Insets(rimX / key.Scale.X, rimY / key.Scale.Y);
        for (int i = 0; i < 9; i++)
        {
            var part = from.Slice(new Insets(rimX, rimY), i);
            if (part.Width > 0 && part.Height > 0)
                Target.DrawImage(raster.Image, part, to.ToSkia().Slice(rim, i), Skia.Smooth, paint);
        }
    }
}
