using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumora.Engine;

/// <summary>The text of a field with its caret, selection and undo history. Its units are graphemes and, if asked, sprite tags.</summary>
internal sealed partial class TextBuffer
{
    private const int UndoDepth = 100;

    private readonly List<Snapshot> undo = [];
    private readonly List<Snapshot> redo = [];
    private int? typingAt;

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays put; the caret's own place when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public bool HasSpriteUnits { get; set; }

    public int Start => Math.Min(Caret, Anchor);

    public int End => Math.Max(Caret, Anchor);

    public string Selection => Text[Start..End];

    [GeneratedRegex("""\G<sprite=((?<bare>[\w-]{1,40})|"[\w /-]+" (index=\d{1,4}|name="[\w -]+"))>""")]
    private static partial Regex SpriteTag { get; }

    public void Reset(string text)
    {
        undo.Clear();
        redo.Clear();
        Restore(new Snapshot(text, text.Length, text.Length));
    }

    public void MoveTo(int index, bool extend = false)
    {
        index = Math.Clamp(index, 0, Text.Length);
        Caret = index == Text.Length ? index : Previous(index + 1);
        if (!extend)
            Anchor = Caret;
    }

    public void Select(int anchor, int caret)
    {
        MoveTo(anchor);
        MoveTo(caret, extend: true);
    }

    /// <summary>Puts text in place of the selection. The letters of one word, typed in a row, are undone together.</summary>
    public void Replace(string text)
    {
        if (text.Length == 0 && Start == End)
            return;

        bool isLetter = text.Length == 1 && !char.IsWhiteSpace(text[0]);
        if (!isLetter || typingAt != Start || Start != End)
            undo.Add(new Snapshot(Text, Anchor, Caret));
        if (undo.Count > UndoDepth)
            undo.RemoveAt(0);
        redo.Clear();

        int caret = Start + text.Length;
        Restore(new Snapshot(Text[..Start] + text + Text[End..], caret, caret));
        typingAt = isLetter ? caret : null;
    }

    public void Undo() => Travel(undo, redo);

    public void Redo() => Travel(redo, undo);

    /// <summary>A tag for a sprite that the default sheet lacks is drawn as plain text, and so is edited as such.</summary>
    public bool IsSpriteAt(int index) =>
        HasSpriteUnits && SpriteTag.Match(Text, index) is { Success: true } tag
        && (!tag.Groups["bare"].Success || Sprites.Find($"{Markup.DefaultSheet}/{tag.Groups["bare"]}") is not null);

    public int Next(int index) =>
        index + (IsSpriteAt(index) ? SpriteTag.Match(Text, index).Length : StringInfo.GetNextTextElementLength(Text, index));

    /// <summary>The start of the last unit that begins before an index.</summary>
    public int Previous(int index)
    {
        int start = 0;
        for (int next = 0; next < Math.Min(index, Text.Length); next = Next(next))
            start = next;
        return start;
    }

    public int NextWord(int index)
    {
        while (index < Text.Length && !IsWordAt(index))
            index = Next(index);
        while (IsWordAt(index))
            index = Next(index);
        return index;
    }

    public int PreviousWord(int index)
    {
        int start = 0;
        bool inWord = false;
        for (int next = 0; next < index; next = Next(next))
        {
            if (IsWordAt(next) && !inWord)
                start = next;
            inWord = IsWordAt(next);
        }

        return start;
    }

    public void SelectWordAt(int index)
    {
        if (!IsWordAt(index) && index > 0 && IsWordAt(Previous(index)))
            index = Previous(index);
        if (IsWordAt(index))
            Select(PreviousWord(index + 1), NextWord(index));
        else
            Select(index, Next(index));
    }

    private bool IsWordAt(int index) => index < Text.Length && (char.IsLetterOrDigit(Text, index) || Text[index] is '_' or '\'');

    private void Travel(List<Snapshot> from, List<Snapshot> to)
    {
        if (from is not [.., var snapshot])
            return;

        from.RemoveAt(from.Count - 1);
        to.Add(new Snapshot(Text, Anchor, Caret));
        Restore(snapshot);
    }

    private void Restore(Snapshot snapshot)
    {
        (Text, Anchor, Caret) = snapshot;
        typingAt = null;
    }

    private readonly record struct Snapshot(string Text, int Anchor, int Caret);
}
