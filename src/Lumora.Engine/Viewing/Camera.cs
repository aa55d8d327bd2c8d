using System.Numerics;

namespace Lumora.Engine;

/// <summary>The two cameras, in drawing order: all that the popup camera sees lies over all that the scene camera sees.</summary>
public enum CameraLayer
{
    Scene,
    Popup,
}

/// <summary>
/// Shows one view of the world, centred on its node; move the node to slide it. A layer without a camera is seen from the origin.
/// A screen point is in layout units from the lower-left corner of the view, whatever the size of the window.
/// </summary>
public sealed class Camera(CameraLayer layer) : Component
{
    /// <summary>Half the visible height, in world units.</summary>
    public const float HalfHeight = View.Height / View.LayoutUnitsPerWorldUnit / 2;

    public static Camera Scene => Of(CameraLayer.Scene);

    public static Camera Popup => Of(CameraLayer.Popup);

    /// <summary>What a camera sees, in world units.</summary>
    public static Vector2 WorldSize => View.Size / View.LayoutUnitsPerWorldUnit;

    public CameraLayer Layer => layer;

    /// <summary>The layer's running camera. If there is none, one is made at the origin and lasts as long as the main scene.</summary>
    public static Camera Of(CameraLayer layer) => Find(layer) ?? new Node($"{layer}Camera").Spawn().Add(new Camera(layer));

    public Vector2 WorldToScreen(Vector2 world) => world * View.LayoutUnitsPerWorldUnit - CornerOf(Node);

    public Vector2 ScreenToWorld(Vector2 screen) => (screen + CornerOf(Node)) / View.LayoutUnitsPerWorldUnit;

    /// <summary>The global position of the lower-left corner of what a layer shows.</summary>
    internal static Vector2 CornerOf(CameraLayer layer) => CornerOf(Find(layer)?.Node);

    protected override void OnEnabled() => World.System<Running>().Cameras.Add(this);

    protected override void OnDisabled() => World.System<Running>().Cameras.Remove(this);

    private static Vector2 CornerOf(Node? node) => (node?.GlobalPosition ?? Vector2.Zero) - View.Size / 2;

    private static Camera? Find(CameraLayer layer)
    {
        var cameras = World.System<Running>().Cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].Layer == layer)
                return cameras[i];
        }

        return null;
    }

    private sealed class Running
    {
        public List<Camera> Cameras { get; } = [];
    }
}
