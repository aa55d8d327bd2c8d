using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Where a window or a pilot hands in what the player does. Call it on the main loop, with screen points. Events take
/// effect in order at the start of a frame; a press of the pointer or of Escape is the last one of its frame, so that
/// code that polls sees each of them. A whole click therefore takes two frames.
/// </summary>
public sealed class InputFeed : IFrameSystem
{
    private readonly Queue<Entry> pending = new();
    private readonly List<Key> pressedKeys = [];
    private Deed? keyDeed;

    public InputFeed() => Pointer = new PointerRouter(Focus);

    private enum Kind
    {
        Move,
        Down,
        Up,
        Leave,
        Cancel,
        Wheel,
        Key,
        Text,
        Composition,
    }

    public static InputFeed Current => World.System<InputFeed>();

    public ITextEntryHost TextEntry { get; set; } = new WindowlessTextEntry();

    /// <summary>The shape that suits what the pointer is over.</summary>
    public CursorShape Cursor => Pointer.Cursor;

    public bool HasPending => pending.Count > 0;

    internal KeyboardFocus Focus { get; } = new();

    internal PointerRouter Pointer { get; }

    public void PointerMove(Vector2 position) => pending.Enqueue(new Entry(Kind.Move, position));

    public void PointerDown(Vector2 position, KeyModifiers modifiers = KeyModifiers.None) =>
        pending.Enqueue(new Entry(Kind.Down, position, new KeyPress(Key.None, modifiers)) { At = Time.Real });

    public void PointerUp(Vector2 position) => pending.Enqueue(new Entry(Kind.Up, position));

    /// <summary>The pointer left the window, so nothing is hovered.</summary>
    public void PointerLeave() => pending.Enqueue(new Entry(Kind.Leave));

    /// <summary>Ends a press without a click, for when the window will never learn of the release.</summary>
    public void PointerCancel() => pending.Enqueue(new Entry(Kind.Cancel));

    /// <summary>Turns the wheel where the pointer is. Positive y is away from the player, positive x to the right.</summary>
    public void Wheel(Vector2 notches) => pending.Enqueue(new Entry(Kind.Wheel, notches));

    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None, bool isRepeat = false) =>
        pending.Enqueue(new Entry(Kind.Key, Key: new KeyPress(key, modifiers, isRepeat)));

    /// <summary>Finished text, typed or composed.</summary>
    public void Type(string text) => pending.Enqueue(new Entry(Kind.Text, Text: text));

    /// <summary>The text that an input method is still composing; empty when it gives up.</summary>
    public void Compose(string text) => pending.Enqueue(new Entry(Kind.Composition, Text: text));

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase != FramePhase.Input)
            return;

        pressedKeys.Clear();
        keyDeed = null;
        Focus.DropIfGone();
        while (pending.TryDequeue(out var entry))
        {
            Deliver(entry);
            if (entry.Kind == Kind.Down || entry.Key.Key == Key.Escape)
                break;
        }

        Pointer.Refresh();
    }

    /// <summary>Code that reads the player's key goes on as part of that deed.</summary>
    internal bool WasPressed(Key key)
    {
        if (!pressedKeys.Contains(key))
            return false;

        Deed.Adopt(keyDeed);
        return true;
    }

    private void Deliver(in Entry entry)
    {
        // Hovering is no deed; a drag, a wheel, a press and what it ends in are.
        bool isDeed = entry.Kind is not (Kind.Move or Kind.Leave) || Pointer.IsHeld;
        using var scope = Deed.Enter(isDeed ? new Deed(Time.Real) : null);
        switch (entry.Kind)
        {
            case Kind.Move: Pointer.Move(entry.Vector); break;
            case Kind.Down: Pointer.Press(entry.Vector, entry.Key.Modifiers, entry.At); break;
            case Kind.Up: Pointer.Release(entry.Vector); break;
            case Kind.Leave: Pointer.Leave(); break;
            case Kind.Cancel: Pointer.Cancel(); break;
            case Kind.Wheel: Pointer.Wheel(entry.Vector); break;
            case Kind.Text: Focus.Receiver?.OnText(entry.Text); break;
            case Kind.Composition: Focus.Receiver?.OnComposition(entry.Text); break;
            case Kind.Key:
                // Escape that no text field took goes back, through whatever is open, before code that polls can see it.
                if (Focus.Receiver?.OnKey(entry.Key) != true && !entry.Key.IsRepeat && !(entry.Key.Key == Key.Escape && BackStack.Current.GoBack()))
                {
                    pressedKeys.Add(entry.Key.Key);
                    keyDeed = Deed.Current;
                }

                break;
        }
    }

    /// <param name="At">When the window or the pilot handed it in, which may be a frame or more before it takes effect.</param>
    private readonly record struct Entry(Kind Kind, Vector2 Vector = default, KeyPress Key = default, string Text = "")
    {
        public double At { get; init; }
    }
}
