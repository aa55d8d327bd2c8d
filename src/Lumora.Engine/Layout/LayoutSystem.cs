namespace Lumora.Engine;

/// <summary>Runs the layout controllers that something has unsettled until none has anything left to do.</summary>
internal sealed class LayoutSystem : IFrameSystem
{
    /// <summary>
    /// How often one settling may apply a controller. A change climbs one level of nesting at a time; the limit only stops
    /// controllers that fight each other.
    /// </summary>
    private const int MostRuns = 12;

    // Only controllers whose nodes, children or settings have changed wait here, so a frame costs nothing for the thousands
    // that are settled already, as in a long list.
    private readonly Queue<LayoutController> due = new();
    private readonly List<LayoutController> fighting = [];
    private long settling;

    public void Enqueue(LayoutController controller)
    {
        if (controller.IsDue)
            return;

        controller.IsDue = true;
        due.Enqueue(controller);
    }

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Layout)
            Settle();
    }

    public void Settle()
    {
        if (due.Count == 0)
            return;

        settling++;
        while (due.TryDequeue(out var controller))
        {
            controller.IsDue = false;
            if (!controller.IsRunning)
                continue;

            int times = controller.Applied.Settling == settling ? controller.Applied.Times : 0;
            controller.Applied = (settling, times + 1);
            if (times < MostRuns)
                controller.Apply();
            else
                fighting.Add(controller);
        }

        // Those that were still at odds try again at the next settling.
        foreach (var controller in fighting)
            Enqueue(controller);
        fighting.Clear();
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
