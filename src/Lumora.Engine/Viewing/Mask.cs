namespace Lumora.Engine;

/// <summary>Cuts what the node's children draw, and where they are hit, to the node's rectangle.</summary>
public sealed class Mask : VisualComponent
{
    /// <summary>A radius that makes a circle of a square and a pill of any other rectangle.</summary>
    public const float Round = 100_000;

    public float CornerRadius { get; set => Set(ref field, value); }
}
