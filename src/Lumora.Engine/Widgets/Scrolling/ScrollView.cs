using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Moves <see cref="Content"/> within its parent, the viewport, by drag and wheel. The viewport needs a mask, and a graphic
/// that takes hits if empty space is to be dragged. Code may move the content at any time, also in the middle of a drag.
/// </summary>
public class ScrollView : Component, IDragHandler, IWheelHandler, IHoverHandler
{
    private const float Slack = 0.01f;
    private const float RestingSpeed = 8;
    private const float WheelSmoothingSeconds = 0.06f;

    /// <summary>The share of a pull that moves the content just past its end.</summary>
    private const float Give = 0.6f;

    private Vector2 wheelLeft;
    private Vector2 draggedThisFrame;
    private Vector2? reported;
    private bool isHovered;

    // The deed of the drag, wheel or call that last set the content going: what its coasting brings into sight is that deed's.
    private Deed? movedBy;

    /// <summary>Raised at the end of a frame in which the <see cref="NormalizedPosition"/> changed.</summary>
    public event Action<Vector2>? Scrolled;

    public event Action? DragStarted;

    public event Action? Dragged;

    public event Action? DragEnded;

    public event Action? Wheeled;

    /// <summary>While it is smaller than the viewport, its pivot decides where it rests.</summary>
    public required Node Content { get; init; }

    public Node Viewport => Content.Parent ?? Node;

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Whether a drag can pull the content past its end, from where it springs back.</summary>
    public bool Elastic { get; set; } = true;

    /// <summary>The seconds in which the spring covers about two thirds of the way back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of a fling's speed that is left after a second.</summary>
    public float Deceleration { get; set; } = 0.06f;

    /// <summary>Layout units for a notch of the wheel.</summary>
    public float WheelStep { get; set; } = 90;

    /// <summary>Layout units a second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>0 at the left and at the bottom, 1 at the right and at the top; beyond that while pulled past an end.</summary>
    public Vector2 NormalizedPosition => new(HorizontalPosition, VerticalPosition);

    /// <summary>0 at the left end, 1 at the right. Setting it lays the content out first and ends any movement.</summary>
    public float HorizontalPosition { get => PositionOn(0); set => SetPosition(0, value); }

    /// <summary>1 at the top, 0 at the bottom. Setting it lays the content out first and ends any movement.</summary>
    public float VerticalPosition { get => PositionOn(1); set => SetPosition(1, value); }

    /// <summary>How much of the content the viewport holds, at most 1.</summary>
    public Vector2 VisibleShare => Viewport.Size / Vector2.Max(ContentBounds.Size, Vector2.One);

    /// <summary>In the viewport's space, grown to at least the viewport's size.</summary>
    private Rect ContentBounds
    {
        get
        {
            var size = Vector2.Max(Content.Size * Content.Scale, Viewport.Size);
            return new Rect(Content.LocalPosition - size * Content.Pivot, size);
        }
    }

    private Vector2 Range => ContentBounds.Size - Viewport.Size;

    public void StopMovement()
    {
        Velocity = wheelLeft = draggedThisFrame = default;
        movedBy = Deed.Current;
    }

    /// <summary>To the top, or the left end.</summary>
    public void ScrollToStart() => SetPosition(Vertical ? 1 : 0, Vertical ? 1 : 0);

    public void ScrollToEnd() => SetPosition(Vertical ? 1 : 0, Vertical ? 0 : 1);

    /// <summary>Moves no further than it takes to show a node of the content.</summary>
    public void Reveal(Node node)
    {
        Node.RebuildLayout();
        StopMovement();
        var min = Viewport.ToLocal(node.GlobalRect.Min);
        var max = Viewport.ToLocal(node.GlobalRect.Max);
        var shift = Vector2.Max(Viewport.Rect.Min - min, Vector2.Zero) + Vector2.Min(Viewport.Rect.Max - max, Vector2.Zero);
        for (int axis = 0; axis < 2; axis++)
        {
            if (Scrolls(axis))
                MoveWithin(axis, shift[axis]);
        }
    }

    void IHoverHandler.OnHover(bool isOver) => isHovered = isOver;

    bool IDragHandler.WantsDrag(PointerEvent pointer) =>
        NodeGroup.AllowsInteraction(Node) && Scrolls(pointer.IsMostlyHorizontal ? 0 : 1);

    void IDragHandler.OnDragStart(PointerEvent pointer)
    {
        IsDragging = true;
        StopMovement();
        DragStarted?.Invoke();
    }

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        movedBy = Deed.Current;
        var delta = Viewport.ScreenToLocal(pointer.Position) - Viewport.ScreenToLocal(pointer.Position - pointer.Delta);
        draggedThisFrame += delta;
        for (int axis = 0; axis < 2; axis++)
        {
            if (Scrolls(axis))
                Pull(axis, delta[axis]);
        }

