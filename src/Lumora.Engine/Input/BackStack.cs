namespace Lumora.Engine;

/// <summary>
/// The one way back. What the back key closes or leaves, such as an open list, a menu, a picker, a panel, a popup or the
/// screens a navigator went through, registers here as it opens. Escape, unless a text field takes it, goes to the newest whose
/// owner is in sight, and only when there is none does it reach code that polls <see cref="Input.BackPressed"/>. An owner that
/// is destroyed while registered leaves at once.
/// </summary>
public sealed class BackStack
{
    private readonly List<Entry> open = [];
    private readonly HashSet<Component> watched = [];

    /// <summary>The world's stack, made on first use.</summary>
    public static BackStack Current => World.Find<BackStack>() ?? World.Provide(new BackStack());

    /// <summary>How many are registered, in sight or not.</summary>
    public int Count => open.Count;

    /// <summary>
    /// Puts <paramref name="owner"/> on top, or moves it there. By default the back key closes it and it leaves, whatever
    /// <paramref name="back"/> does; an owner that decides for itself whether to go, as a popup under a lock or a navigator
    /// with screens to go back through, stays until it is removed.
    /// </summary>
    public static void Push(Component owner, Action back, bool leavesOnBack = true)
    {
        var stack = Current;
        stack.open.RemoveAll(entry => entry.Owner == owner);
        stack.open.Add(new Entry(owner, back, leavesOnBack));
        if (stack.watched.Add(owner))
        {
            owner.WhenDestroyed(() =>
            {
                stack.watched.Remove(owner);
                stack.Leave(owner);
            });
        }
    }

    /// <summary>The owner has closed by other means, or has gone.</summary>
    public static void Remove(Component owner) => Current.Leave(owner);

    public static bool Contains(Component owner) => Current.open.Exists(entry => entry.Owner == owner);

    /// <summary>The back key would go to <paramref name="owner"/> now: it is the newest of those in sight.</summary>
    public static bool IsNext(Component owner) =>
        Current.open.FindLast(entry => !entry.Owner.IsDestroyed && entry.Owner.Node.ActiveInHierarchy).Owner == owner;

    /// <summary>
    /// Hands the back key to the newest owner that is in sight, and tells whether there was one. Those no longer in sight have
    /// closed with what held them.
    /// </summary>
    internal bool GoBack()
    {
        open.RemoveAll(entry => entry.Owner.IsDestroyed || !entry.Owner.Node.ActiveInHierarchy);
        if (open is not [.., var newest])
            return false;

        if (newest.LeavesOnBack)
            open.Remove(newest);
        Log.Guard(newest.Back);
        return true;
    }

    private void Leave(Component owner) => open.RemoveAll(entry => entry.Owner == owner);

    private readonly record struct Entry(Component Owner, Action Back, bool LeavesOnBack);
}
