using System.Numerics;

namespace Lumora.Engine;

/// <summary>How a graphic is drawn from the raster cache.</summary>
internal enum RasterWay
{
    /// <summary>Painted straight onto the frame: it is too large to keep.</summary>
    Uncached,

    /// <summary>In a tween, the raster that the graphic holds is stretched.</summary>
    StretchHeld,

    /// <summary>The raster of <see cref="RasterChoice.Key"/> is copied, or stretched while the graphic moves.</summary>
    FromKey,
}

/// <summary>
/// Whether and how an item is drawn from a raster: the one choice that drawing follows and that making rasters ahead foresees.
/// At rest a raster is copied pixel for pixel; in a tween the one at hand is stretched while it looks sharp enough, and a popup
/// that grows from nothing is rasterised once, at the size where it will come to rest.
/// </summary>
/// <param name="TakesTint">A tint at rest goes into the raster, which can then simply be copied.</param>
internal readonly record struct RasterChoice(RasterWay Way, RasterKey Key, bool TakesTint)
{
    /// <summary>How far a raster may be enlarged in motion before it looks soft.</summary>
    internal const float MostStretch = 1.3f;

    /// <summary>A raster larger than this many windows of pixels is not kept.</summary>
    private const float MostWindows = 3;

    public static RasterChoice Of(in DrawItem item, in RasterRequest request, Raster? held, Letterbox window)
    {
        var scale = item.Scale;
        if (request.Area.Area() * scale.X * scale.Y > MostWindows * window.PixelWidth * window.PixelHeight)
            return new(RasterWay.Uncached, default, TakesTint: false);

        bool takesTint = !item.IsRecolouring && item.Tint != Color.White;
        var look = takesTint ? request.Look with { Tint = item.Tint } : request.Look;
        if (item.IsMorphing)
        {
            if (held?.Image is not null && CanStretch(held, look, request, scale))
                return new(RasterWay.StretchHeld, held.Key, takesTint);

            scale = GrowingScale(scale, window);
        }

        var size = request.Area.Size;
        return new(RasterWay.FromKey, new RasterKey(look, size, request.KeepsScale ? scale : WholePixelScale(size, scale)), takesTint);
    }

    /// <summary>The scale that ends a raster of the size on whole pixels.</summary>
    public static Vector2 WholePixelScale(Vector2 size, Vector2 scale) => new Rect(default, size * scale).Snapped().Size / size;

    private static Vector2 GrowingScale(Vector2 scale, Letterbox window)
    {
        float growth = MathF.Max(scale.X, scale.Y) / window.Scale / MostStretch;
        return new Vector2(window.Scale * BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(MathF.Max(1, growth))));
    }

    private static bool CanStretch(Raster raster, in RasterLook look, in RasterRequest request, Vector2 scale)
    {
        var (had, wanted) = (raster.Key.Size, request.Area.Size);
        var enlargement = scale / raster.Key.Scale;
        if (raster.Key.Look != look || MathF.Max(enlargement.X, enlargement.Y) > MostStretch)
            return false;

        return Allows(had.X, wanted.X, request.Cap) && Allows(had.Y, wanted.Y, request.Cap);

        static bool Allows(float had, float wanted, float cap) =>
            MathF.Abs(had - wanted) < 0.01f
            || (cap > 0 ? MathF.Min(had, wanted) > 2 * cap + 1 : MathF.Max(had / wanted, wanted / had) < MostStretch);
    }
}
