namespace Lumora.Engine;

/// <summary>Gives its node the size that the node's layout group, text or image wants.</summary>
public sealed class SizeFitter : LayoutController
{
    public bool FitWidth { get; set => Set(ref field, value); }

    public bool FitHeight { get; set => Set(ref field, value); }

    /// <summary>Where a fitted width stops growing, and a wrapping text starts to wrap.</summary>
    public float MaxWidth { get; set => Set(ref field, value); } = float.PositiveInfinity;

    public float MinWidth { get; set => Set(ref field, value); }

    public float MinHeight { get; set => Set(ref field, value); }

    /// <summary>Leaves the width (axis 0) or the height (1) to whoever hands it out.</summary>
    public void Release(int axis)
    {
        if (axis == 0)
            FitWidth = false;
        else
            FitHeight = false;
    }

    internal override bool Apply()
    {
        if (LayoutGroup.ContentOf(Node) is not { } content)
            return false;

        var before = Node.SizeDelta;
        if (FitWidth)
            LayoutGroup.Resize(Node, 0, MathF.Max(MinWidth, MathF.Min(MaxWidth, content.PreferredWidth)));
        if (FitHeight)
            LayoutGroup.Resize(Node, 1, MathF.Max(MinHeight, content.PreferredHeight));
        return Node.SizeDelta != before;
    }
}
