using System.Numerics;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>Draws the current world into a BGRA pixel buffer of its own, letterboxed, repainting only what has changed.</summary>
public sealed class Renderer : IDisposable
{
    private readonly Damage damage = new();
    private readonly Painter painter = new();
    private readonly List<int> exposed = [];
    private readonly List<Circle> holes = [];
    private readonly List<bool> carriedOver = [];
    private readonly List<int> slotsBefore = [];
    private readonly List<bool> isChanged = [];
    private readonly List<Rect> gone = [];
    private readonly List<Rect> beneath = [];

    /// <summary>For each branch of the list shown, where its raster is copied this frame; NaN where it is drawn graphic by graphic.</summary>
    private readonly List<Vector2> composites = [];
    private readonly Backdrop backdrop = new();

    /// <summary>Where the graphics that the backdrop shows changed since the last frame.</summary>
    private readonly List<Rect> stale = [];
    private DrawList shown = new();
    private DrawList next = new();
    private SKBitmap bitmap;
    private SKCanvas canvas;
    private long revision = -1;
    private bool repaintsAll = true;
    private bool isSettling;
    private bool isBeneathSteady;
    private long compositeDraws;

    /// <summary>How many of the rectangles where the graphics that the backdrop shows changed were copied into it.</summary>
    private int updated;

    public Renderer(int width = (int)View.Width, int height = (int)View.Height) => (bitmap, canvas) = Allocate(width, height);

    public int Width => Letterbox.PixelWidth;

    public int Height => Letterbox.PixelHeight;

    public Letterbox Letterbox { get; private set; }

    /// <summary>The first pixel of the top row. It stays in place until the next resize.</summary>
    public nint Pixels => bitmap.GetPixels();

    public int RowBytes => Width * 4;

    public ReadOnlySpan<byte> PixelBytes => bitmap.GetPixelSpan();

    /// <summary>What the last <see cref="Render"/> repainted, in whole pixels from the upper left.</summary>
    public ReadOnlySpan<Rect> Repainted => damage.Rects;

    /// <summary>How many graphics the last <see cref="Render"/> drew.</summary>
    public int DrawCount { get; private set; }

    /// <summary>How many panels, sprites and texts have been rasterised so far.</summary>
    public long RasterCount => painter.Cache.Made;

    public long CachedBytes => painter.Cache.Bytes;

    /// <summary>How many rasters are being made on worker threads, or wait to be kept.</summary>
    internal int PendingRasters => painter.Cache.Pending;

    /// <summary>What drawing has cost so far.</summary>
    internal DrawingStatistics Statistics => new(
        painter.Cache.Made, painter.Cache.MainLoopMilliseconds, painter.Cache.Trimmed, painter.UncachedDraws, painter.StretchedDraws, compositeDraws);

    public void Resize(int width, int height)
    {
        if ((width, height) == (Width, Height))
            return;

        canvas.Dispose();
        bitmap.Dispose();
        (bitmap, canvas) = Allocate(width, height);
        RepaintAll();
    }

    /// <summary>Makes the next <see cref="Render"/> paint every pixel.</summary>
    public void RepaintAll() => repaintsAll = true;

    /// <summary>Brings the pixels up to date. False when they were already, and there is nothing to present.</summary>
    public bool Render()
    {
        damage.Clear();
        DrawCount = 0;
        painter.Cache.TakeFinished();
        if (revision == World.Current.Revision && !repaintsAll && !isSettling)
            return false;

        World.System<LayoutSystem>().Settle();
        revision = World.Current.Revision;
        next.Build(Letterbox, keepUnseen: false);
        FindDamage();
        (shown, next) = (next, shown);
        FindStale();
        bool isWhole = repaintsAll;
        if (repaintsAll)
            damage.Add(new Rect(0, 0, Width, Height));
        repaintsAll = false;

        painter.BeginFrame(canvas, Pixels, Letterbox);
        painter.Cache.MakeAhead(shown.Items, damage.Rects, Letterbox);
        Flatten();
        foreach (var rect in damage.Rects)
            Repaint(rect, isWhole);
        if (updated < stale.Count)
            ForgetBackdrop();
        painter.Cache.Foresee(Letterbox);
        return !damage.Rects.IsEmpty;
    }

    /// <summary>The present picture at full sharpness, even of things in mid-tween.</summary>
    public Texture2D Capture()
    {
        Render();
        Render();
        return new Texture2D(SKImage.FromPixelCopy(bitmap.Info, Pixels, RowBytes));
    }

    public byte[] CapturePng()
    {
        using var picture = Capture();
        return picture.EncodePng();
    }

    public Color PixelAt(int x, int y) => Color.FromRgb((uint)bitmap.GetPixel(x, y));

    public void Dispose()
    {
        painter.Release();
        backdrop.Dispose();
        canvas.Dispose();
        bitmap.Dispose();
    }

    private static bool Differ(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) > 1e-12f;

    private (SKBitmap, SKCanvas) Allocate(int width, int height)
    {
        Letterbox = new Letterbox(Math.Max(1, width), Math.Max(1, height));
        var pixels = new SKBitmap(Skia.Format(Width, Height));
        return (pixels, new SKCanvas(pixels));
    }

