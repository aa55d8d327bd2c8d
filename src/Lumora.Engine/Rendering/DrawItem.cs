using System.Numerics;

namespace Lumora.Engine;

/// <summary>One graphic as a frame shows it. Rectangles are in pixels from the upper left, unless said otherwise.</summary>
internal struct DrawItem
{
    public Graphic Graphic;
    public long Stamp;

    /// <summary>From the node's own space to pixels.</summary>
    public Matrix3x2 Matrix;

    /// <summary>The node's rectangle in its own space.</summary>
    public Rect Box;
    public float Opacity;
    public Color Tint;
    public bool IsHitTarget;

    /// <summary>What the view and the masks above leave.</summary>
    public Rect Clip;

    /// <summary>The innermost mask that is more than an upright rectangle, or -1.</summary>
    public int Shape;
    public int ShapeHash;

    /// <summary>All that the graphic may touch.</summary>
    public Rect Bounds;

    /// <summary>What it is sure to cover.</summary>
    public Rect Opaque;

    /// <summary>A disc that it is sure to cover, for a round graphic.</summary>
    public Circle Disc;

    /// <summary>Camera, sorting order and place in the tree.</summary>
    public long Order;

    /// <summary>Its scale or size is changing, so a raster of the exact size would be wasted.</summary>
    public bool IsMorphing;

    /// <summary>Its tint is changing, so a raster in that tint would be wasted.</summary>
    public bool IsRecolouring;

    /// <summary>It has turned or moved since the last frame, so a raster of it as it is turned now would be wasted.</summary>
    public bool IsTurning;

    /// <summary>The branch of <see cref="DrawList.Composites"/> that it lies in, or -1.</summary>
    public int Composite;

    public readonly Vector2 Scale => new(new Vector2(Matrix.M11, Matrix.M12).Length(), new Vector2(Matrix.M21, Matrix.M22).Length());

    public readonly bool LooksLike(in DrawItem other) =>
        Stamp == other.Stamp && Matrix == other.Matrix && Box == other.Box && Opacity == other.Opacity && Bounds == other.Bounds
        && ShapeHash == other.ShapeHash && IsMorphing == other.IsMorphing;

    /// <summary>Only for an item of <see cref="DrawList.ForScreen"/>.</summary>
    public readonly Rect ScreenRectOf(Rect local)
    {
        var pixels = local.Transform(Matrix).Intersect(Clip);
        return pixels with { Y = View.Height - pixels.Max.Y };
    }
}

/// <summary>A rounded or turned mask, inside the one at <paramref name="Outer"/>.</summary>
internal readonly record struct MaskShape(Matrix3x2 Matrix, Rect Box, float Radius, int Outer)
{
    public bool Contains(Vector2 pixel)
    {
        if (!Matrix3x2.Invert(Matrix, out var inverse))
            return false;

        var beyondCore = Vector2.Abs(Vector2.Transform(pixel, inverse) - Box.Center) - Box.Size / 2 + new Vector2(Radius);
        return Vector2.Max(beyondCore, Vector2.Zero).Length() <= Radius;
    }

    public bool Encloses(Rect pixels) =>
        Contains(pixels.Min) && Contains(pixels.Max)
        && Contains(new Vector2(pixels.X, pixels.Max.Y)) && Contains(new Vector2(pixels.Max.X, pixels.Y));
}

/// <summary>The two largest opaque rectangles met on a walk from front to back.</summary>
internal struct Covers
{
    private Rect largest;
    private Rect second;

    public readonly bool Hide(Rect pixels) => pixels.IsEmpty || largest.Encloses(pixels) || second.Encloses(pixels);

    public void Add(Rect opaque)
    {
        if (opaque.Area() > largest.Area())
            (largest, second) = (opaque, largest);
        else if (opaque.Area() > second.Area())
            second = opaque;
    }
}
