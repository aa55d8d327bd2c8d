/*
 * Breaks shaped glyphs into lines, finds a scale at which they fit the box, and gives lines and
 * glyphs their places. Shape comes first and fills the characters and glyphs; Arrange can then run
 * again for another box without shaping anew. Arrange breaks at full size, shrinks if that fails,
 * cuts lines short if that fails too, and ends with Place. Measure uses the same breaking but
 * writes to a shared trial list, so it leaves the arranged lines alone. Glyphs past shapedCount
 * are copies made for lines with an ellipsis, which Arrange throws away when it starts.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>How a text may be made to fit its box. A side of zero sets no limit.</summary>
internal readonly record struct TextBox(Vector2 Size, bool Wrap, float MinScale, bool Ellipsis);

/// <summary>Shaped text broken into lines. Lengths count from the box's upper left, y down, before <see cref="Scale"/>.</summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Slack for rounding. Break allows only half of it, so a line it has just broken at the limit
    /// still passes the width check in FitsAt.
    /// </summary>
    private const float Tolerance = 0.5f;

    /// <summary>
    /// Scratch space shared by all layouts: each Measure overwrites it, so two must not run at
    /// once.
    /// </summary>
    private static readonly List<TextLine> Trial = [];
    private static readonly List<char> EllipsisCharacters = [];

    private readonly List<char> characters = [];
    private readonly List<Glyph> glyphs = [];
    private readonly List<TextLine> lines = [];
    private TextStyle style = new();

    /// <summary>The glyphs of the text itself; those of an ellipsis follow them.</summary>
    private int shapedCount;

    public ReadOnlySpan<char> Characters => CollectionsMarshal.AsSpan(characters);

    public Span<Glyph> Glyphs => CollectionsMarshal.AsSpan(glyphs);

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(lines);

    /// <summary>How far the text was shrunk.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>Around all lines, with the scale applied.</summary>
    public Rect Bounds { get; private set; }

    public float LargestSize { get; private set; }

    public bool IsOverflowing { get; private set; }

    public bool IsTruncated { get; private set; }

    /// <summary>
    /// The lines, scale and bounds still describe the former text until Arrange runs.
    /// </summary>
    public void Shape(ReadOnlySpan<char> source, bool readsTags, TextStyle textStyle)
    {
        style = textStyle;
        characters.Clear();
        glyphs.Clear();
        TextShaper.Shape(source, readsTags, style, characters, glyphs);
        shapedCount = glyphs.Count;
    }

    /// <summary>The room needed at full size when lines break at <paramref name="width"/>.</summary>
    public Vector2 Measure(float width) => Break(width, Trial);

    public void Arrange(TextBox box)
    {
        // Drops the copies that an earlier Truncate appended, so that each arrangement starts from
        // the shaped text alone.
        glyphs.RemoveRange(shapedCount, glyphs.Count - shapedCount);
        var limit = new Vector2(box.Size.X > 0 ? box.Size.X : float.PositiveInfinity, box.Size.Y > 0 ? box.Size.Y : float.PositiveInfinity);
        bool fits = FitsAt(1, limit, box.Wrap);
        if (!fits && box.MinScale < 1)
            fits = Shrink(box.MinScale, limit, box.Wrap);

        // By now Scale and the lines are those of the last attempt: when even MinScale was too
        // large, the cutting goes on at MinScale.
        IsTruncated = !fits && box.Ellipsis;
        IsOverflowing = !fits && !box.Ellipsis;
        if (IsTruncated)
            Truncate(limit / Scale);
        // Takes the box and not the limit: a side without limit is infinite there, and aligning
        // within it would give no usable position.
        Place(box.Size / Scale);
    }

    /// <summary>
    /// Needs at least one line, which Break provides even for an empty text.
    /// </summary>
    private static float HeightOf(List<TextLine> broken) => broken[^1].Bottom;

    /// <summary>The empty room above the capitals and under the baseline may pass the box.</summary>
    private static bool FitsHeight(TextLine last, float height) => last.Bottom - 0.25f * last.Size <= height + Tolerance;

    /// <summary>
    /// Sets Scale and replaces the lines even when the answer is no. Lines are broken before
    /// scaling, so a limit of 100 at scale 0.5 breaks them at 200.
    /// </summary>
    private bool FitsAt(float scale, Vector2 limit, bool wrap)
    {
        Scale = scale;
        var size = Break(wrap ? limit.X / scale : float.PositiveInfinity, lines);
        return size.X * scale <= limit.X + Tolerance && FitsHeight(lines[^1], limit.Y / scale);
    }

    /// <summary>
    /// Tries the smallest scale first: if that does not fit, no search is made and the layout stays
    /// at it.
    /// </summary>
    private bool Shrink(float low, Vector2 limit, bool wrap)
    {
        if (!FitsAt(low, limit, wrap))
            return false;

        // Low is always a scale that fits and high one that does not, as Arrange has already
        // failed at 1. Six halvings narrow a range of 0.5 to less than 0.01.
        float high = 1;
        for (int step = 0; step < 6; step++)
        {
            float middle = (low + high) / 2;
            (low, high) = FitsAt(middle, limit, wrap) ? (middle, high) : (low, middle);
        }

        // The last probe may have failed and left its own scale and lines behind, so the best fit
        // is laid out again.
        return FitsAt(low, limit, wrap);
    }

    /// <summary>
    /// Fills each line as far as it goes. With advances of 12 and a width of 50, the d of "ab cd"
    /// would reach 60, so the line ends before the c and is 24 wide without its space.
    /// </summary>
    private Vector2 Break(float width, List<TextLine> broken)
    {
        broken.Clear();
        var all = Glyphs[..shapedCount];
        int start = 0;
        int lastChance = 0;
        float x = 0;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].CanBreakBefore && !all[i].IsSpace)
                lastChance = i;

            // Only the start of a cluster may overflow a line, so glyphs that belong together stay
            // together. As the first glyph of a line never counts, each line takes something and
            // the loop moves on.
            bool startsCluster = i > start && all[i].Cluster != all[i - 1].Cluster;
            bool isFull = startsCluster && !all[i].IsSpace && x + all[i].Advance > width + Tolerance / 2;
            x += all[i].Advance;
            if (!isFull && !all[i].IsLineFeed)
                continue;

            // A line feed ends its own line. Otherwise the break goes to the last chance within
            // this line or, in a word wider than the line, right here. Going back to that place
            // measures the carried glyphs again.
            int end = !isFull ? i + 1 : lastChance > start ? lastChance : i;
            AddLine(broken, start, end);
            (start, x, i) = (end, 0, end - 1);
        }

        // Also gives an empty text its one line, and a text that ends in a line feed an empty last
        // one.
        AddLine(broken, start, all.Length);
        float widest = 0;
        foreach (var line in broken)
            widest = MathF.Max(widest, line.Width);
        return new Vector2(widest, HeightOf(broken));
    }

    /// <summary>
    /// Trailing spaces do not count towards the width, so they neither overflow nor shift an
    /// aligned line. A line without glyphs takes its height from the style.
    /// </summary>
    private void AddLine(List<TextLine> broken, int start, int end)
    {
        float x = 0;
        float width = 0;
        float size = start == end ? style.Size : 0;
        foreach (ref var glyph in Glyphs[start..end])
        {
            x += glyph.Advance;
            size = MathF.Max(size, glyph.Size);
            if (!glyph.IsSpace)
                width = x;
        }

        float leading = (style.LineHeight - TextLine.Ascent - TextLine.Descent) * style.Size;
        float top = broken.Count == 0 ? 0 : HeightOf(broken) + leading;
        broken.Add(new TextLine(start, end, width, size) { Baseline = top + TextLine.Ascent * size });
    }

    /// <summary>
    /// Drops lines from the bottom but keeps one. A line that is too wide gets an ellipsis, and so
    /// does the last one left, even if narrow, when lines below it were dropped.
    /// </summary>
    private void Truncate(Vector2 limit)
    {
        int count = lines.Count;
        while (lines.Count > 1 && !FitsHeight(lines[^1], limit.Y))
            lines.RemoveAt(lines.Count - 1);

        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width > limit.X + Tolerance || (i == lines.Count - 1 && lines.Count < count))
                lines[i] = WithEllipsis(lines[i], limit.X);
        }
    }

    /// <summary>Copies as much of a line as fits to the end of the glyphs, so that the shaped text stays whole.</summary>
    private TextLine WithEllipsis(TextLine line, float width)
    {
        // The shaper appends to the glyphs, so the dots are read from there and taken off again
        // before the copying. Its character list must be empty at the start, as looks are matched
        // by index.
        int first = glyphs.Count;
        EllipsisCharacters.Clear();
        TextShaper.Shape("…", readsTags: false, style, EllipsisCharacters, glyphs);
        var dots = glyphs[first];
        glyphs.RemoveRange(first, glyphs.Count - first);

        int end = line.Start;
        float x = 0;
        float kept = 0;
        // With letters of 12, dots of 10 and a width of 50, three letters stay and the line is 46
        // wide. The end moves only past whole clusters that are not spaces, so the dots follow a
        // letter directly. If nothing fits, the dots stand alone.
        for (int i = line.Start; i < line.End && x + glyphs[i].Advance + dots.Advance <= width; i++)
        {
            x += glyphs[i].Advance;
            if (!glyphs[i].IsSpace && (i + 1 == line.End || glyphs[i + 1].Cluster != glyphs[i].Cluster))
                (end, kept) = (i + 1, x);
        }

        for (int i = line.Start; i < end; i++)
            glyphs.Add(glyphs[i]);
        // The dots take the cluster of the first glyph left out. Past shapedCount lie only copies,
        // so there the end of the characters is used.
        dots.Cluster = end < shapedCount ? glyphs[end].Cluster : characters.Count;
        dots.Color = end > line.Start ? glyphs[end - 1].Color : null;
        glyphs.Add(dots);
        return line with { Start = first, End = glyphs.Count, Width = kept + dots.Advance };
    }

    /// <summary>
    /// Runs once on freshly broken lines, since it adds to their baselines. The box is given before
    /// scaling; if the text is larger, the offsets turn negative.
    /// </summary>
    private void Place(Vector2 box)
    {
        float height = HeightOf(lines);
        float top = (box.Y - height) * style.Alignment.FromTop();
        float widest = 0;
        LargestSize = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            lines[i] = line with { Left = (box.X - line.Width) * style.Alignment.FromLeft(), Baseline = line.Baseline + top };
            widest = MathF.Max(widest, line.Width);
            LargestSize = MathF.Max(LargestSize, line.Size * Scale);
            PlaceGlyphs(Glyphs[line.Start..line.End]);
        }

        Bounds = new Rect(new Vector2((box.X - widest) * style.Alignment.FromLeft(), top) * Scale, new Vector2(widest, height) * Scale);
    }

    /// <summary>Lines run left to right; a stretch of right-to-left words is turned round within its own room.</summary>
    private static void PlaceGlyphs(Span<Glyph> line)
    {
        float x = 0;
        foreach (ref var glyph in line)
        {
            glyph.X = x;
            x += glyph.Advance;
        }

        for (int first = 0; first < line.Length; first++)
        {
            if (!line[first].IsRightToLeft)
                continue;

            // Spaces between right-to-left words belong to the stretch, those after the last word
            // do not.
            int last = first;
            for (int i = first; i < line.Length && (line[i].IsRightToLeft || line[i].IsSpace); i++)
                last = line[i].IsRightToLeft ? i : last;

            // Glyphs of 10, 20 and 5 at 0, 10 and 30 have a mirror of 35 and move to 25, 5 and 0,
            // filling the same room in reverse.
            float mirror = line[first].X + line[last].X + line[last].Advance;
            foreach (ref var glyph in line[first..(last + 1)])
                glyph.X = mirror - glyph.X - glyph.Advance;
            first = last;
        }
    }
}
