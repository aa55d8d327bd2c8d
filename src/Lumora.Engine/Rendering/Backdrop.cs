using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// A copy of the frame's pixels as the first graphics of the list alone paint them: the screen beneath a dimmer and a popup.
/// While those graphics stay the same ones, what a popup in motion uncovers is copied back instead of painted again, and what
/// changes among them, such as a sparkle, is painted and copied in.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    private const int MostRects = 4;

    private readonly List<Rect> held = [];
    private readonly List<Graphic> graphics = [];
    private uint* pixels;
    private int width;
    private int height;

    /// <summary>How many graphics, from the first, the held pixels show; 0 when none are held.</summary>
    public int Beneath => graphics.Count;

    /// <summary>The graphics that the held pixels show, in drawing order.</summary>
    public ReadOnlySpan<Graphic> Graphics => CollectionsMarshal.AsSpan(graphics);

    public ReadOnlySpan<Rect> Held => CollectionsMarshal.AsSpan(held);

    public bool IsEmpty => held.Count == 0;

    /// <summary>How many pixels are held.</summary>
    public float Area
    {
        get
        {
            float area = 0;
            foreach (var rect in held)
                area += rect.Area();
            return area;
        }
    }

    public void Forget()
    {
        held.Clear();
        graphics.Clear();
    }

    /// <summary>Whether the held pixels include a rectangle.</summary>
    public bool Holds(Rect part)
    {
        foreach (var rect in held)
        {
            if (rect.Encloses(part))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Keeps a rectangle of the frame, which must now show the first of <paramref name="items"/> alone, as many as
    /// <paramref name="beneath"/>. What was held for another number of graphics is forgotten.
    /// </summary>
    public void Hold(PixelBuffer frame, Rect area, int beneath, ReadOnlySpan<DrawItem> items)
    {
        area = Whole(area, frame);
        if (area.IsEmpty || beneath <= 0 || (beneath == Beneath && Holds(area)))
            return;

        if (beneath != Beneath || held.Count >= MostRects)
            Forget();
        if (frame.Width != width || frame.Height != height)
            Allocate(frame.Width, frame.Height);

        if (graphics.Count == 0)
        {
            foreach (var item in items[..beneath])
                graphics.Add(item.Graphic);
        }

        held.Add(area);
        CopyRows((uint*)frame.Address, pixels, area);
    }

    /// <summary>Copies what the frame now shows over a rectangle into the held pixels that it meets.</summary>
    public void Update(PixelBuffer frame, Rect part)
    {
        part = Whole(part, frame);
        if (frame.Width != width || frame.Height != height)
            return;

        foreach (var rect in held)
        {
            var common = rect.Intersect(part);
            if (!common.IsEmpty)
                CopyRows((uint*)frame.Address, pixels, common);
        }
    }

    /// <summary>Copies a held rectangle back onto the frame; false when it is not held.</summary>
    public bool Restore(PixelBuffer frame, Rect part)
    {
        part = Whole(part, frame);
        if (frame.Width != width || frame.Height != height || !Holds(part))
            return false;

        CopyRows(pixels, (uint*)frame.Address, part);
        return true;
    }

    public void Dispose()
    {
        Forget();
        NativeMemory.Free(pixels);
        pixels = null;
        (width, height) = (0, 0);
    }

    private static Rect Whole(Rect rect, PixelBuffer frame) =>
        rect.RoundedOut().Intersect(new Rect(0, 0, frame.Width, frame.Height));

    private void Allocate(int newWidth, int newHeight)
    {
        Forget();
        NativeMemory.Free(pixels);
        (width, height) = (newWidth, newHeight);
        pixels = (uint*)NativeMemory.Alloc((nuint)((long)width * height * sizeof(uint)));
    }

    private void CopyRows(uint* from, uint* to, Rect area)
    {
        var (left, count) = ((int)area.X, (int)area.Width);
        for (int y = (int)area.Y; y < area.Max.Y; y++)
        {
            long start = (long)y * width + left;
            new ReadOnlySpan<uint>(from + start, count).CopyTo(new Span<uint>(to + start, count));
        }
    }
}
