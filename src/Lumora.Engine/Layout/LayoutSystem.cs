namespace Lumora.Engine;

/// <summary>Runs the layout controllers until none has anything left to do.</summary>
internal sealed class LayoutSystem : IFrameSystem
{
    /// <summary>A change climbs one level of nesting a pass; the limit only stops controllers that fight each other.</summary>
    private const int MostPasses = 12;

    private readonly HashSet<LayoutController> controllers = [];
    private long settledAt = -1;

    public void Add(LayoutController controller)
    {
        controllers.Add(controller);
        settledAt = -1;
    }

    public void Remove(LayoutController controller) => controllers.Remove(controller);

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Layout)
            Settle();
    }

    public void Settle()
    {
        bool busy = settledAt != World.Current.Revision;
        for (int pass = 0; busy && pass < MostPasses; pass++)
        {
            busy = false;
            foreach (var controller in controllers)
                busy |= controller.Apply();
        }

        settledAt = World.Current.Revision;
    }
}

/// <summary>Layout on demand, for code that must read sizes before the frame ends.</summary>
public static class LayoutRebuilding
{
    /// <summary>Lays out a node and everything below it now, even while it is inactive or detached.</summary>
    public static void RebuildLayout(this Node node)
    {
        // Widths flow down and heights flow up.
        LayoutController.Settle(node);
        foreach (var child in node.ChildSpan)
        {
            if (child.Active)
                child.RebuildLayout();
        }

        LayoutController.Settle(node);
    }
}
