namespace Lumora.Engine;

/// <summary>Sizes or places nodes at the end of any frame in which something that it depends on has changed.</summary>
public abstract class LayoutController : VisualComponent
{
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

    protected sealed override void OnEnabled() => World.System<LayoutSystem>().Add(this);

    protected sealed override void OnDisabled() => World.System<LayoutSystem>().Remove(this);
}
