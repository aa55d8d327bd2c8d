namespace Lumora.Engine;

/// <summary>A component that knows how much room its content wants.</summary>
public interface IContentSize
{
    float PreferredWidth { get; }

    /// <summary>At the node's present width.</summary>
    float PreferredHeight { get; }
}
