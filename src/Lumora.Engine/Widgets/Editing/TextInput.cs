using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// A text field. Enter raises <see cref="Submitted"/> and <see cref="EditEnded"/> while the field is still selected, and it
/// stays so. A press elsewhere, Tab or Escape deselects it first and then raises <see cref="EditEnded"/>.
/// </summary>
public sealed partial class TextInput : Control, IKeyboardReceiver, IDragHandler, IWheelHandler
{
    private const double BlinkSeconds = 0.53;

    private readonly TextBuffer buffer = new();
    private TextInputView? view;
    private string composition = "";
    private bool isEditOpen;
    private double blinkFrom;
    private Vector2 shownInSize;

    /// <summary>Raised for the player's edits and for <see cref="Value"/> set from code.</summary>
    public event Action<string>? ValueChanged;

    public event Action<string>? Submitted;

    /// <summary>Once for an edit: leaving the field right after Enter does not raise it again.</summary>
    public event Action<string>? EditEnded;

    public event Action<bool>? FocusChanged;

    /// <summary>The player typed or pasted more than <see cref="CharacterLimit"/> leaves room for; the rest was dropped.</summary>
    public event Action? LimitReached;

    /// <summary>Shows the text. It should fill a masked parent, within which it is scrolled.</summary>
    public required Text Label { get; init; }

    /// <summary>Enabled while the field is empty.</summary>
    public Text? Placeholder { get; init; }

    /// <summary>The most characters that the player can enter; 0 sets no limit. Code can set a longer text.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Which characters the player can enter, such as <see cref="char.IsAsciiDigit"/>.</summary>
    public Func<char, bool>? Filter { get; set; }

    /// <summary>The text wraps, and Shift+Enter breaks the line.</summary>
    public bool IsMultiLine { get; set => Restyle(ref field, value); }

    /// <summary>Shows bullets, and never copies.</summary>
    public bool IsPassword { get; set => Restyle(ref field, value); }

    /// <summary>The text can be selected and copied, but not changed.</summary>
    public bool IsReadOnly { get; set; }

    /// <summary>Sprite tags show as their pictures and are edited as one character. All other mark-up shows as typed.</summary>
    public bool ShowsSprites
    {
        get;
        set
        {
            buffer.HasSpriteUnits = value;
            Restyle(ref field, value);
        }
    }

    /// <summary>By default the text's own colour.</summary>
    public Color? CaretColor { get; set; }

    public Color SelectionColor { get; set; } = new(0.45f, 0.65f, 1, 0.4f);

    public bool IsFocused { get; private set; }

    /// <summary>Setting another text puts the caret at its end.</summary>
    [AllowNull]
    public string Value
    {
        get => buffer.Text;
        set
        {
            string before = buffer.Text;
            SetSilently(value);
            if (buffer.Text != before)
                ValueChanged?.Invoke(buffer.Text);
        }
    }

    public int CaretPosition { get => buffer.Caret; set => Select(value, value); }

    public string SelectedText => buffer.Selection;

    bool IKeyboardReceiver.CanBeSelected => AcceptsInput;

    protected override CursorShape HoverCursor => CursorShape.Text;

    private static ITextEntryHost Host => InputFeed.Current.TextEntry;

    private TextInputView FieldView => view ??= new TextInputView(this, buffer);

    public void SetSilently(string? text)
    {
        if ((text ?? "") == buffer.Text)
            return;

        buffer.Reset(text ?? "");
        Show();
    }

    public void Focus()
    {
        if (AcceptsInput)
            Input.Selected = Node;
    }

    public void Blur()
    {
        if (IsFocused)
            Input.Selected = null;
    }

    public void Select(int from, int to)
    {
        buffer.Select(from, to);
        Show();
    }

    public void SelectAll() => Select(0, buffer.Text.Length);

    void IKeyboardReceiver.OnSelected()
    {
        IsFocused = isEditOpen = true;
        if (!IsReadOnly)
            Host.BeginTextEntry(IsPassword);
        Show();
        FocusChanged?.Invoke(true);
    }

    void IKeyboardReceiver.OnDeselected()
    {
        IsFocused = false;
        composition = "";
        Host.EndTextEntry();
        Show();
        FocusChanged?.Invoke(false);
        EndEdit();
    }

    void IKeyboardReceiver.OnText(string text)
    {
        composition = "";
        Insert(text);
    }

    void IKeyboardReceiver.OnComposition(string text)
    {
        if (IsReadOnly)
            return;

        composition = text;
        if (text.Length > 0)
            Insert("");
        else
            Show();
    }

    bool IDragHandler.WantsDrag(PointerEvent pointer) => IsPressed;

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (pointer.ClickCount == 1)
            Select(buffer.Anchor, FieldView.IndexAt(pointer.Position));
    }

    bool IWheelHandler.OnWheel(Vector2 notches) => IsMultiLine && FieldView.ScrollBy(-notches.Y * 2 * Label.FontSize);

    protected override void OnPressed(PointerEvent pointer)
    {
        int index = FieldView.IndexAt(pointer.Position);
        if (pointer.ClickCount == 1)
            buffer.MoveTo(index, extend: pointer.Modifiers.HasFlag(KeyModifiers.Shift));
        else if (pointer.ClickCount == 2 && !IsPassword)
            buffer.SelectWordAt(index);
        else
            buffer.Select(0, buffer.Text.Length);
        Show();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Blur();
    }

    protected override void OnLateFrame()
    {
        if (!IsFocused)
            return;

        if (Label.Node.Size != shownInSize)
            Show();
        FieldView.ShowCaret(!IsReadOnly && (long)((Time.Game - blinkFrom) / BlinkSeconds) % 2 == 0);
    }

    private void Restyle(ref bool setting, bool value)
    {
        setting = value;
        Show();
    }

    private void Show()
    {
        if (!HasNode || IsDestroyed)
            return;

        (blinkFrom, shownInSize) = (Time.Game, Label.Node.Size);
        FieldView.Show(composition);
        FieldView.ShowCaret(IsFocused && !IsReadOnly);
        if (IsFocused)
            Host.PlaceCaret(FieldView.CaretOnScreen);
    }

    private void EndEdit()
    {
        if (!isEditOpen)
            return;

        isEditOpen = false;
        EditEnded?.Invoke(Value);
    }

    private void Insert(string text)
    {
        string admitted = Admit(text, out bool overLimit);

        // A refused character must not wipe out the selection.
        if (admitted.Length > 0 || text.Length == 0)
            Edit(() => buffer.Replace(admitted));
        else
            Show();
        if (overLimit && !IsReadOnly)
            LimitReached?.Invoke();
    }

    private string Admit(string text, out bool overLimit)
    {
        string clean = string.Concat(text.ReplaceLineEndings(IsMultiLine ? "\n" : " ").Replace('\t', ' ')
            .Where(c => (c == '\n' || !char.IsControl(c)) && (Filter?.Invoke(c) ?? true)));
        overLimit = false;
        if (CharacterLimit <= 0)
            return clean;

        int room = CharacterLimit - (buffer.Text.Length - buffer.Selection.Length);
        int length = 0;
        while (length < clean.Length && length + StringInfo.GetNextTextElementLength(clean, length) is var next && next <= room)
            length = next;
        overLimit = length < clean.Length;
        return clean[..length];
    }

    private void Edit(Action change)
    {
        if (IsReadOnly)
            return;

        string before = buffer.Text;
        change();
        Show();
        if (buffer.Text == before)
            return;

        isEditOpen = true;
        ValueChanged?.Invoke(buffer.Text);
    }
}
