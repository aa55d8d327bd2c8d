/*
 * Turns each key press into a caret move, an edit, a clipboard action or a change of focus. Edits
 * run through Edit, directly or by way of Insert and EraseTo, so that one place refuses them in a
 * read-only field, redraws and raises ValueChanged. Caret moves go through Select instead and
 * therefore still work when the field is read-only.
 */
namespace Lumora.Engine;

// What the keys do.
public sealed partial class TextInput
{
    bool IKeyboardReceiver.OnKey(KeyPress key)
    {
        // While an input method is composing, the keys are its own.
        if (composition.Length > 0)
            return true;

        // The order of the cases matters: Shift+Enter breaks the line only in a multi-line field
        // and otherwise submits. A repeated Enter falls through to MoveCaret, which ignores it.
        switch (key.Key)
        {
            case Key.Escape: Blur(); break;
            case Key.Tab: FocusNeighbour(key.Shift ? -1 : 1); break;
            case Key.Enter when IsMultiLine && key.Shift: Insert("\n"); break;
            case Key.Enter when !key.IsRepeat: Submit(); break;
            case Key.Backspace: EraseTo(Step(-1, key.Control)); break;
            case Key.Delete: EraseTo(Step(1, key.Control)); break;
            case Key.A when key.Control: SelectAll(); break;
            case Key.C when key.Control: Copy(); break;
            case Key.X when key.Control: Cut(); break;
            case Key.V when key.Control: Paste(); break;
            case Key.Z when key.Control: Edit(key.Shift ? buffer.Redo : buffer.Undo); break;
            case Key.Y when key.Control: Edit(buffer.Redo); break;
            default: MoveCaret(key); break;
        }

        return true;
    }

    private void MoveCaret(KeyPress key)
    {
        // With 2 to 5 selected, Left goes to 2 and Right to 5 instead of stepping on from the
        // caret.
        bool collapses = buffer.Start != buffer.End && !key.Shift;
        bool byLine = IsMultiLine && !key.Control;
        int? index = key.Key switch
        {
            Key.Left => collapses ? buffer.Start : Step(-1, key.Control),
            Key.Right => collapses ? buffer.End : Step(1, key.Control),
            Key.Up => byLine ? FieldView.IndexAbove(1) : 0,
            Key.Down => byLine ? FieldView.IndexAbove(-1) : buffer.Text.Length,
            Key.Home => byLine ? FieldView.LineEdge(-1) : 0,
            Key.End => byLine ? FieldView.LineEdge(1) : buffer.Text.Length,
            _ => null,
        };
        if (index is { } target)
            Select(key.Shift ? buffer.Anchor : target, target);
    }

    // A password counts as one word, so that the caret does not give away its blanks.
    private int Step(int direction, bool byWord) => (direction < 0, byWord) switch
    {
        (true, false) => buffer.Previous(buffer.Caret),
        (false, false) => buffer.Next(buffer.Caret),
        (true, true) => IsPassword ? 0 : buffer.PreviousWord(buffer.Caret),
        (false, true) => IsPassword ? buffer.Text.Length : buffer.NextWord(buffer.Caret),
    };

    /// <summary>
    /// An existing selection is erased as it is, and the index is ignored. Otherwise the span from
    /// the caret to the index is selected first; at the edge of the text it is empty, and Replace
    /// then records no undo step.
    /// </summary>
    private void EraseTo(int index) => Edit(() =>
    {
        if (buffer.Start == buffer.End)
            buffer.MoveTo(index, extend: true);
        buffer.Replace("");
    });

    private void Copy()
    {
        if (!IsPassword && buffer.Start != buffer.End)
            Host.Clipboard = buffer.Selection;
    }

    private void Cut()
    {
        Copy();
        if (!IsPassword)
            Insert("");
    }

    private void Paste()
    {
        // An empty clipboard must not reach Insert, which takes an empty text as an order to erase
        // the selection.
        if (Host.Clipboard is { Length: > 0 } text)
            Insert(text);
    }

    private void Submit()
    {
        // The text is read and the edit closed before any handler runs. Both events so carry the
        // same text even if a handler clears the field, and a handler that deselects it does not
        // cause a second EditEnded.
        string text = Value;
        isEditOpen = false;
        Submitted?.Invoke(text);
        EditEnded?.Invoke(text);
    }

    /// <summary>Goes round the fields that the pointer could reach too, so never to one behind a popup.</summary>
    private void FocusNeighbour(int direction)
    {
        // This field is kept whatever its state, so that IndexOf has a place to count from. Adding
        // the count wraps backwards too: of 3 fields, going back from 0 gives (0 - 1 + 3) % 3 = 2.
        var fields = Scenes.FindAll<TextInput>().Where(other => other == this || other.IsInReach()).ToList();
        var next = fields[(fields.IndexOf(this) + direction + fields.Count) % fields.Count];
        next.Focus();
        next.SelectAll();
    }

    private bool IsInReach() => AcceptsInput && !IsReadOnly && HitTest.Top(Node.ScreenRect().Center)?.Node.IsWithin(Node) == true;
}
