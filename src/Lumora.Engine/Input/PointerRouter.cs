using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lumora.Engine;

/// <summary>
/// Turns the pointer's movements into hovers, presses, clicks and drags on the nodes that it hits, and keeps the records by
/// which it judges what a press was aimed at: what came into sight or went, when, and whether by the player's doing.
/// </summary>
internal sealed class PointerRouter
{
    private const float DragThreshold = 8;
    private const double DoubleClickSeconds = 0.4;

    // A tap lands some tenths of a second after the player decides on it. So a control that vanishes from under the pointer
    // by itself still takes the taps aimed at it for that long, wherever its panel stood; and what comes into sight by itself,
    // such as a message that the server's news brings, takes none for that long: they reach what the player saw there before.
    // What goes away or comes because of the player's own press or key does neither, however long it takes: the player has
    // seen it asked for.
    private const double ShieldSeconds = 0.4;

    private readonly List<IHoverHandler> hovered = [];
    private const double GoneSeconds = 2;

    private readonly List<(Rect Place, double At)> uncovered = [];
    private readonly List<(Rect Place, double At)> gone = [];
    private readonly List<IHoverHandler> underPointer = [];
    private readonly ConditionalWeakTable<Node, Sighting> sightings = [];
    private readonly KeyboardFocus focus;
    private PointerEvent state;
    private bool isInside;
    private bool hasMoved;
    private long hoverRevision;
    private double lastPressTime = double.NegativeInfinity;
    private double shieldEnd = double.NegativeInfinity;
    private Rect shield;
    private Node? catcher;
    private Node? origin;
    private Node? pressed;
    private Node? dragged;

    public PointerRouter(KeyboardFocus focus)
    {
        this.focus = focus;
        World.Current.SightChanged += Sighted;
    }

    public Vector2 Position => state.Position;

    public bool IsHeld { get; private set; }

    public long PressedInFrame { get; private set; } = -1;

    public long ReleasedInFrame { get; private set; } = -1;

    /// <summary>The deed of the latest press or release, which code that polls for them goes on with.</summary>
    public Deed? LastDeed { get; private set; }

    public CursorShape Cursor => hovered.Count > 0 ? hovered[0].Cursor : CursorShape.Arrow;

    public void Move(Vector2 position)
    {
        isInside = hasMoved = true;
        if (position == state.Position)
            return;

        state = state with { Position = position, Delta = position - state.Position };
        if (IsHeld && !state.IsDragged && state.Travel.Length() >= DragThreshold)
            StartDrag();
        Send<IDragHandler>(dragged, static (handler, pointer) => handler.OnDrag(pointer));
    }

    /// <summary>
    /// A press there would not go to what is in front: something has just vanished from that place by itself, or what is in
    /// front has just come by itself.
    /// </summary>
    public bool IsShielded(Vector2 position) =>
        IsWhereVanished(position) || Nearest<IPressHandler>(Aim(position, Time.Real)) != Nearest<IPressHandler>(HitTest.Top(position)?.Node);

    /// <summary>
    /// From <paramref name="time"/> on (of <see cref="Time.Real"/>, within the last two seconds), a layer that stood at
    /// <paramref name="position"/> has gone out of sight, or let the pointer through: what lies there now is new to the player.
    /// </summary>
    public bool WasUncoveredSince(Vector2 position, double time) =>
        gone.Exists(place => place.At >= time && place.At > Time.Real - GoneSeconds && place.Place.Contains(position));

    /// <summary>The node's latest coming into sight was the player's doing, or it has been in sight since before anyone counted.</summary>
    public bool WasAskedFor(Node node) => !sightings.TryGetValue(node, out var seen) || seen.ShownAt == double.NegativeInfinity || seen.ShownBy is not null;

    /// <summary>Until it is told otherwise, <paramref name="node"/> comes into sight as <paramref name="leader"/> last did.</summary>
    public void ComesWith(Node node, Node? leader)
    {
        if (leader is not null || sightings.TryGetValue(node, out _))
            Of(node).Leader = leader;
    }

    private Sighting Of(Node node) => sightings.GetValue(node, static _ => new Sighting());

