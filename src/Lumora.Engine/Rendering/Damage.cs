/*
 * Gathers changed rectangles, merging each new one with any it overlaps or lies cheaply near, so
 * that the list stays short and disjoint.
 */
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>The pixels that must be repainted, as a few rectangles that never overlap.</summary>
internal sealed class Damage
{
    private const int MostRects = 12;

    /// <summary>Repainting this many pixels needlessly costs about as much as another rectangle.</summary>
    private const float Slack = 4096;

    private readonly List<Rect> rects = [];

    /// <summary>
    /// A view of the list's own storage, so finish reading it before the next Add or Clear.
    /// </summary>
    public ReadOnlySpan<Rect> Rects => CollectionsMarshal.AsSpan(rects);

    public void Clear() => rects.Clear();

    public void Add(Rect rect)
    {
        while (!rect.IsEmpty)
        {
            int partner = PartnerOf(rect);
            if (partner < 0)
            {
                rects.Add(rect);
                return;
            }

            if (rects[partner].Encloses(rect))
                return;

            // The union may now meet other rectangles, so it is searched for again; each turn
            // removes one, so the loop ends.
            rect = rect.Union(rects[partner]);
            rects.RemoveAt(partner);
        }
    }

    private int PartnerOf(Rect rect)
    {
        int cheapest = -1;
        // At twelve rectangles any finite waste is accepted, which forces a merge and keeps the
        // count from growing.
        float leastWaste = rects.Count < MostRects ? Slack : float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            if (rects[i].Overlaps(rect))
                return i;

            // Two 10 by 10 squares with a gap of 10 between them waste 300 - 100 - 100 = 100
            // pixels.
            float waste = rects[i].Union(rect).Area() - rects[i].Area() - rect.Area();
            if (waste < leastWaste)
                (cheapest, leastWaste) = (i, waste);
        }

        return cheapest;
    }
}
