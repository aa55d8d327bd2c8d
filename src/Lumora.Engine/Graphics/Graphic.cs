using System.Numerics;

namespace Lumora.Engine;

/// <summary>How a graphic is uncovered as its fill amount grows.</summary>
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,

    /// <summary>Around the centre, from twelve o'clock.</summary>
    Clockwise,
    CounterClockwise,
}

/// <summary>Something drawn in its node's rectangle. A subclass calls <c>Invalidate</c> whenever it would draw differently.</summary>
public abstract class Graphic : VisualComponent
{
    private Color color = Color.White;

    /// <summary>Multiplies what is drawn.</summary>
    public virtual Color Color { get => color; set => Set(ref color, value); }

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Opacity { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Whether the pointer hits the node's rectangle, however transparent the graphic is.</summary>
    public bool IsHitTarget { get; set => Set(ref field, value); } = true;

    /// <summary>The share that is drawn, from 0 to 1.</summary>
    public float FillAmount { get; set => Set(ref field, float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1)); } = 1;

    public FillDirection FillDirection { get; set => Set(ref field, value); }

    /// <summary>Where this graphic stood in the list that was last drawn.</summary>
    internal int Slot { get; set; }

    /// <summary>Differs whenever the graphic's own look does.</summary>
    internal virtual long Stamp => Version;

    /// <summary>The opaque colour that the painter multiplies in.</summary>
    internal virtual Color Tint => Color.WithAlpha(1);

    /// <summary>All that <see cref="Draw"/> may touch, in the node's own space.</summary>
    protected internal virtual Rect Reach => Node.Rect;

    /// <summary>A part of the node's space that is drawn over completely, so that nothing beneath it needs drawing.</summary>
    protected internal virtual Rect OpaqueRect => default;

    /// <summary>
    /// Draws only inside the ellipse that fits <see cref="Reach"/>, and covers just the one that fits <see cref="OpaqueRect"/>.
    /// </summary>
    protected internal virtual bool IsRound => false;

    internal virtual IEnumerable<string> Faults() => [];

    /// <summary>Counts the graphics that came into the world, so that drawing knows when to look for rasters to make ahead.</summary>
    protected override void OnEnabled() => World.System<Arrivals>().Count++;

    /// <summary>
    /// What the next drawing will ask of the raster cache, when what it asks for can be painted on a worker thread beforehand; and
    /// the raster that the graphic holds now.
    /// </summary>
    internal virtual bool AsksAhead(out RasterRequest request, out Raster? held)
    {
        (request, held) = (default, null);
        return false;
    }

    /// <summary>A source that paints what the request shows, apart from this graphic and its node, the same on any thread.</summary>
    internal virtual IRasterSource Detached(in RasterRequest request) => request.Source;

    protected internal abstract void Draw(Painter painter);

    /// <summary>A rectangle of some proportions, laid into the node's rectangle.</summary>
    private protected Rect Fitted(Vector2 proportions, ImageFit fit)
    {
        var rect = Node.Rect;
        if (fit is not (ImageFit.Contain or ImageFit.Cover) || proportions.X <= 0 || proportions.Y <= 0)
            return rect;

        var ratio = rect.Size / proportions;
        var size = proportions * (fit == ImageFit.Contain ? MathF.Min(ratio.X, ratio.Y) : MathF.Max(ratio.X, ratio.Y));
        return new Rect(rect.Center - size / 2, size);
    }
}

/// <summary>How many graphics have been enabled in the world so far.</summary>
internal sealed class Arrivals
{
    public long Count { get; set; }

    /// <summary>
    /// Something wants the rasters of what may soon be seen begun, however few graphics came: a routine that waits for them, since
    /// a picture that a faded-out image was given is no arrival; a carousel that came to rest, whose next pages lie beside it; or
    /// a screen with hidden tabs, through <see cref="Foresight"/>.
    /// </summary>
    public bool IsAsked { get; set; }

    /// <summary>Hidden branches whose rasters are asked for as if they were shown, at the next foresight.</summary>
    public HashSet<Node> Hidden { get; } = [];
}
