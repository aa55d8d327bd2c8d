using System.Numerics;
using Lumora.Engine;
using Lumora.Platform;

namespace Lumora.Pilot;

/// <summary>Reads the picture, and draws it only when it is to be saved.</summary>
public static class Eyes
{
    private static readonly Rect Screen = new(Vector2.Zero, View.Size);

    public static string[] Texts() => [.. Inspector.Texts().Select(text => Target.Flatten(text.Value))];

    /// <summary>What can be clicked now: each node's name, its texts and its point in the picture.</summary>
    public static string[] Controls() =>
    [
        .. from handler in Scenes.FindAll<IPressHandler>().OfType<Component>()
           where handler.IsRunning
           let node = handler.Node
           let point = node.ScreenRect().Intersect(Screen).Center
           where HitTest.Top(point)?.Node.IsWithin(node) == true
           let state = node.Find<Control>() is { AcceptsInput: false } ? " disabled" : ""
           select Target.Flatten($"{node.Name} ({Shorten(TextOf(node))}) @{point.X:0},{View.Height - point.Y:0}{state}"),
    ];

    /// <summary>The visible texts on a node and below it, joined by blanks.</summary>
    public static string TextOf(Node? node) => Target.Flatten(
        string.Join(' ', Inspector.Texts().Where(text => node is not null && text.Node.IsWithin(node)).Select(text => text.Value)));

    /// <summary>Saves the picture under artifacts/screens and gives its path.</summary>
    public static string Photograph(string name)
    {
        string path = Path.Combine(Repository.Root, "artifacts", "screens", $"{name}.png");
        World.Find<StandInMedia>()?.FetchStills();
        AtomicFile.WriteBytes(path, (World.Find<Renderer>() ?? World.Provide(new Renderer())).CapturePng());
        return path;
    }

    public static List<string> Faults()
    {
        var visible = Inspector.Nodes().ToHashSet();
        var strays = Scenes.FindAll<Control>().Where(control => control.IsRunning && IsAstray(control.Node, visible));
        return [.. Inspector.Faults(), .. strays.Select(control => $"{control.Node.Path}: the button lies outside the view")];
    }

    private static string Shorten(string text) => text.Length > 40 ? $"{text[..39]}…" : text;

    // Scrolled content, backdrops, and buttons whose whole screen or drawer has slid away, are where they should be.
    private static bool IsAstray(Node button, HashSet<Node> visible)
    {
        var rect = button.ScreenRect();
        if (IsInside(rect, Screen) || IsInside(Screen, rect) || button.FindAbove<Mask>() is not null)
            return false;

        return visible.Contains(button)
            || (button.Parent is { } parent && visible.Contains(parent) && IsInside(parent.ScreenRect(), Screen));
    }

    private static bool IsInside(Rect inner, Rect outer) => outer.Inflate(1).Contains(inner.Min) && outer.Inflate(1).Contains(inner.Max);
}