        Dragged?.Invoke();
    }

    void IDragHandler.OnDragEnd(PointerEvent pointer)
    {
        IsDragging = false;
        if (!Inertia)
            StopMovement();
        DragEnded?.Invoke();
    }

    bool IWheelHandler.OnWheel(Vector2 notches)
    {
        var step = -notches * WheelStep;

        // An ordinary wheel also serves a sideways list, unless that lies in one that can go up and down.
        if (!Vertical && step.X == 0 && Node.Parent?.FindAbove<ScrollView>()?.CanScroll(1) != true)
            step.X = -step.Y;
        step *= new Vector2(CanScroll(0) ? 1 : 0, CanScroll(1) ? 1 : 0);
        if (step == default || !NodeGroup.AllowsInteraction(Node))
            return false;

        Velocity = default;
        wheelLeft += step;
        movedBy = Deed.Current;
        Wheeled?.Invoke();
        return true;
    }

    internal bool CanScroll(int axis) => Scrolls(axis) && Range[axis] > Slack;

    /// <summary>What a bar shows: the visible share and the normalised position. A recycling list counts its absent cells too.</summary>
    protected internal virtual (float Share, float Position) BarState(int axis) => (VisibleShare[axis], PositionOn(axis));

    /// <summary>Goes to where a bar was dragged.</summary>
    protected internal virtual void FollowBar(int axis, float position) => SetPosition(axis, position);

    /// <summary>After every move, before the ends are judged: where a recycling list adds and removes cells.</summary>
    protected virtual void OnContentMoved() { }

    protected override void OnDisabled()
    {
        IsDragging = isHovered = false;
        StopMovement();
    }

    protected override void OnLateFrame()
    {
        if (isHovered && Input.PointerPressed)
            StopMovement();

        if (IsDragging && Time.Delta > 0)
            Velocity = Vector2.Lerp(Velocity, draggedThisFrame / Time.Delta, 1 - MathF.Exp(-Time.Delta * 20));
        draggedThisFrame = default;
        using var moving = Deed.Enter(movedBy ?? Deed.Current);
        for (int axis = 0; axis < 2; axis++)
        {
            if (Scrolls(axis) && !IsDragging)
                Coast(axis);
        }

        var position = NormalizedPosition;
        bool hasMoved = reported is { } last && last != position;
        reported = position;
        if (hasMoved)
            Scrolled?.Invoke(position);

        // At rest, the content is nobody's doing until it is set going again.
        if (!hasMoved && !IsDragging && Velocity == default && wheelLeft == default)
            movedBy = null;
    }

    private bool Scrolls(int axis) => axis == 0 ? Horizontal : Vertical;

    private float PositionOn(int axis)
    {
        float hiddenBefore = Viewport.Rect.Min[axis] - ContentBounds.Min[axis];
        return Range[axis] > Slack ? hiddenBefore / Range[axis] : hiddenBefore > Slack ? 1 : 0;
    }

    private void SetPosition(int axis, float position)
    {
        Viewport.RebuildLayout();
        StopMovement();
        Move(axis, Viewport.Rect.Min[axis] - position * Range[axis] - ContentBounds.Min[axis]);
    }

    /// <summary>How far the content stands beyond where it may rest; positive is right or up.</summary>
    private float Overshoot(int axis)
    {
        var (content, view) = (ContentBounds, Viewport.Rect);
        float overshoot = MathF.Max(content.Min[axis] - view.Min[axis], 0) + MathF.Min(content.Max[axis] - view.Max[axis], 0);
        return MathF.Abs(overshoot) > Slack ? overshoot : 0;
    }

    private void Move(int axis, float distance)
    {
        if (distance == 0)
            return;

        Content.AnchoredPosition += distance * (axis == 0 ? Vector2.UnitX : Vector2.UnitY);
        OnContentMoved();
    }

    /// <summary>False if an end was met.</summary>
    private bool MoveWithin(int axis, float distance)
    {
        Move(axis, distance);
        float overshoot = Overshoot(axis);
        Move(axis, -overshoot);
        return overshoot == 0;
    }

    // Past an end the content follows ever less, and never by more than one viewport.
    private void Pull(int axis, float distance)
    {
        if (!Elastic)
        {
            MoveWithin(axis, distance);
            return;
        }

        float limit = MathF.Max(Viewport.Size[axis], 1);
        float shown = Overshoot(axis);
        float pulledSoFar = shown / (Give * MathF.Max(1 - MathF.Abs(shown) / limit, 0.01f));
        Move(axis, pulledSoFar - shown + distance);
        float pulled = Overshoot(axis);
        Move(axis, Give * pulled / (1 + Give * MathF.Abs(pulled) / limit) - pulled);
    }

    private void Coast(int axis)
    {
        if (wheelLeft[axis] != 0)
        {
            float share = MathF.Abs(wheelLeft[axis]) < 1 ? 1 : 1 - MathF.Exp(-Time.Delta / WheelSmoothingSeconds);
            float step = wheelLeft[axis] * share;
            wheelLeft[axis] = MoveWithin(axis, step) ? wheelLeft[axis] - step : 0;
        }

        var velocity = Velocity;
        float overshoot = Overshoot(axis);
        velocity[axis] *= overshoot == 0 ? MathF.Pow(Deceleration, Time.Delta) : MathF.Exp(-Time.Delta * 35);
        if (MathF.Abs(velocity[axis]) < RestingSpeed)
            velocity[axis] = 0;

        if (Elastic)
        {
            float back = MathF.Abs(overshoot) < 0.5f ? 1 : 1 - MathF.Exp(-Time.Delta / MathF.Max(Elasticity, 0.001f));
            Move(axis, velocity[axis] * Time.Delta - overshoot * back);
        }
        else if (!MoveWithin(axis, velocity[axis] * Time.Delta))
        {
            velocity[axis] = 0;
        }

        Velocity = velocity;
    }
}
