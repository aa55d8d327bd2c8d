using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Draws the graphics of its branch from one raster of them all while none of them changes: for a card of many layers that is
/// painted again as a whole, as when the camera slides past it, its list scrolls or something fades over it. What changes in
/// the branch, or a fade of the branch itself, is drawn graphic by graphic as before, and a fresh raster is made once it rests.
/// </summary>
public sealed class Composite : VisualComponent
{
    // What the branch's graphics and the masks inside it were, relative to the node, in the list last drawn, which the next list
    // is compared with, one by one.
    private readonly List<Look> looks = [];
    private readonly List<Cutting> cuttings = [];
    private int looksMet;
    private int cuttingsMet;
    private bool differs;

    /// <summary>
    /// Grows each time the branch's graphics, relative to the node, differ from what they were in the list drawn before it: another
    /// graphic, or one whose own look, place, size, opacity or tint changed, or another mask inside. The revision of the list last
    /// drawn, and of the one before.
    /// </summary>
    internal int Revision { get; private set; }

    internal int LastRevision { get; private set; }

    /// <summary>Where the node stood, in pixels, in the list last drawn; and in the one before.</summary>
    internal Vector2 Origin { get; private set; }

    internal Vector2 LastOrigin { get; private set; }

    /// <summary>What the view and the masks above the node leave, in the list last drawn.</summary>
    internal Rect Outside { get; private set; }

    /// <summary>How many masks of other shapes than upright rectangles lay above the node; those below it move with it.</summary>
    internal int Shapes { get; private set; }

    /// <summary>The items of the branch in the list last drawn, which are all the items from <see cref="First"/> on.</summary>
    internal int First { get; set; }

    internal int Count { get; set; }

    /// <summary>No mask or edge of the view cuts any of them, and they stand together in drawing order.</summary>
    internal bool IsWhole { get; set; }

    /// <summary>The raster of the branch, what it was made of and where: its pixels at <see cref="MadeAt"/>.</summary>
    internal Raster? Raster { get; set; }

    internal int MadeOf { get; set; }

    internal Vector2 MadeFrom { get; set; }

    internal Rect MadeAt { get; set; }

    /// <summary>Whether the list last drawn may show the branch by its raster; once it is made, where to copy it.</summary>
    internal bool IsShown(out Vector2 corner)
    {
        corner = default;
        if (Raster?.Image is null || MadeOf != Revision || !IsWhole)
            return false;

        // A branch that rests where no whole pixel's shift puts it is made again, so that it rests pixel for pixel as it would be
        // drawn graphic by graphic; while it moves, its raster is copied to the nearest whole pixel.
        var shift = Origin - MadeFrom;
        var whole = Vector2.Round(shift);
        if (Vector2.DistanceSquared(shift, whole) > 1e-6f && Origin == LastOrigin)
            return false;

        corner = MadeAt.Min + whole;
        return true;
    }

    /// <summary>Whether it is worth making a raster of the branch: it rests as it was the frame before, and is drawn whole.</summary>
    internal bool IsSettled => IsWhole && Count > 1 && Revision == LastRevision;

    /// <summary>A place to a sixty-fourth of a pixel, relative to the node's.</summary>
    internal static Matrix3x2 Relative(Matrix3x2 matrix, Vector2 origin) =>
        matrix with { Translation = Vector2.Round((matrix.Translation - origin) * 64) / 64 };

    internal void Begin(Vector2 origin, Rect outside, int shapes)
    {
        (LastRevision, LastOrigin) = (Revision, Origin);
        (Origin, Outside, Shapes, Count, IsWhole) = (origin, outside, shapes, 0, true);
        (looksMet, cuttingsMet, differs) = (0, 0, false);
    }

    /// <summary>Notes a mask inside the branch, in the order that the list meets them.</summary>
    internal void Cut(Matrix3x2 matrix, Rect box, float radius) => Meet(cuttings, ref cuttingsMet, new Cutting(Relative(matrix, Origin), box, radius));

    /// <summary>Notes a graphic of the branch, in drawing order.</summary>
    internal void Note(in DrawItem item) =>
        Meet(looks, ref looksMet, new Look(item.Graphic, item.Stamp, Relative(item.Matrix, Origin), item.Box, item.Opacity, item.Tint, item.IsMorphing));

    internal void End()
    {
        differs |= looksMet != looks.Count || cuttingsMet != cuttings.Count;
        looks.RemoveRange(looksMet, looks.Count - looksMet);
        cuttings.RemoveRange(cuttingsMet, cuttings.Count - cuttingsMet);
        if (differs)
            Revision++;
    }

    private void Meet<T>(List<T> before, ref int met, T now)
        where T : struct, IEquatable<T>
    {
        bool isSame = met < before.Count && before[met].Equals(now);
        if (!isSame && met < before.Count)
            before[met] = now;
        else if (!isSame)
            before.Add(now);
        differs |= !isSame;
        met++;
    }

    private readonly record struct Look(Graphic Graphic, long Stamp, Matrix3x2 Place, Rect Box, float Opacity, Color Tint, bool IsMorphing);

    private readonly record struct Cutting(Matrix3x2 Place, Rect Box, float Radius);
}
