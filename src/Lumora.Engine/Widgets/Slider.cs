namespace Lumora.Engine;

/// <summary>A number chosen by dragging along the node, left to right. Not interactable, it serves as a progress bar.</summary>
public sealed class Slider : Control, IDragHandler
{
    private float value;

    public event Action<float>? ValueChanged;

    /// <summary>Its right anchor follows the value.</summary>
    public Node? Fill { get; set => Arrange(ref field, value); }

    /// <summary>Anchored at the value's place within its parent, which is also the stretch that the pointer works on.</summary>
    public Node? Handle { get; set => Arrange(ref field, value); }

    public float Min { get; set => Arrange(ref field, value); }

    public float Max { get; set => Arrange(ref field, value); } = 1;

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => Math.Clamp(value, Min, MathF.Max(Min, Max));
        set
        {
            float before = Value;
            SetSilently(value);
            if (Value != before)
                ValueChanged?.Invoke(Value);
        }
    }

    /// <summary>The value as a share of the range.</summary>
    public float Share { get => Max > Min ? (Value - Min) / (Max - Min) : 0; set => Value = float.Lerp(Min, Max, value); }

    public void SetSilently(float value)
    {
        value = float.IsNaN(value) ? Min : Math.Clamp(value, Min, MathF.Max(Min, Max));
        Arrange(ref this.value, WholeNumbers ? MathF.Round(value) : value);
    }

    bool IDragHandler.WantsDrag(PointerEvent pointer) => IsPressed;

    void IDragHandler.OnDrag(PointerEvent pointer) => OnPressed(pointer);

    protected override void OnPressed(PointerEvent pointer)
    {
        var track = Handle?.Parent ?? Node;
        Share = (track.ScreenToLocal(pointer.Position).X - track.Rect.X) / track.Width;
    }

    private void Arrange<T>(ref T setting, T next)
    {
        setting = next;
        Fill?.AnchorMax = Fill.AnchorMax with { X = Share };
        Handle?.AnchorMin = Handle.AnchorMin with { X = Share };
        Handle?.AnchorMax = Handle.AnchorMax with { X = Share };
    }
}
