using System.Numerics;

namespace Lumora.Engine;

/// <summary>A graphic under a screen point.</summary>
public readonly record struct Hit(Graphic Graphic)
{
    public Node Node => Graphic.Node;

    public string Name => Node.Name;
}

/// <summary>Finds what lies under a screen point, honouring cameras, sorting, masks and groups.</summary>
public static class HitTest
{
    /// <summary>The hit in front, if any.</summary>
    public static Hit? Top(Vector2 screen)
    {
        var list = DrawList.ForScreen();
        int index = list.HitBelow(list.Items.Length, screen);
        return index < 0 ? null : new Hit(list.Items[index].Graphic);
    }

    /// <summary>Every hit, front first.</summary>
    public static List<Hit> All(Vector2 screen)
    {
        var list = DrawList.ForScreen();
        var hits = new List<Hit>();
        for (int index = list.HitBelow(list.Items.Length, screen); index >= 0; index = list.HitBelow(index, screen))
            hits.Add(new Hit(list.Items[index].Graphic));
        return hits;
    }
}
