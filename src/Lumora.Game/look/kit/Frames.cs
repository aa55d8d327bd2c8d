namespace Morvi.Look;

/// <summary><see cref="Node"/> is the popup's root, which takes its component; content goes in <see cref="Body"/>.</summary>
public sealed record PopupFrame(Node Node, Panel Window, Text Title, KitButton Close, Node Body) : IHasNode
{
    /// <summary>A centred row for buttons along the bottom. The body ends above it.</summary>
    public RowLayout Actions()
    {
        Body.Fill(Metrics.Margin, Metrics.PopupHeader, Metrics.Margin, Metrics.Margin + Metrics.ButtonHeight + 20);
        return Window.Row(16).Named("Actions").DockBottom(Metrics.ButtonHeight, Metrics.Margin + 4, Metrics.Margin);
    }
}

/// <summary>A full screen under the top bar. <see cref="Header"/> is the strip with the title, for tabs and tools.</summary>
public sealed record PageFrame(Node Node, Node Header, Text Title, Node Body) : IHasNode;
