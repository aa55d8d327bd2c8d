using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>The graphics in view, flattened into drawing order. Drawing, hit testing and inspection all read one of these.</summary>
internal sealed class DrawList
{
    /// <summary>How far an entry of a list may draw outside itself and still count on being seen, in layout units.</summary>
    private const float EntryOverhang = 300;

    private readonly List<DrawItem> items = [];
    private readonly List<MaskShape> shapes = [];
    private readonly List<Composite> composites = [];
    private Letterbox letterbox;
    private Rect viewport;
    private bool keepsUnseen;
    private bool foresees;
    private IReadOnlySet<Node>? hidden;
    private long revision = -1;

    public Span<DrawItem> Items => CollectionsMarshal.AsSpan(items);

    public ReadOnlySpan<MaskShape> Shapes => CollectionsMarshal.AsSpan(shapes);

    /// <summary>The branches drawn from one raster while they rest, in a list that is drawn: each item names its own, or -1.</summary>
    public ReadOnlySpan<Composite> Composites => CollectionsMarshal.AsSpan(composites);

    /// <summary>The world's list at one pixel a unit, which also holds what is hit without being seen.</summary>
    public static DrawList ForScreen()
    {
        var list = World.System<DrawList>();
        World.System<LayoutSystem>().Settle();
        if (list.revision != World.Current.Revision)
            list.Build(new Letterbox((int)View.Width, (int)View.Height), keepUnseen: true);
        return list;
    }

    /// <summary>
    /// Lists what is seen. A list that <paramref name="foresee"/>s holds what may soon be seen as well: what lies within a view of
    /// the view, as a screen does that the camera will slide to, or of a mask; and what is faded out or not filled at all, as a popup
    /// is before it fades in; and the hidden branches among <paramref name="shownAnyway"/>, as if they were shown. Its items are as
    /// they would be when first shown; they are not drawn.
    /// </summary>
    public void Build(Letterbox window, bool keepUnseen, bool foresee = false, IReadOnlySet<Node>? shownAnyway = null)
    {
        (letterbox, keepsUnseen, foresees, revision) = (window, keepUnseen, foresee, World.Current.Revision);
        hidden = foresee ? shownAnyway : null;
        viewport = new Rect(window.Origin, View.Size * window.Scale).Snapped();
        if (foresee)
            viewport = viewport.Inflate(View.Width * window.Scale);
        items.Clear();
        shapes.Clear();
        composites.Clear();

        var top = new Branch
        {
            ToPixels = ToPixels(CameraLayer.Scene),
            Opacity = 1,
            IsHit = true,
            Clip = viewport,
            Seen = viewport,
            Shape = -1,
            Composite = -1,
        };
        foreach (var root in World.Current.RootList)
            Visit(root, top);

        var all = Items;
        for (int i = 1; i < all.Length; i++)
        {
            if (all[i].Order < all[i - 1].Order)
            {
                all.Sort(static (a, b) => a.Order.CompareTo(b.Order));
                break;
            }
        }

        Sign();
    }

    /// <summary>The index of the foremost hit target under a screen point among the first <paramref name="count"/> items, or -1.</summary>
    public int HitBelow(int count, Vector2 screen)
    {
        var pixel = letterbox.ToPixel(screen);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var item = ref Items[i];
            if (!item.IsHitTarget || !item.Clip.Contains(pixel) || !Matrix3x2.Invert(item.Matrix, out var inverse))
                continue;

            bool inside = item.Box.Contains(Vector2.Transform(pixel, inverse));
            for (int shape = item.Shape; inside && shape >= 0; shape = shapes[shape].Outer)
                inside = shapes[shape].Contains(pixel);
            if (inside)
                return i;
        }

