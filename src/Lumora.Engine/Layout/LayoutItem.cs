namespace Lumora.Engine;

/// <summary>What a child asks of the row, column or grid that it is in. Without one it keeps its own size.</summary>
public sealed class LayoutItem : Component
{
    public float? PreferredWidth { get; set => Ask(ref field, value); }

    public float? PreferredHeight { get; set => Ask(ref field, value); }

    /// <summary>In a row, its weight in sharing out the spare width; in a column, anything above zero fills the width.</summary>
    public float FlexibleWidth { get; set => Ask(ref field, value); }

    public float FlexibleHeight { get; set => Ask(ref field, value); }

    /// <summary>In a row, takes the width of its content, and gives some of it up when the row is too narrow.</summary>
    public bool Shrinks { get; set => Ask(ref field, value); }

    /// <summary>Leaves the child where its own anchors put it, as for a background or a badge.</summary>
    public bool Ignore { get; set => Ask(ref field, value); }

    protected override void OnEnabled() => Node.ContentChanged();

    protected override void OnDisabled() => Node.ContentChanged();

    private void Ask<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;

        setting = value;
        if (HasNode)
            Node.ContentChanged();
    }
}
