using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Draws the graphics of its branch from one raster of them all while none of them changes: for a card of many layers that is
/// painted again as a whole, as when the camera slides past it, its list scrolls or something fades over it. What changes in
/// the branch, or a fade of the branch itself, is drawn graphic by graphic as before, and a fresh raster is made once it rests.
/// </summary>
public sealed class Composite : VisualComponent
{
    /// <summary>What the branch's graphics were, relative to the node, in the list last drawn; and in the one before.</summary>
    internal int Signature { get; private set; }

    internal int LastSignature { get; private set; }

    /// <summary>Where the node stood, in pixels, in the list last drawn; and in the one before.</summary>
    internal Vector2 Origin { get; private set; }

    internal Vector2 LastOrigin { get; private set; }

    /// <summary>What the view and the masks above the node leave, in the list last drawn.</summary>
    internal Rect Outside { get; private set; }

    /// <summary>How many masks of other shapes than upright rectangles lay above the node; those below it move with it.</summary>
    internal int Shapes { get; private set; }

    /// <summary>What the masks inside the branch were, relative to the node.</summary>
    internal int Masks { get; private set; }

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
        if (Raster?.Image is null || MadeOf != Signature || !IsWhole)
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
    internal bool IsSettled => IsWhole && Count > 1 && Signature == LastSignature;

    /// <summary>A place to a sixty-fourth of a pixel, relative to the node's.</summary>
    internal static Matrix3x2 Relative(Matrix3x2 matrix, Vector2 origin) =>
        matrix with { Translation = Vector2.Round((matrix.Translation - origin) * 64) / 64 };

    internal void Begin(Vector2 origin, Rect outside, int shapes)
    {
        (LastSignature, LastOrigin) = (Signature, Origin);
        (Origin, Outside, Shapes, Masks, Count, IsWhole) = (origin, outside, shapes, 0, 0, true);
    }

    internal void Cut(Matrix3x2 matrix, Rect box, float radius) => Masks = HashCode.Combine(Masks, Relative(matrix, Origin), box, radius);

    internal void End(int signature) => Signature = signature;
}
