namespace Lumora.Engine;

/// <summary>Fades a branch as one, and decides whether the pointer can hit and use it.</summary>
public sealed class NodeGroup : VisualComponent
{
    /// <summary>Multiplies the opacity of every graphic below. An invisible group is still hit.</summary>
    public float Opacity { get; set => Set(ref field, Math.Clamp(value, 0, 1)); } = 1;

    /// <summary>When off, the pointer passes through the whole branch.</summary>
    public bool BlocksHits { get; set => Set(ref field, value); } = true;

    /// <summary>When off, the widgets below are hit but do not answer.</summary>
    public bool Interactable { get; set => Set(ref field, value); } = true;

    /// <summary>The node's own group, added if it has none.</summary>
    public static NodeGroup Of(Node node) => node.Find<NodeGroup>() ?? node.Add(new NodeGroup());

    /// <summary>False if a group on or above the node forbids interaction.</summary>
    public static bool AllowsInteraction(Node node) =>
        node.Find<NodeGroup>() is not { Enabled: true, Interactable: false } && (node.Parent is null || AllowsInteraction(node.Parent));
}
