using System.Numerics;

namespace Morvi.Shell;

/// <summary>Sizing of freshly made elements.</summary>
public static class ElementCreator
{
    /// <summary>Leaves the element exactly the span of its anchors.</summary>
    public static void ResetPosition(Node element) => element.SizeDelta = Vector2.Zero;

    public static void Rescale(Node element, float scale) => element.SizeDelta = element.Scale = new Vector2(scale);
}
