namespace Lumora.Engine;

/// <summary>Fades a branch as one, and decides whether the pointer can hit and use it.</summary>
public sealed class NodeGroup : VisualComponent
{
    /// <summary>Multiplies the opacity of every graphic below. An invisible group is still hit.</summary>
    public float Opacity
    {
        get;
        set
        {
            bool wasSeen = IsSeen;
            if (Set(ref field, Math.Clamp(value, 0, 1)))
                Reappear(wasSeen);
        }
    } = 1;

    /// <summary>When off, the pointer passes through the whole branch.</summary>
    public bool BlocksHits
    {
        get;
        set
        {
            bool wasSeen = IsSeen;
            if (Set(ref field, value))
                Reappear(wasSeen);
        }
    } = true;

    /// <summary>
    /// A branch that holds the player back while something is under way. A press on it never reaches what lies beneath, even
    /// in the moment after it came by itself, when a press on anything else that came so would.
    /// </summary>
    public bool IsBarrier { get; set; }

    /// <summary>When off, the widgets below are hit but do not answer.</summary>
    public bool Interactable { get; set => Set(ref field, value); } = true;

    // Seen and in the pointer's way: a group that was neither is new to the player when it becomes both.
    private bool IsSeen => Opacity > 0 && BlocksHits;

    /// <summary>The node's own group, added if it has none.</summary>
    public static NodeGroup Of(Node node) => node.Find<NodeGroup>() ?? node.Add(new NodeGroup());

    /// <summary>False if a group on or above the node forbids interaction.</summary>
    public static bool AllowsInteraction(Node node) =>
        node.Find<NodeGroup>() is not { Enabled: true, Interactable: false } && (node.Parent is null || AllowsInteraction(node.Parent));

    private void Reappear(bool wasSeen)
    {
        if (!HasNode || !Node.ActiveInHierarchy || wasSeen == IsSeen)
            return;

        if (IsSeen)
            Node.CameIntoSight();
        else
            Node.WentOutOfSight();
    }
}
