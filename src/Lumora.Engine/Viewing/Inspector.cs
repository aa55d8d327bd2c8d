namespace Lumora.Engine;

/// <summary>A graphic that is in the picture, with the part of its rectangle that the view and the masks leave.</summary>
public readonly record struct VisibleGraphic(Graphic Graphic, Rect ScreenRect)
{
    public Node Node => Graphic.Node;
}

/// <summary>A text that is in the picture, without its mark-up, and the screen rectangle of its letters.</summary>
public readonly record struct VisibleText(Text Label, string Value, Rect ScreenRect)
{
    public Node Node => Label.Node;
}

/// <summary>Tells what the picture shows without drawing it. Every list runs from back to front.</summary>
public static class Inspector
{
    private const float FaintestVisible = 0.02f;

    /// <summary>Leaves out what is switched off, transparent, off view, masked away or wholly under something opaque.</summary>
    public static List<VisibleGraphic> Graphics() =>
        [.. VisibleItems().Select(item => new VisibleGraphic(item.Graphic, item.ScreenRectOf(item.Graphic.Node.Rect)))];

    public static List<VisibleText> Texts()
    {
        var texts = new List<VisibleText>();
        foreach (var item in VisibleItems())
        {
            if (item.Graphic is Text { PlainText.Length: > 0 } text && item.ScreenRectOf(text.TextRect) is { IsEmpty: false } rect)
                texts.Add(new VisibleText(text, text.PlainText, rect));
        }

        return texts;
    }

    /// <summary>The nodes that show something, themselves or through a descendant.</summary>
    public static List<Node> Nodes()
    {
        var seen = new HashSet<Node>();
        var nodes = new List<Node>();
        foreach (var item in VisibleItems())
        {
            int at = nodes.Count;
            for (var node = item.Graphic.Node; node is not null && seen.Add(node); node = node.Parent)
                nodes.Insert(at, node);
        }

        return nodes;
    }

    /// <summary>One line for each visible text that overflows its box and each missing sprite.</summary>
    public static List<string> Faults() =>
        [.. VisibleItems().SelectMany(item => item.Graphic.Faults().Select(fault => $"{item.Graphic.Node.Path}: {fault}"))];

    private static List<DrawItem> VisibleItems()
    {
        var items = DrawList.ForScreen().Items;
        var covers = default(Covers);
        var visible = new List<DrawItem>();
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Opacity < FaintestVisible || covers.Hide(items[i].Bounds))
                continue;

            visible.Add(items[i]);
            covers.Add(items[i].Opaque);
        }

        visible.Reverse();
        return visible;
    }
}
