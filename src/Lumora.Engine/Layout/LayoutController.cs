namespace Lumora.Engine;

/// <summary>Sizes or places nodes at the end of any frame in which something that it depends on has changed.</summary>
public abstract class LayoutController : VisualComponent
{
    private LayoutSystem? system;

    /// <summary>Waiting for the next settling.</summary>
    internal bool IsDue { get; set; }

    /// <summary>Which settling last applied this, and how often that settling has.</summary>
    internal (long Settling, int Times) Applied { get; set; }

    /// <summary>Does the work if it is due, and tells whether it was.</summary>
    internal abstract bool Apply();

    /// <summary>Brings the controllers of one node up to date: a group first, since a fitter reads it and may then unsettle it.</summary>
    internal static void Settle(Node node)
    {
        var group = node.Find<LayoutGroup>() is { Enabled: true } found ? found : null;
        group?.Apply();
        if (node.Find<SizeFitter>() is { Enabled: true } fitter && fitter.Apply())
            group?.Apply();
    }

    /// <summary>Asks the running controller to look again at the next settling: something that it reads may have changed.</summary>
    internal void Unsettle() => system?.Enqueue(this);

    protected sealed override void OnEnabled()
    {
        system = World.System<LayoutSystem>();
        Unsettle();
    }

    protected sealed override void OnDisabled() => system = null;
}