    private void FindDamage()
    {
        var before = shown.Items;
        var after = next.Items;
        carriedOver.Clear();
        for (int i = 0; i < before.Length; i++)
            carriedOver.Add(false);

        isSettling = false;
        isChanged.Clear();
        slotsBefore.Clear();
        gone.Clear();
        int foremostSlot = -1;
        for (int i = 0; i < after.Length; i++)
        {
            ref var item = ref after[i];
            int slot = item.Graphic.Slot;
            item.Graphic.Slot = i;
            bool wasShown = slot < before.Length && before[slot].Graphic == item.Graphic;
            slotsBefore.Add(wasShown ? slot : -1);
            item.IsMorphing = wasShown
                ? !repaintsAll && (Differ(item.Scale, before[slot].Scale) || Differ(item.Box.Size, before[slot].Box.Size))
                : Differ(item.Scale, new Vector2(Letterbox.Scale));
            item.IsRecolouring = wasShown && item.Tint != before[slot].Tint;
            item.IsTurning = wasShown && item.Matrix != before[slot].Matrix;
            if (item.IsMorphing)
            {
                // A stretched raster has soft edges.
                item.Opaque = item.Opaque.IsEmpty ? default : item.Opaque.Inflate(-2);
                item.Disc = item.Disc with { Radius = item.Disc.Radius - 2 };
                isSettling = true;
            }

            // An item that used to lie behind one that it now follows has changed places.
            bool isCarried = wasShown && slot > foremostSlot && item.LooksLike(before[slot]);
            if (isCarried)
                (carriedOver[slot], foremostSlot) = (true, slot);
            else
                damage.Add(item.Bounds);
            isChanged.Add(!isCarried);
        }

        for (int i = 0; i < before.Length; i++)
        {
            if (!carriedOver[i])
            {
                damage.Add(before[i].Bounds);
                gone.Add(before[i].Bounds);
            }
        }
    }

    /// <summary>
    /// Finds where the graphics that the backdrop shows changed. It is forgotten when they are no longer the same ones, in the
    /// same order, or when the whole frame is painted anyway.
    /// </summary>
    private void FindStale()
    {
        stale.Clear();
        updated = 0;
        var held = backdrop.Graphics;
        var items = shown.Items;
        var before = next.Items;
        if (held.IsEmpty)
            return;
        if (repaintsAll || held.Length > items.Length)
        {
            ForgetBackdrop();
            return;
        }

        for (int i = 0; i < held.Length; i++)
        {
            if (items[i].Graphic != held[i] || (isChanged[i] && slotsBefore[i] < 0))
            {
                ForgetBackdrop();
                return;
            }

            if (isChanged[i])
            {
                Stale(items[i].Bounds);
                Stale(before[slotsBefore[i]].Bounds);
            }
        }
    }

    private void Stale(Rect bounds)
    {
        var part = bounds.RoundedOut();
        if (part.IsEmpty)
            return;

        foreach (var other in stale)
        {
            if (other.Encloses(part))
                return;
        }

        stale.Add(part);
    }

    private void ForgetBackdrop()
    {
        backdrop.Forget();
        stale.Clear();
        updated = 0;
    }

    /// <summary>
    /// Paints a rectangle. Where it gained graphics in front of all that stayed, as when a dimmer and a popup open over a screen
    /// at rest, the frame already holds what lies beneath them: only the parts of it that changed are painted again, up to the
    /// first new graphic, and the new ones are then painted over the whole rectangle. What lies beneath is kept aside as well, so
    /// that while the popup grows or the dimmer fades over the same screen, the parts that they uncover are copied back.
    /// </summary>
    private void Repaint(Rect area, bool isWhole)
    {
        int split = isWhole ? 0 : SplitOf(area);
        if (split > 0)
        {
            var frame = new PixelBuffer(Pixels, Width, Height);
            bool restores = split == backdrop.Beneath;
            foreach (var part in beneath)
            {
                if (!restores || !backdrop.Restore(frame, part))
                    Repaint(part, 0, split);
            }

            // What changed beneath since the backdrop was kept is painted over what it gave back, and copied in.
            for (int i = 0; restores && i < stale.Count; i++)
            {
                var part = stale[i].Intersect(area);
                if (part.IsEmpty)
                    continue;

                Repaint(part, 0, split);
                backdrop.Update(frame, part);
                if (area.Encloses(stale[i]))
                    updated++;
            }

            // What lies beneath is kept only while most of it stays and it is large enough to be worth a copy, and a small rectangle
            // over another screen does not displace a large one that still holds.
            bool isWorthHolding = isBeneathSteady && area.Area() * 8 >= (float)Width * Height;
            if (isWorthHolding && (split == backdrop.Beneath || backdrop.IsEmpty || area.Area() > backdrop.Area))
            {
                if (split != backdrop.Beneath)
                    ForgetBackdrop();
                backdrop.Hold(frame, area, split, shown.Items);
            }
        }

        Repaint(area, split, shown.Items.Length);
    }

