namespace Lumora.Engine;

/// <summary>One choice of a <see cref="DropDown"/>. Its text can hold mark-up.</summary>
public sealed record DropDownOption(string Text, Sprite? Picture = null);

/// <summary>A row of an open <see cref="DropDown"/>. Rows are reused as the list scrolls.</summary>
public sealed class DropDownRow : Button
{
    public required Text Label { get; init; }

    public Image? Picture { get; init; }

    /// <summary>Active on the row of the chosen option.</summary>
    public Node? Mark { get; init; }

    internal int Index { get; private set; }

    internal void Show(int index, DropDownOption option, bool isMarked)
    {
        Index = index;
        Label.Value = option.Text;
        Picture?.Sprite = option.Picture;
        Mark?.Active = isMarked;
    }
}
