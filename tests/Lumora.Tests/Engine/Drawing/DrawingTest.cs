/*
 * Gives drawing tests a stretched root node, a renderer and helpers that build nodes and read
 * pixels back. Place and Square attach to Root unless given a parent, while Screen turns an offset
 * from the middle into view coordinates. The renderer is disposed before the base class tears
 * down.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

/// <summary>A world with one screen-sized root and a renderer. Places count from the middle of the view.</summary>
public abstract class DrawingTest : EngineTest
{
    protected static readonly Color Red = new(1, 0, 0);
    protected static readonly Color Green = new(0, 1, 0);
    protected static readonly Color Blue = new(0, 0, 1);

    protected DrawingTest() => Root = new Node("Root").Stretch().Spawn();

    protected Node Root { get; }

    protected Renderer Renderer { get; } = new();

    public override void Dispose()
    {
        Renderer.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static Vector2 Screen(float x, float y) => View.Size / 2 + new Vector2(x, y);

    protected Node Place(float x, float y, float width, float height, Node? parent = null, string name = "Node") =>
        new(name, parent ?? Root) { AnchoredPosition = new Vector2(x, y), Size = new Vector2(width, height) };

    protected Node Square(string name, Color color, float x = 0, float y = 0, Node? parent = null) =>
        Place(x, y, 100, 100, parent, name).Add(new Panel { Color = color }).Node;

    /// <summary>
    /// Renders anew at each call, so changes since the last one count, then maps the view point
    /// through the letterbox and truncates it to a whole pixel.
    /// </summary>
    protected Color ColorAt(float x, float y)
    {
        Renderer.Render();
        var pixel = Renderer.Letterbox.ToPixel(Screen(x, y));
        return Renderer.PixelAt((int)pixel.X, (int)pixel.Y);
    }
}