        return -1;
    }

    private Matrix3x2 ToPixels(CameraLayer layer) => Matrix3x2.CreateTranslation(-Camera.CornerOf(layer)) * letterbox.ScreenToPixels;

    private void Visit(Node node, Branch branch)
    {
        if (!node.ActiveInHierarchy && !IsForeseenHidden(node, ref branch))
            return;

        Mask? mask = null;
        LayoutGroup? list = null;
        var components = node.ComponentSpan;
        foreach (var component in components)
        {
            switch (component)
            {
                case Canvas { Enabled: false }:
                    return;
                case Canvas canvas:
                    Enter(canvas, ref branch);
                    break;
                case NodeGroup { Enabled: true } group:
                    branch.Opacity *= group.Opacity;
                    branch.IsHit &= group.BlocksHits;
                    break;
                case Mask { Enabled: true } found:
                    mask = found;
                    break;
                case LayoutGroup { Enabled: true } found:
                    list = found;
                    break;
                case Composite { Enabled: true } composite when branch.Composite < 0 && !keepsUnseen && !foresees:
                    composite.Begin((node.LocalToGlobal * branch.ToPixels).Translation, branch.Clip, shapes.Count);
                    branch.Composite = composites.Count;
                    composites.Add(composite);
                    break;
            }
        }

        if (branch.Opacity <= 0 && !(keepsUnseen && branch.IsHit) && !foresees)
            return;

        foreach (var component in components)
        {
            if (component is Graphic { Enabled: true } graphic)
                Add(graphic, branch);
        }

        if (mask is not null)
            Enter(mask, ref branch);

        if (list is { Places.IsEmpty: false } && Matrix3x2.Invert(node.LocalToGlobal * branch.ToPixels, out var toLocal))
        {
            VisitEntries(list, branch.Clip.Transform(toLocal).Inflate(EntryOverhang), branch);
            return;
        }

        foreach (var child in node.ChildSpan)
            Visit(child, branch);
    }

    // A hidden branch that foresight was asked for counts as shown, and within it each node by its own switch.
    private bool IsForeseenHidden(Node node, ref Branch branch)
    {
        if (branch.IsHidden)
            return node.Active;
        if (hidden is null || !hidden.Contains(node))
            return false;

        branch.IsHidden = true;
        return true;
    }

    private void VisitEntries(LayoutGroup list, Rect near, in Branch branch)
    {
        var corner = new Vector2(list.Node.Rect.X, list.Node.Rect.Max.Y);
        var children = list.Node.ChildSpan;
        foreach (int i in list.Near(near.Min - corner, near.Max - corner))
            Visit(children[i], branch);
    }

    private void Enter(Canvas canvas, ref Branch branch)
    {
        if (canvas.Camera is { } layer)
            (branch.Layer, branch.ToPixels) = (layer, ToPixels(layer));
        if (!branch.HasCanvas || canvas.OverrideSorting || canvas.Camera is not null)
            branch.SortingOrder = Math.Clamp(canvas.SortingOrder, -1_000_000, 1_000_000);
        if (canvas.OverrideSorting || canvas.Camera is not null)
            (branch.Clip, branch.Seen, branch.Shape, branch.ShapeHash) = (viewport, viewport, -1, 0);
        branch.HasCanvas = true;
    }

    private void Enter(Mask mask, ref Branch branch)
    {
        var matrix = mask.Node.LocalToGlobal * branch.ToPixels;
        var box = mask.Node.Rect;
        if (branch.Composite >= 0)
            composites[branch.Composite].Cut(matrix, box, mask.CornerRadius);

        // What lies within a mask's own size of it may soon be seen too, as a carousel's next page or a list's next rows are.
        var masked = box.Transform(matrix);
        var cut = masked.Snapped();
        if (foresees)
        {
            cut = new Rect(cut.X - cut.Width, cut.Y - cut.Height, 3 * cut.Width, 3 * cut.Height);
            masked = new Rect(masked.X - masked.Width, masked.Y - masked.Height, 3 * masked.Width, 3 * masked.Height);
        }

        branch.Clip = box.IsEmpty ? default : branch.Clip.Intersect(cut);
        branch.Seen = box.IsEmpty ? default : branch.Seen.Intersect(masked);
        if (mask.CornerRadius <= 0 && matrix.IsUpright())
            return;

        float radius = MathF.Max(0, MathF.Min(mask.CornerRadius, MathF.Min(box.Width, box.Height) / 2));
        shapes.Add(new MaskShape(matrix, box, radius, branch.Shape));
        branch.Shape = shapes.Count - 1;
        branch.ShapeHash = HashCode.Combine(branch.ShapeHash, matrix, box, radius);
    }

    private void Add(Graphic graphic, in Branch branch)
    {
        float opacity = branch.Opacity * Math.Clamp(graphic.Color.A, 0, 1);
        bool isHitTarget = keepsUnseen && branch.IsHit && graphic.IsHitTarget;
        var matrix = graphic.Node.LocalToGlobal * branch.ToPixels;
        if (branch.Clip.IsEmpty || !(MathF.Abs(matrix.GetDeterminant()) > 1e-8f))
            return;

        var reach = (opacity > 0 && graphic.FillAmount > 0) || foresees ? graphic.Reach : default;
        bool isRound = graphic.IsRound;

        // Snapping can move an edge by a pixel, and smoothing touches one more. But a graphic that shows less than a pixel of what
        // its masks show, before snapping, is not drawn: a popup that grows from nothing holds its whole tree, and all of a list that
        // its viewport hides, within a pixel or two at first, and each graphic there would be given a raster of its full size. The
        // screen's list, which tells what is in the picture, still holds it.
        var outline = isRound ? EllipseBounds(reach, matrix) : reach.Transform(matrix);
        bool isSpeck = !keepsUnseen && !(outline.Intersect(branch.Seen).Area() >= 1);
        var whole = reach.IsEmpty || isSpeck ? default : outline.Inflate(2).RoundedOut();
        var bounds = whole.Intersect(branch.Clip);
        if (!(bounds.Area() > 0) && !isHitTarget)
            return;

        if (branch.Composite >= 0)
        {
            var composite = composites[branch.Composite];
            if (!composite.Outside.Encloses(whole) || !ShapesWithin(branch.Shape, composite))
                composite.IsWhole = false;
        }

        bool covers = opacity >= 1 && graphic.FillAmount >= 1 && branch.Shape < 0 && (isRound || matrix.IsUpright());
        var opaque = covers ? graphic.OpaqueRect : default;
        var disc = isRound && !opaque.IsEmpty ? DiscInside(opaque, matrix) : default;
        opaque = isRound ? SquareInside(disc) : opaque.IsEmpty ? default : opaque.Transform(matrix).Snapped();

        // Only a disc that is painted whole may leave a hole in what lies beneath.
        if (!branch.Clip.Encloses(new Rect(disc.Centre, default).Inflate(disc.Radius)))
            disc = default;
        items.Add(new DrawItem
        {
            Graphic = graphic,
            Stamp = graphic.Stamp,
            Matrix = matrix,
            Box = graphic.Node.Rect,
            Opacity = opacity,
            Tint = graphic.Tint,
            IsHitTarget = isHitTarget,
            Clip = branch.Clip,
            Shape = branch.Shape,
            ShapeHash = branch.ShapeHash,
            Bounds = bounds,
            Opaque = opaque.IsEmpty ? default : opaque.Intersect(branch.Clip),
            Disc = disc,
            Order = ((long)branch.Layer << 56) + ((long)branch.SortingOrder << 32) + items.Count,
            IsMorphing = foresees && Vector2.DistanceSquared(ScaleOf(matrix), new Vector2(letterbox.Scale)) > 1e-12f,
            Composite = branch.Composite,
        });
    }

    // Only masks inside the branch, which move with it, may cut what its raster holds.
    private bool ShapesWithin(int shape, Composite composite)
    {
        for (; shape >= 0; shape = shapes[shape].Outer)
        {
            if (shape < composite.Shapes)
                return false;
        }

        return true;
    }

    /// <summary>
    /// Tells each branch drawn from one raster what its graphics now are, relative to its node: which they are and what they show,
    /// their places to a sixty-fourth of a pixel, their opacity, their tint and their masks. A move of the whole branch changes
    /// nothing of it.
    /// </summary>
    private void Sign()
    {
        if (composites.Count == 0)
            return;

        var all = Items;
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var item = ref all[i];
            if (item.Composite < 0)
                continue;

            var composite = composites[item.Composite];
            if (composite.Count == 0)
                composite.First = i;
            else if (composite.First + composite.Count != i)
                composite.IsWhole = false;
            composite.Count++;
            composite.Note(item);
        }

        foreach (var composite in composites)
            composite.End();
    }

    private static Vector2 ScaleOf(Matrix3x2 matrix) =>
        new(new Vector2(matrix.M11, matrix.M12).Length(), new Vector2(matrix.M21, matrix.M22).Length());

    /// <summary>The upright bounds, in pixels, of the ellipse that fits a rectangle of the node's space.</summary>
    private static Rect EllipseBounds(Rect box, Matrix3x2 matrix)
    {
        var (a, b) = (box.Width / 2, box.Height / 2);
        var half = new Vector2(
            MathF.Sqrt(a * matrix.M11 * (a * matrix.M11) + b * matrix.M21 * (b * matrix.M21)),
            MathF.Sqrt(a * matrix.M12 * (a * matrix.M12) + b * matrix.M22 * (b * matrix.M22)));
        return Rect.Between(Vector2.Transform(box.Center, matrix) - half, Vector2.Transform(box.Center, matrix) + half);
    }

    /// <summary>
    /// A disc of pixels inside the ellipse that fits a rectangle of the node's space, however it is turned: the largest circle that
    /// the ellipse holds, less the two pixels that smoothing and snapping may leave uncovered.
    /// </summary>
    private static Circle DiscInside(Rect box, Matrix3x2 matrix)
    {
        float squares = matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12 + matrix.M21 * matrix.M21 + matrix.M22 * matrix.M22;
        float determinant = matrix.GetDeterminant();
        float spread = MathF.Sqrt(MathF.Max(0, squares * squares - 4 * determinant * determinant));
        float leastStretch = MathF.Sqrt(MathF.Max(0, (squares - spread) / 2));
        return new Circle(Vector2.Transform(box.Center, matrix), leastStretch * MathF.Min(box.Width, box.Height) / 2 - 2);
    }

    /// <summary>The whole pixels of the square inside a disc.</summary>
    private static Rect SquareInside(Circle disc)
    {
        if (disc.IsEmpty)
            return default;

        var half = new Vector2(disc.Radius / MathF.Sqrt(2));
        return Rect.Between(
            Vector2.Round(disc.Centre - half, MidpointRounding.ToPositiveInfinity),
            Vector2.Round(disc.Centre + half, MidpointRounding.ToNegativeInfinity));
    }

    /// <summary>What a node inherits from those above it.</summary>
    private struct Branch
    {
        public Matrix3x2 ToPixels;
        public CameraLayer Layer;
        public int SortingOrder;
        public bool HasCanvas;
        public float Opacity;
        public bool IsHit;
        public Rect Clip;

        /// <summary>What the masks above show, before the clip is snapped to whole pixels.</summary>
        public Rect Seen;

        public int Shape;
        public int ShapeHash;

        /// <summary>The index of the branch drawn from one raster that this one lies in, or -1.</summary>
        public int Composite;

        /// <summary>Within a hidden branch that is foreseen as if it were shown.</summary>
        public bool IsHidden;
    }
}