    // A node taken away and put back within one frame, as a list does with the rows it fills anew, was never out of sight.
    private void Sighted(Node node, bool inSight)
    {
        var seen = Of(node);
        if (inSight)
        {
            if (seen.HiddenInFrame == Time.Frame)
                return;

            seen.ShownAt = Time.Real;
            seen.ShownBy = seen.Leader is not { } leader ? Deed.Current : sightings.TryGetValue(leader, out var led) ? led.ShownBy : null;
            seen.ShownInFrame = Time.Frame;
            return;
        }

        seen.HiddenInFrame = Time.Frame;
        seen.HiddenBy = Deed.Current;

        // A layer that leaves, such as a popup or a screen on its way out, changes what the player sees in its place.
        if (node.Find<NodeGroup>() is not null || node.Find<HitArea>() is not null)
        {
            gone.RemoveAll(place => place.At <= Time.Real - GoneSeconds);
            gone.Add((node.ScreenRect(), Time.Real));
        }

        // A bare stop for the pointer, such as a curtain, uncovers what it held back as it goes, whoever asked for that, unless it
        // came in this very frame and was never drawn. For a moment, nothing there is what the player saw before it came.
        if (seen.ShownInFrame != Time.Frame && node.Find<HitArea>() is not null)
        {
            uncovered.RemoveAll(place => place.At <= Time.Real - ShieldSeconds);
            uncovered.Add((node.ScreenRect(), Time.Real));
        }
    }

    /// <param name="at">When the player pressed: what the press was aimed at is judged by what was in sight then.</param>
    public void Press(Vector2 position, KeyModifiers modifiers, double at)
    {
        Cancel();
        bool repeats = Time.Real - lastPressTime < DoubleClickSeconds && Vector2.Distance(position, state.PressPosition) < DragThreshold;
        state = new PointerEvent
        {
            Position = position,
            PressPosition = position,
            ClickCount = repeats ? state.ClickCount + 1 : 1,
            Modifiers = modifiers,
        };
        lastPressTime = Math.Min(at, Time.Real);
        IsHeld = isInside = true;
        origin = UpdateHover();
        if (IsWhereVanished(position))
        {
            origin = null;
            return;
        }

        origin = origin is null ? null : Aim(position, lastPressTime);

        PressedInFrame = Time.Frame;
        LastDeed = Deed.Current;
        pressed = Nearest<IPressHandler>(origin);
        focus.Select(Nearest<IKeyboardReceiver>(origin, static (receiver, _) => receiver.CanBeSelected));
        Send<IPressHandler>(pressed, static (handler, pointer) => handler.OnPress(pointer));
    }

    public void Release(Vector2 position)
    {
        Move(position);
        if (!IsHeld)
            return;

        var hit = UpdateHover();
        var clicked = dragged is null && hit is not null && Nearest<IPressHandler>(Aim(position, lastPressTime)) == pressed ? pressed : null;
        Cancel();
        Send<IPressHandler>(clicked, static (handler, pointer) => handler.OnClick(pointer));
    }

    public void Cancel()
    {
        if (!IsHeld)
            return;

        IsHeld = false;
        hasMoved = true;
        ReleasedInFrame = Time.Frame;
        LastDeed = Deed.Current;
        Send<IPressHandler>(pressed, static (handler, pointer) => handler.OnRelease(pointer));
        Send<IDragHandler>(dragged, static (handler, pointer) => handler.OnDragEnd(pointer));
        origin = pressed = dragged = null;
    }

    public void Leave()
    {
        isInside = false;
        hasMoved = true;
    }

    public void Wheel(Vector2 notches)
    {
        for (var node = UpdateHover(); node is not null; node = node.Parent)
        {
            if (node.Find<IWheelHandler>() is { } handler and Component { IsRunning: true } && handler.OnWheel(notches))
                return;
        }
    }

    /// <summary>Things also move under a pointer that stands still.</summary>
    public void Refresh()
    {
        if (hasMoved || hoverRevision != World.Current.Revision)
            UpdateHover();
    }

    private void StartDrag()
    {
        state = state with { IsDragged = true, Delta = state.Travel };
        dragged = Nearest<IDragHandler>(origin, static (handler, pointer) => handler.WantsDrag(pointer));
        if (dragged is not null && dragged != pressed)
        {
            Send<IPressHandler>(pressed, static (handler, pointer) => handler.OnRelease(pointer));
            pressed = null;
        }

        Send<IDragHandler>(dragged, static (handler, pointer) => handler.OnDragStart(pointer));
    }

