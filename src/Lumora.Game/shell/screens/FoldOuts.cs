namespace Morvi.Shell;

/// <summary>
/// What folds out over a screen without being a popup: menus, pickers and panels. Escape closes the newest one open before the
/// navigator goes back a screen, as a tap beside it would.
/// </summary>
public sealed class FoldOuts
{
    private readonly List<(Component Owner, Action Close)> open = [];

    private static FoldOuts Current => World.Find<FoldOuts>() ?? World.Provide(new FoldOuts());

    public static void Opened(Component owner, Action close)
    {
        Closed(owner);
        Current.open.Add((owner, close));
    }

    public static void Closed(Component owner) => Current.open.RemoveAll(entry => entry.Owner == owner);

    /// <summary>Closes the newest that is still in sight, and tells whether there was one.</summary>
    public static bool CloseNewest()
    {
        var open = Current.open;
        open.RemoveAll(entry => !entry.Owner.Node.ActiveInHierarchy);
        if (open is not [.., var (owner, close)])
            return false;

        Closed(owner);
        NonFatal.Guard(close);
        return true;
    }
}
