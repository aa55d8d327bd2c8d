/*
 * Keeps a list of options and a chosen position, and shows the options in an overlay with reused
 * rows while open. Changes to the options or the choice go through ShowChoice, which renews the
 * caption and, if the list is open, its place and rows. Open builds the overlay on first use,
 * places the list, scrolls to the mark and takes the keyboard; Close gives the keyboard back and
 * hides both nodes, which it keeps for the next opening. Scrolling and marking both end in
 * FillRows.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// A choice from a list that opens below the control, or above it where there is no room. Only the rows in sight exist.
/// While the list is open the arrow keys and typed letters move the mark, Enter takes it and Escape, as the newest thing open, closes it.
/// </summary>
public sealed class DropDown : Control, IKeyboardReceiver, IWheelHandler
{
    private const int ListSortingOrder = 30_000;
    private const float Gap = 6;
    private const double TypingPause = 1;

    private readonly List<DropDownOption> options = [];
    private readonly List<DropDownRow> rows = [];
    private Node? blocker;
    /// <summary>
    /// The wished position, which may lie past the end of the options; read it through Index, which
    /// limits it. It starts at 0, so the first option added becomes the choice without raising
    /// ValueChanged.
    /// </summary>
    private int index;
    /// <summary>
    /// The row that Enter would take, apart from the choice until then. It is -1 when the list
    /// opens with nothing chosen.
    /// </summary>
    private int marked;
    private (string Text, double At) typed = ("", 0);

    public event Action<int>? ValueChanged;

    public event Action<bool>? OpenChanged;

    /// <summary>After the caption shows a new choice or the placeholder, silently set or not.</summary>
    public event Action? CaptionChanged;

    public required Text Caption { get; init; }

    public Image? CaptionPicture { get; init; }

    /// <summary>The caption while nothing is chosen.</summary>
    public string Placeholder { get; init; } = "";

    /// <summary>An inactive child that holds <see cref="Scroll"/>. It keeps its width; its height and place are set on opening.</summary>
    public required Node List { get; init; }

    /// <summary>Its content stays empty and has no layout group: the rows are placed by hand.</summary>
    public required ScrollView Scroll { get; init; }

    /// <summary>
    /// Called once for each row in the pool, so it must return a new row each time. BuildRow
    /// overwrites the anchors, pivot, size and parent.
    /// </summary>
    public required Func<DropDownRow> RowTemplate { get; init; }

    public float RowHeight { get; init; } = 48;

    public float MaxListHeight { get; init; } = 320;

    public IReadOnlyList<DropDownOption> Options => options;

    public bool IsOpen { get; private set; }

    /// <summary>-1 when nothing is chosen, or there is nothing to choose.</summary>
    public int Index
    {
        get => Math.Min(index, options.Count - 1);
        set
        {
            int before = Index;
            SetSilently(value);
            if (Index != before)
                ValueChanged?.Invoke(Index);
        }
    }

    public DropDownOption? Chosen => Index < 0 ? null : options[Index];

    bool IKeyboardReceiver.CanBeSelected => AcceptsInput;

    public void SetSilently(int value)
    {
        // With no options, 0 is still accepted and kept: Index reads -1 for now, and the first
        // option to be added becomes the choice.
        index = Math.Clamp(value, -1, Math.Max(options.Count - 1, 0));
        ShowChoice();
    }

    public void AddOptions(params IEnumerable<DropDownOption> added)
    {
        options.AddRange(added);
        ShowChoice();
    }

    public void AddOptions(params IEnumerable<string> texts) => AddOptions(texts.Select(text => new DropDownOption(text)));

    public void SetOption(int position, DropDownOption option)
    {
        options[position] = option;
        ShowChoice();
    }

    public void RemoveOption(int position)
    {
        options.RemoveAt(position);
        ShowChoice();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Keeps -1, so that the placeholder stays when new options come; any other choice becomes
        // 0.
        SetSilently(Math.Min(index, 0));
    }

    public void Open()
    {
        if (IsOpen || !IsRunning || options.Count == 0)
            return;

        IsOpen = true;
        marked = Index;
        blocker ??= BuildOverlay();
        blocker.Active = List.Active = true;
        PlaceList();
        CentreOnMark();
        NodeGroup.Of(List).Opacity = 0;
        List.TweenOpacity(1, 0.12f);
        // If taking the selection closes another open drop-down, its Close ends text entry, so
        // this list's entry must begin afterwards.
        Input.Selected = Node;
        InputFeed.Current.TextEntry.BeginTextEntry(isPassword: false);
        BackStack.Push(this, Close);
        OpenChanged?.Invoke(true);
    }

    public void Close()
    {
        if (!IsOpen)
            return;

        // Cleared first, so that a further Close set off by the steps below returns at once.
        IsOpen = List.Active = false;
        blocker?.Active = false;
        InputFeed.Current.TextEntry.EndTextEntry();
        BackStack.Remove(this);
        OpenChanged?.Invoke(false);
    }

    void IKeyboardReceiver.OnSelected() { }

    void IKeyboardReceiver.OnDeselected() => Close();

    // Escape goes back through the back stack, on which an open list stands.
    bool IKeyboardReceiver.OnKey(KeyPress key)
    {
        if (!IsOpen || key.Key == Key.Escape)
            return false;

        switch (key.Key)
        {
            case Key.Enter: Choose(marked); break;
            case Key.Up: Mark(marked - 1); break;
            case Key.Down: Mark(marked + 1); break;
            case Key.Home: Mark(0); break;
            case Key.End: Mark(options.Count - 1); break;
        }

        return true;
    }

    void IKeyboardReceiver.OnText(string text)
    {
        if (!IsOpen)
            return;

        // Letters less than a second apart build one prefix: "b", then "e", looks for "be". After
        // a longer pause the text starts anew.
        typed = (Time.Real - typed.At < TypingPause ? typed.Text + text : text, Time.Real);
        // Takes the first option that begins with the prefix, ignoring case and any leading signs
        // or spaces in the option: "be" finds "- Berlin". Without a match the mark stays.
        int match = options.FindIndex(option =>
            option.Text.SkipWhile(c => !char.IsLetterOrDigit(c)).Take(typed.Text.Length).Select(char.ToUpperInvariant)
                .SequenceEqual(typed.Text.ToUpperInvariant()));
        if (match >= 0)
            Mark(match);
    }

    // Nothing behind an open list scrolls.
    bool IWheelHandler.OnWheel(Vector2 notches) => IsOpen;

    protected override void OnClicked()
    {
        if (!IsOpen)
            Open();
    }

    protected override void OnCreated()
    {
        List.Active = false;
        Scroll.Scrolled += _ => FillRows();
        ShowChoice();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Close();
    }

    private Node BuildOverlay()
    {
        // Larger than the view because it is placed relative to the control, not to the view. It
        // sorts one below the list, so that presses on the list do not land on it.
        var cover = new Node("Blocker", Node) { Size = View.Size * 4 };
        cover.Add(new Canvas { OverrideSorting = true, SortingOrder = ListSortingOrder - 1 });
        cover.Add(new HitArea());
        cover.Add(new PointerArea()).Pressed += _ => Close();
        List.Add(new Canvas { OverrideSorting = true, SortingOrder = ListSortingOrder });
        return cover;
    }

    private void PlaceList()
    {
        var content = Scroll.Content;
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (Vector2.UnitY, Vector2.One, new Vector2(0.5f, 1));
        content.SizeDelta = new Vector2(0, options.Count * RowHeight);

        // The list's height less the viewport's is the frame around the rows. With a frame of 12,
        // three rows of 48 give 156, while ten would give 492 and are cut to 320.
        float height = MathF.Min(content.Height + List.Height - Scroll.Viewport.Height, MaxListHeight);
        var onScreen = Node.ScreenRect();
        // Opens upwards only if the list does not fit below and there is more room above. A list
        // of 320 needs 326 below; where neither side has that, the roomier one wins.
        bool opensUp = onScreen.Y < height + Gap && View.Height - onScreen.Max.Y > onScreen.Y;
        float edge = opensUp ? 1 : 0;
        (List.AnchorMin, List.AnchorMax) = (List.AnchorMin with { Y = edge }, List.AnchorMax with { Y = edge });
        List.Pivot = List.Pivot with { Y = 1 - edge };
        List.AnchoredPosition = List.AnchoredPosition with { Y = opensUp ? Gap : -Gap };
        List.Height = height;
    }

    private void ShowChoice()
    {
        Caption.Value = Chosen?.Text ?? Placeholder;
        CaptionPicture?.Sprite = Chosen?.Picture;
        CaptionChanged?.Invoke();
        if (!IsOpen)
            return;

        marked = Index;
        PlaceList();
        FillRows();
    }

    private void Choose(int position)
    {
        // Closes before the choice changes, so that listeners to ValueChanged find the list shut.
        Close();
        Index = position;
    }

    private void Mark(int position)
    {
        marked = Math.Clamp(position, 0, Math.Max(options.Count - 1, 0));
        CentreOnMark();
    }

    private void CentreOnMark()
    {
        float view = Scroll.Viewport.Height;
        // Puts the middle of the marked row in the middle of the viewport, within the content's
        // ends. With rows of 48 and a viewport of 300, mark 9 gives 456 - 150 = 306, and mark 1
        // gives -78, raised to 0.
        float top = Math.Clamp((marked + 0.5f) * RowHeight - view / 2, 0, MathF.Max(Scroll.Content.Height - view, 0));
        Scroll.StopMovement();
        Scroll.Content.AnchoredPosition = new Vector2(0, top);
        // Needed even where the content did not move, as near either end, because the highlight
        // has to pass to another row.
        FillRows();
    }

    private void FillRows()
    {
        // Two more than the whole rows that fit, for those cut at the top and bottom: a viewport
        // of 300 with rows of 48 needs 6 + 2 = 8. The pool grows but never shrinks.
        int needed = Math.Min((int)(Scroll.Viewport.Height / RowHeight) + 2, options.Count);
        while (rows.Count < needed)
            rows.Add(BuildRow());

        int first = Math.Clamp((int)(Scroll.Content.AnchoredPosition.Y / RowHeight), 0, Math.Max(options.Count - rows.Count, 0));
        for (int position = first; position < first + rows.Count; position++)
        {
            // The remainder keeps a row on its option while that stays in range. With eight rows,
            // moving first from 0 to 1 only sends row 0 to position 8. Rows left over after
            // options are removed are hidden.
            var row = rows[position % rows.Count];
            row.Node.Active = position < options.Count;
            if (!row.Node.Active)
                continue;

            row.Node.AnchoredPosition = new Vector2(0, -(position + 0.5f) * RowHeight);
            row.Show(position, options[position], position == marked);
        }
    }

    private DropDownRow BuildRow()
    {
        var row = RowTemplate();
        (row.Node.AnchorMin, row.Node.AnchorMax, row.Node.Pivot) = (Vector2.UnitY, Vector2.One, new Vector2(0.5f));
        row.Node.SizeDelta = new Vector2(0, RowHeight);
        row.Node.SetParent(Scroll.Content);
        // Reads the row's index at the click, not now, since one row serves different options as
        // the list scrolls.
        row.Clicked += () => Choose(row.Index);
        return row;
    }
}