    private Node? UpdateHover()
    {
        hasMoved = false;
        hoverRevision = World.Current.Revision;
        var hit = dragged ?? (isInside ? HitTest.Top(state.Position)?.Node : null);
        if (catcher is { ActiveInHierarchy: false })
            ShieldWhereVanished(catcher);

        // Only a control is aimed at. A bare graphic that blocks the pointer, such as a curtain that has opened, is not, and a
        // control's own look may change under the pointer.
        catcher = Nearest<IPressHandler>(hit);
        underPointer.Clear();
        for (var node = hit; node is not null; node = node.Parent)
        {
            for (int i = 0; i < node.Components.Count; i++)
            {
                if (node.Components[i] is IHoverHandler handler and Component { IsRunning: true })
                    underPointer.Add(handler);
            }
        }

        for (int i = hovered.Count - 1; i >= 0; i--)
        {
            var handler = hovered[i];
            if (underPointer.Contains(handler))
                continue;

            hovered.RemoveAt(i);
            handler.OnHover(false);
        }

        for (int i = underPointer.Count - 1; i >= 0; i--)
        {
            if (hovered.Contains(underPointer[i]))
                continue;

            hovered.Insert(0, underPointer[i]);
            underPointer[i].OnHover(true);
        }

        return hit;
    }

    /// <summary>
    /// What a press at <paramref name="at"/> was aimed at: the node in front, or the control that the player saw there before
    /// something came over it by itself too lately to have been seen; nothing, if what came holds presses back. Where no
    /// control was in sight before, as when a screen has just come over its backdrop or out from under a curtain, the press
    /// was aimed at none, and what is there now takes it; so too where only a backdrop caught taps, as the stage does behind
    /// the chips that each round brings.
    /// </summary>
    private Node? Aim(Vector2 position, double at)
    {
        var top = HitTest.Top(position)?.Node;
        if (top is null || !IsNew(top, at))
            return top;

        foreach (var hit in HitTest.All(position))
        {
            if (HoldsBack(hit.Node))
                return null;
            if (!IsNew(hit.Node, at))
                return Nearest<IPressHandler>(hit.Node) is not { } seen || IsBackdrop(seen) || WasUncovered(position, at) ? top : hit.Node;
        }

        return top;
    }

    private static bool IsBackdrop(Node node) => node.Find<HitArea>() is { IsBackdrop: true };

    /// <summary>The node, or one above it, came into sight by itself within the moment before <paramref name="at"/>, or since.</summary>
    private bool IsNew(Node node, double at)
    {
        for (var above = node; above is not null; above = above.Parent)
        {
            if (sightings.TryGetValue(above, out var seen) && seen.ShownBy is null && seen.ShownAt > at - ShieldSeconds)
                return true;
        }

        return false;
    }

    private bool WasUncovered(Vector2 position, double at) =>
        uncovered.Exists(place => place.At > at - ShieldSeconds && place.Place.Contains(position));

    private static bool HoldsBack(Node node)
    {
        for (var above = node; above is not null; above = above.Parent)
        {
            if (above.Find<NodeGroup>() is { Enabled: true, IsBarrier: true })
                return true;
        }

        return false;
    }

    private bool IsWhereVanished(Vector2 position) => Time.Real < shieldEnd && shield.Contains(position);

    private void ShieldWhereVanished(Node node)
    {
        var gone = node;
        while (gone.Parent is { ActiveInHierarchy: false } parent)
            gone = parent;

        // A destroyed node has no place left to guard, and what the player sent away needs no guard.
        if (gone.Parent is null || gone.IsDestroyed || (sightings.TryGetValue(gone, out var seen) && seen.HiddenBy is not null))
            return;

        shield = gone.ScreenRect();
        shieldEnd = Time.Real + ShieldSeconds;
    }

    private Node? Nearest<T>(Node? from, Func<T, PointerEvent, bool>? accepts = null)
    {
        for (var node = from; node is not null; node = node.Parent)
        {
            for (int i = 0; i < node.Components.Count; i++)
            {
                if (node.Components[i] is T handler and Component { IsRunning: true } && (accepts?.Invoke(handler, state) ?? true))
                    return node;
            }
        }

        return null;
    }

    private void Send<T>(Node? node, Action<T, PointerEvent> deliver)
    {
        for (int i = 0; i < node?.Components.Count; i++)
        {
            if (node.Components[i] is not (T handler and Component { IsRunning: true }))
                continue;

            try
            {
                deliver(handler, state);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>What the pointer knows of a node's comings and goings, kept for as long as the node lives.</summary>
    private sealed class Sighting
    {
        public double ShownAt = double.NegativeInfinity;
        public Deed? ShownBy;
        public Deed? HiddenBy;
        public long ShownInFrame = -1;
        public long HiddenInFrame = -1;
        public Node? Leader;
    }
}
