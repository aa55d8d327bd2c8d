using System.Numerics;

namespace Lumora.Engine;

/// <summary>Between a node's own space and screen points, through whichever camera sees the node.</summary>
public static class ScreenSpace
{
    public static CameraLayer SeenBy(this Node node) => node.Find<Canvas>()?.Camera ?? node.Parent?.SeenBy() ?? CameraLayer.Scene;

    public static Vector2 LocalToScreen(this Node node, Vector2 local) => node.ToGlobal(local) - Camera.CornerOf(node.SeenBy());

    public static Vector2 ScreenToLocal(this Node node, Vector2 screen) => node.ToLocal(screen + Camera.CornerOf(node.SeenBy()));

    public static Rect ScreenRect(this Node node)
    {
        var global = node.GlobalRect;
        return new Rect(global.Min - Camera.CornerOf(node.SeenBy()), global.Size);
    }
}
