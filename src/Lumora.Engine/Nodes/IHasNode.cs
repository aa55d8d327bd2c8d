namespace Lumora.Engine;

/// <summary>A node, a component or a handle on one: whatever a layout can place or build under.</summary>
public interface IHasNode
{
    Node Node { get; }
}
