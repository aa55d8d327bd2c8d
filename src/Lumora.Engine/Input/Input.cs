using System.Numerics;

namespace Lumora.Engine;

/// <summary>What game code can ask about this frame's input.</summary>
public static class Input
{
    /// <summary>Escape went down in this frame, and neither a text field nor anything on the <see cref="BackStack"/> took it.</summary>
    public static bool BackPressed => WasPressed(Key.Escape);

    /// <summary>A press went down in this frame. Code that reads it goes on as part of the player's deed, as with a key.</summary>
    public static bool PointerPressed => Polled(Feed.Pointer.PressedInFrame == Time.Frame);

    public static bool PointerReleased => Polled(Feed.Pointer.ReleasedInFrame == Time.Frame);

    public static bool PointerHeld => Feed.Pointer.IsHeld;

    /// <summary>
    /// A press at this screen point would not reach what is in front there: what stood there has just vanished by itself, and the
    /// press reaches nothing; or what is in front has just come by itself, and the press reaches what was there before it.
    /// </summary>
    public static bool IsShielded(Vector2 screen) => Feed.Pointer.IsShielded(screen);

    /// <summary>
    /// Since <paramref name="time"/>, a moment of <see cref="Time.Real"/> in the last two seconds, something that stood in front
    /// where the pointer is now has left, such as a popup that closed or a screen on its way out: a press there is aimed at what
    /// came out from under it.
    /// </summary>
    public static bool WasUncoveredSince(double time) => Feed.Pointer.WasUncoveredSince(Feed.Pointer.Position, time);

    /// <summary>A screen point.</summary>
    public static Vector2 PointerPosition => Feed.Pointer.Position;

    /// <summary>The node that has the keyboard. Setting it tells the old and the new one before returning.</summary>
    public static Node? Selected { get => Feed.Focus.Selected; set => Feed.Focus.Select(value); }

    public static string Clipboard { get => Feed.TextEntry.Clipboard; set => Feed.TextEntry.Clipboard = value; }

    private static InputFeed Feed => InputFeed.Current;

    private static bool Polled(bool happened)
    {
        if (happened)
            Deed.Adopt(Feed.Pointer.LastDeed);
        return happened;
    }

    /// <summary>
    /// Whether the player asked for what the node shows: it last came into sight by the player's own press, key or wheel, or it
    /// has been in sight since before the pointer counted. A node that came by itself, such as a message the server's news
    /// brought, was not asked for.
    /// </summary>
    public static bool WasAskedFor(Node node) => Feed.Pointer.WasAskedFor(node);

    /// <summary>The code running now does the player's bidding: it descends from a press, release, wheel or key.</summary>
    public static bool IsPlayersDoing => Deed.Current is not null;

    /// <summary>
    /// Until told otherwise, <paramref name="node"/> comes into sight as <paramref name="leader"/> last did, asked for or by
    /// itself; with no leader, by whoever's doing brings it, as any node does. For a backdrop that stands in for what is in front
    /// of it, such as a popup's dark background.
    /// </summary>
    public static void ComesWith(Node node, Node? leader) => Feed.Pointer.ComesWith(node, leader);

    /// <summary>The key went down in this frame and the selected node had no use for it.</summary>
    public static bool WasPressed(Key key) => Feed.WasPressed(key);
}
