namespace Morvi.Look;

/// <summary>
/// Keeps a kit field's limit in sight: its edge flashes when the player types or pastes past it, and while the player is
/// writing near it a count shows how much is used.
/// </summary>
internal sealed class FieldLimit : Component
{
    private const float FlashSeconds = 0.7f;
    private const float CountRoom = 60;

    // Short fields, such as a level or an age, tell their length by themselves.
    private const int CountedFrom = 10;

    private Routine? flash;
    private float? rightEdge;

    public required TextInput Input { get; init; }

    public required Panel Face { get; init; }

    public required Node Viewport { get; init; }

    public required Text Count { get; init; }

    public bool IsOneLine { get; init; }

    public bool IsFlashing => flash is not null;

    protected override void OnCreated()
    {
        Input.FocusChanged += _ => Refresh();
        Input.ValueChanged += _ => ShowCount();
        Input.LimitReached += Flash;
    }

    private void Flash()
    {
        if (flash is not null)
            flash.Stop();
        flash = After(FlashSeconds, () =>
        {
            flash = null;
            Refresh();
        });
        Refresh();
    }

    private void Refresh()
    {
        Face.Style = flash is not null ? Surfaces.FieldFull : Input.IsFocused ? Surfaces.FieldFocused : Surfaces.Field;
        ShowCount();
    }

    private void ShowCount()
    {
        int limit = Input.CharacterLimit;
        int used = Input.Value.Length;
        bool shown = limit >= CountedFrom && Input.IsFocused && !Input.IsReadOnly && used * 5 >= limit * 4;
        if (shown)
        {
            Count.Value = $"{used}/{limit}";
            Count.Color = used >= limit ? Palette.Danger : Palette.Muted;
        }

        if (shown == Count.Node.Active)
            return;

        Count.Node.Active = shown;
        if (!IsOneLine)
            return;

        // On one line the text makes way for the count, so that its end and the caret stay in sight.
        if (shown)
        {
            rightEdge = Viewport.OffsetMax.X;
            Count.Node.AnchoredPosition = Count.Node.AnchoredPosition with { X = rightEdge.Value };
            Viewport.OffsetMax = Viewport.OffsetMax with { X = rightEdge.Value - CountRoom };
        }
        else if (rightEdge is { } edge)
        {
            Viewport.OffsetMax = Viewport.OffsetMax with { X = edge };
        }
    }
}
