/*
 * Draws the buffer's text through the field's label and translates between buffer indexes and
 * shown characters. Show rebuilds the label's text and the list of stops, then places the caret
 * and marks and scrolls. The lookups and ScrollBy rely on those stops, so Show has to run after a
 * change to the buffer and before any of them.
 */
using System.Numerics;
using System.Text;

namespace Lumora.Engine;

/// <summary>Shows a field's text with its caret, selection and composition, and keeps the caret in sight.</summary>
internal sealed class TextInputView
{
    private const float CaretWidth = 2;
    private const char Bullet = '•';

    private readonly TextInput field;
    private readonly TextBuffer buffer;
    private readonly Text label;
    private readonly Panel caret;
    /// <summary>
    /// Grows to the most boxes needed so far; spare ones are disabled and reused. Selection and
    /// composition share them.
    /// </summary>
    private readonly List<Panel> marks = [];

    // Where each unit starts, in the buffer and among the shown characters; they differ in passwords and for sprites.
    private readonly List<(int InBuffer, int Shown)> stops = [];

    /// <summary>
    /// Long text has to run past the field's edge to be scrolled, so the label may overflow and
    /// neither shortens nor shrinks it.
    /// </summary>
    public TextInputView(TextInput field, TextBuffer buffer)
    {
        (this.field, this.buffer, label) = (field, buffer, field.Label);
        (label.MayOverflow, label.Ellipsis, label.MinScale) = (true, false, 1);
        caret = AddBox("Caret");
    }

    public Rect CaretOnScreen => caret.Node.ScreenRect();

    public void ShowCaret(bool isShown) => caret.Enabled = isShown;

    public void Show(string composition)
    {
        // This comes first, as the lines below measure the label's new text and look up the new
        // stops.
        ShowText(composition);
        int at = Shown(buffer.Caret);
        var rect = label.CaretRect(at + composition.Length);
        Place(caret, rect with { X = rect.X - CaretWidth / 2, Width = CaretWidth }, field.CaretColor ?? label.Color);

        if (composition.Length > 0)
            ShowMarks(label.SelectionRects(at, at + composition.Length).ConvertAll(line => line with { Height = 2 }), label.Color);
        else
            ShowMarks(field.IsFocused ? label.SelectionRects(Shown(buffer.Anchor), at) : [], field.SelectionColor);

        if (field.IsFocused)
            KeepInSight(rect.Inflate(CaretWidth));
        else
            label.Node.Displacement = default;
    }

    public int IndexAt(Vector2 screen) => InBuffer(label.IndexAt(label.Node.ScreenToLocal(screen)));

    /// <summary>The place some lines above the caret, or below it for a negative count.</summary>
    public int IndexAbove(int lines)
    {
        var rect = label.CaretRect(Shown(buffer.Caret));
        // Aims from the caret's centre by whole caret heights; positive Y is up.
        return InBuffer(label.IndexAt(rect.Center + new Vector2(0, lines * rect.Height)));
    }

    /// <summary>
    /// Aims far off to one side at the caret's own height and relies on the label to answer with
    /// the end of that line.
    /// </summary>
    public int LineEdge(int direction) =>
        InBuffer(label.IndexAt(label.CaretRect(Shown(buffer.Caret)).Center + new Vector2(direction * 100_000, 0)));

    /// <summary>
    /// Tells whether the text moved, so it is false once the end is reached; the field returns this
    /// from its wheel handler.
    /// </summary>
    public bool ScrollBy(float distance)
    {
        var before = label.Node.Displacement;
        ScrollTo(before + new Vector2(0, distance));
        return label.Node.Displacement != before;
    }

    private void ShowText(string composition)
    {
        var shown = new StringBuilder();
        bool isRich = buffer.HasSpriteUnits && !field.IsPassword;
        // Counts characters as shown: a sprite is one, and what escaping adds is left out. For a
        // letter, a 10-character sprite tag and another letter, the stops are (0, 0), (1, 1), (11,
        // 2) and (12, 3).
        int length = 0;
        stops.Clear();
        // The exit is inside the loop because the end of the text needs a stop too, and a caret
        // there must still get its composition.
        for (int index = 0; ; index = buffer.Next(index))
        {
            // Added before the composition, so the caret's stop marks where the composition
            // starts; Show adds its length to reach the caret.
            stops.Add((index, length));
            if (index == buffer.Caret)
                Append(field.IsPassword ? new string(Bullet, composition.Length) : composition);
            if (index >= buffer.Text.Length)
                break;

            string unit = buffer.Text[index..buffer.Next(index)];
            if (isRich && buffer.IsSpriteAt(index))
            {
                shown.Append(unit);
                length++;
            }
            else
            {
                Append(field.IsPassword ? $"{Bullet}" : unit);
            }
        }

        (label.RichText, label.Wrap, label.Value) = (isRich, field.IsMultiLine, shown.ToString());
        // The length includes the composition, so the placeholder goes as soon as composing
        // starts.
        field.Placeholder?.Enabled = length == 0;

        void Append(string plain)
        {
            shown.Append(isRich ? Markup.Escape(plain) : plain);
            length += plain.Length;
        }
    }

    private int Shown(int inBuffer) => stops.FindLast(stop => stop.InBuffer <= inBuffer).Shown;

    /// <summary>
    /// Takes the last stop at or before the character, so a place inside a composition leads back
    /// to the caret.
    /// </summary>
    private int InBuffer(int shown) => stops.FindLast(stop => stop.Shown <= shown).InBuffer;

    private void KeepInSight(Rect rect)
    {
        var box = label.Node.Rect;
        // Shifts no further than needed: in a box from 0 to 100, a caret reaching to 124 gives
        // -24, and one already in sight leaves the shift alone.
        ScrollTo(Vector2.Min(Vector2.Max(label.Node.Displacement, box.Min - rect.Min), box.Max - rect.Max));
    }

    private void ScrollTo(Vector2 shift)
    {
        var box = label.Node.Rect;
        // The place after the last character is included, since the caret can stand outside the
        // text's own rectangle there.
        var text = label.TextRect.Union(label.CaretRect(stops[^1].Shown)).Inflate(CaretWidth);
        shift = Vector2.Clamp(shift, Vector2.Min(box.Max - text.Max, Vector2.Zero), Vector2.Max(box.Min - text.Min, Vector2.Zero));
        // The height leaves out the margin just added, so lines that exactly fill the box do not
        // scroll. The width keeps it, which leaves room for the caret.
        bool overflows = field.IsMultiLine ? text.Height - 2 * CaretWidth > box.Height : text.Width > box.Width;
        label.Node.Displacement = overflows ? shift * (field.IsMultiLine ? Vector2.UnitY : Vector2.UnitX) : default;
    }

    private void ShowMarks(List<Rect> rects, Color color)
    {
        while (marks.Count < rects.Count)
            marks.Add(AddBox("Selection"));
        for (int i = 0; i < marks.Count; i++)
        {
            marks[i].Enabled = i < rects.Count;
            if (i < rects.Count)
                Place(marks[i], rects[i], color);
        }
    }

    /// <summary>
    /// As children of the label's node the boxes scroll along with the text, and they are no hit
    /// targets, so they do not take the pointer from the field.
    /// </summary>
    private Panel AddBox(string name) => new Node(name, label.Node).Add(new Panel { IsHitTarget = false, Enabled = false });

    private static void Place(Panel box, Rect rect, Color color) =>
        (box.Node.Size, box.Node.LocalPosition, box.Color) = (rect.Size, rect.Center, color);
}
