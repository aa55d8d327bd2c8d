using System.Numerics;

namespace Morvi.Framework;

/// <summary>Makes a named, active copy of a template at its parent's origin.</summary>
public static class ElementCreator
{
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
}
