namespace Lumora.Engine;

/// <summary>Asks for the rasters of what the player may see next, so that the frame that shows it finds them made on workers.</summary>
public static class Foresight
{
    /// <summary>
    /// A hidden branch that may be shown at any moment, such as a tab's page that the player may pick: it is laid out now, and at
    /// the next drawing the rasters of its graphics are begun as if it were shown where it stands. It stays hidden meanwhile. A
    /// branch that is shown, or lies under a hidden one, is left as it is.
    /// </summary>
    public static void Hidden(Node branch)
    {
        if (branch.Active || branch.IsDestroyed || branch.Parent is { ActiveInHierarchy: false })
            return;

        branch.RebuildLayout();
        var arrivals = World.System<Arrivals>();
        arrivals.Hidden.Add(branch);
        arrivals.IsAsked = true;

        // A world at rest would not be drawn again.
        World.Current.Invalidate();
    }
}
