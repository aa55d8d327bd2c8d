using System.Globalization;
using System.Numerics;

namespace Lumora.Engine;

// Geometry for editing. Indices count the UTF-16 characters that remain without tags; places are in the node's own space.
public sealed partial class Text
{
    /// <summary>The caret before a character: a rectangle without width, as high as the line.</summary>
    public Rect CaretRect(int index)
    {
        int line = 0;
        while (line + 1 < LineCount && FirstIndexOf(line + 1) <= index)
            line++;
        return SpanRect(line, index, index);
    }

    /// <summary>The caret position nearest to a point. It never splits a grapheme.</summary>
    public int IndexAt(Vector2 local)
    {
        var point = new Vector2(local.X - Node.Rect.X, Node.Rect.Max.Y - local.Y) / Arranged.Scale;
        int line = 0;
        while (line + 1 < LineCount && point.Y > layout.Lines[line].Bottom)
            line++;

        // The position after a broken line's last character belongs to the next line.
        int end = line + 1 < LineCount ? FirstIndexOf(line + 1) - 1 : layout.Characters.Length;
        int nearest = FirstIndexOf(line);
        float least = float.PositiveInfinity;
        for (int index = nearest; index <= end; index += Math.Max(1, StringInfo.GetNextTextElementLength(layout.Characters[index..])))
        {
            float distance = MathF.Abs(CaretX(line, index) - point.X);
            if (distance < least)
                (nearest, least) = (index, distance);
        }

        return nearest;
    }

    /// <summary>One rectangle for each line that has characters between the two positions.</summary>
    public List<Rect> SelectionRects(int from, int to)
    {
        var rects = new List<Rect>();
        for (int line = 0; line < LineCount; line++)
        {
            int start = Math.Max(Math.Min(from, to), FirstIndexOf(line));
            int end = Math.Min(Math.Max(from, to), FirstIndexOf(line + 1));
            if (start < end)
                rects.Add(SpanRect(line, start, end));
        }

        return rects;
    }

    private int FirstIndexOf(int line) =>
        line < layout.Lines.Length && layout.Lines[line] is var found && found.Start < found.End
            ? layout.Glyphs[found.Start].Cluster
            : layout.Characters.Length;

    private Rect SpanRect(int line, int start, int end)
    {
        var (a, b) = (CaretX(line, start), CaretX(line, end));
        var min = new Vector2(MathF.Min(a, b), layout.Lines[line].Top);
        var max = new Vector2(MathF.Max(a, b), layout.Lines[line].Bottom);
        return ToLocal(Rect.Between(min * layout.Scale, max * layout.Scale));
    }

    private float CaretX(int lineIndex, int index)
    {
        var line = layout.Lines[lineIndex];
        var glyphs = layout.Glyphs[line.Start..line.End];
        for (int first = 0, next; first < glyphs.Length; first = next)
        {
            float width = 0;
            float left = float.PositiveInfinity;
            for (next = first; next < glyphs.Length && glyphs[next].Cluster == glyphs[first].Cluster; next++)
                (width, left) = (width + glyphs[next].Advance, MathF.Min(left, glyphs[next].X));

            int end = next < glyphs.Length ? glyphs[next].Cluster : FirstIndexOf(lineIndex + 1);
            if (index >= end && next < glyphs.Length)
                continue;

            // The characters of a ligature share its width.
            float share = Math.Clamp((index - glyphs[first].Cluster) / MathF.Max(1, end - glyphs[first].Cluster), 0, 1);
            return line.Left + left + width * (glyphs[first].IsRightToLeft ? 1 - share : share);
        }

        return line.Left;
    }
}
