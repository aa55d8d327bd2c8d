using System.Numerics;

namespace Morvi.Framework;

/// <summary>Makes and sizes copies of templates.</summary>
public static class ElementCreator
{
    /// <summary>A named, active copy at its parent's origin.</summary>
    public static T CreateItem<T>(Func<T> template, Node parent, string name)
        where T : Component
    {
        var item = template();
        item.Node.Name = name;
        item.Node.SetParent(parent);
        item.Node.Scale = Vector2.One;
        item.Node.LocalPosition = Vector2.Zero;
        item.Node.Active = true;
        return item;
    }

    /// <summary>Leaves the element exactly the span of its anchors.</summary>
    public static void ResetPosition(Node element) => element.SizeDelta = Vector2.Zero;

    public static void Rescale(Node element, float scale) => element.SizeDelta = element.Scale = new Vector2(scale);
}