    // The first of the changed graphics that lie in front of every graphic that stayed; 0 where painting from there would save
    // little. Fills in what beneath it must be painted or copied back again, which is the whole rectangle where most of it must.
    private int SplitOf(Rect area)
    {
        var items = shown.Items;
        int split = items.Length;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (!items[i].Bounds.Overlaps(area))
                continue;
            if (!isChanged[i])
                break;
            split = i;
        }

        if (split is 0 || split == items.Length)
            return 0;

        beneath.Clear();
        foreach (var rect in gone)
            Beneath(rect);
        float moving = 0;
        for (int i = 0; i < split; i++)
        {
            if (isChanged[i])
            {
                Beneath(items[i].Bounds);
                moving += items[i].Bounds.Intersect(area).Area();
            }
        }

        isBeneathSteady = moving < area.Area() / 4;

        // What the backdrop holds is copied, not painted, apart from what changed in it.
        bool restores = split == backdrop.Beneath;
        float changed = 0;
        foreach (var part in beneath)
        {
            if (!restores || !backdrop.Holds(part))
                changed += part.Area();
        }

        foreach (var rect in stale)
            changed += restores ? rect.Intersect(area).Area() : 0;

        if (changed < area.Area() / 2)
            return split;

        // Where little beneath changed, painting it whole once lets the frames that follow copy it back.
        beneath.Clear();
        if (!isBeneathSteady)
            return 0;

        if (restores)
            ForgetBackdrop();
        beneath.Add(area);
        return split;

        void Beneath(Rect rect)
        {
            var part = rect.RoundedOut().Intersect(area);
            if (part.IsEmpty)
                return;

            foreach (var other in beneath)
            {
                if (other.Encloses(part))
                    return;
            }

            beneath.Add(part);
        }
    }

    private void Repaint(Rect area, int first, int end)
    {
        var items = shown.Items;
        var covers = default(Covers);
        exposed.Clear();
        var disc = default(Circle);
        holes.Clear();
        for (int i = end - 1; i >= first; i--)
        {
            var seen = items[i].Bounds.Intersect(area);
            if (covers.Hide(seen) || disc.Encloses(seen))
                continue;

            // The largest disc in front, such as a wheel over a picture, is a hole in what lies beneath it.
            exposed.Add(i);
            holes.Add(disc);
            covers.Add(items[i].Opaque.Intersect(area));
            if (items[i].Disc.Radius > disc.Radius)
                disc = items[i].Disc;
        }

        if (first == 0 && !covers.Hide(area))
            painter.Erase(area);
        int copied = -1;
        for (int i = exposed.Count - 1; i >= 0; i--)
        {
            // A branch that rests stands together in drawing order, and its raster takes the place of its first graphic.
            ref readonly var item = ref items[exposed[i]];
            int branch = item.Composite;
            if (branch >= 0 && (branch == copied || IsCopied(branch, first)))
            {
                if (branch != copied)
                {
                    var composite = shown.Composites[branch];
                    painter.DrawComposite(composite.Raster!, composites[branch], area);
                    (copied, DrawCount, compositeDraws) = (branch, DrawCount + 1, compositeDraws + 1);
                }

                continue;
            }

            painter.Paint(item, area, shown.Shapes, holes[i]);
            DrawCount++;
        }
    }

    // A raster that a trim dropped meanwhile is no longer there to copy.
    private bool IsCopied(int branch, int first) =>
        !float.IsNaN(composites[branch].X) && shown.Composites[branch] is { Raster.Image: not null } composite && composite.First >= first;

    /// <summary>
    /// Makes a raster of each branch that rests as it did the frame before and is to be painted, and chooses where each branch is
    /// copied from its raster rather than drawn graphic by graphic.
    /// </summary>
    private void Flatten()
    {
        composites.Clear();
        var items = shown.Items;
        foreach (var composite in shown.Composites)
        {
            bool isShown = composite.IsShown(out var corner);
            if (!isShown && composite.IsSettled && IsPainted(items.Slice(composite.First, composite.Count), out var area))
            {
                Forget(composite);
                composite.Raster = painter.Flatten(items.Slice(composite.First, composite.Count), shown.Shapes, area, composite);
                (composite.MadeOf, composite.MadeFrom, composite.MadeAt) = (composite.Revision, composite.Origin, area);
                isShown = composite.IsShown(out corner);
            }
            else if (!isShown && composite.MadeOf != composite.Revision)
            {
                Forget(composite);
            }

            composites.Add(isShown ? corner : new Vector2(float.NaN));
        }

        void Forget(Composite composite)
        {
            if (composite.Raster is { } raster)
                painter.Cache.Drop(raster);
            composite.Raster = null;
        }
    }

    // Whether the damage reaches the items, and what they cover: no more than the window, or a raster would not be worth its memory.
    private bool IsPainted(ReadOnlySpan<DrawItem> items, out Rect area)
    {
        area = default;
        foreach (ref readonly var item in items)
            area = area.IsEmpty ? item.Bounds : area.Union(item.Bounds);

        bool isReached = false;
        foreach (var rect in damage.Rects)
            isReached |= rect.Overlaps(area);
        return isReached && area.Area() > 0 && area.Area() <= (float)Width * Height;
    }
}
