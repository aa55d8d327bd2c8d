using System.Numerics;

namespace Morvi.Shell;

/// <summary>A recycling list that scrolls sideways.</summary>
public sealed class LoopHorizontalScrollRect() : LoopScrollRect(directionSign: 1);

/// <summary>A recycling list that scrolls up and down.</summary>
public sealed class LoopVerticalScrollRect() : LoopScrollRect(directionSign: -1);

/// <summary>
/// A scroll view whose content holds only the cells in sight, each showing one of <see cref="totalCount"/> items.
/// The content is a row or column that hugs its cells and is pinned to the viewport's top or left.
/// </summary>
public abstract class LoopScrollRect : ScrollView
{
    /// <summary>Keeps the content a little longer than the view while there is more, so that the wheel has something to move.</summary>
    private const float Lead = 1;

    private static int poolsMade;

    private readonly int directionSign;
    private readonly int axis;
    private readonly Dictionary<Node, LoopScrollRectListener> listenerPool = [];
    private AutoObjectPool? autoObjectPool;
    private string? templateName;
    private bool isFilling;

    private protected LoopScrollRect(int directionSign)
    {
        this.directionSign = directionSign;
        axis = directionSign > 0 ? 0 : 1;
        (Horizontal, Vertical) = (axis == 0, axis == 1);
        DragStarted += () => OnScrollViewDragged?.Invoke();
        Dragged += () => OnScrollViewDragged?.Invoke();
        DragEnded += () => OnScrollViewEndDrag?.Invoke();
    }

    public event Action? OnReachedStartIndexEvent;

    public event Action? OnReachedEndIndexEvent;

    public event Action<int>? OnIndexChangedEvent;

    /// <summary>Raised once for each new cell, before it gets its first index.</summary>
    public event Action<Node>? OnObjectPooled;

    /// <summary>Raised at the start of a drag and at its every step.</summary>
    public event Action? OnScrollViewDragged;

    public event Action? OnScrollViewEndDrag;

    /// <summary>Never raised: the start of a drag is reported as <see cref="OnScrollViewDragged"/>.</summary>
    public Action? OnScrollViewBeginDrag { get; set; }

    /// <summary>The cell template.</summary>
    public Func<Node>? autoObjectPoolPrefab { get; init; }

    public bool setActiveImmediately { get; set; }

    /// <summary>Negative for a list without ends.</summary>
    public int totalCount { get; set; }

    public bool initInStart { get; set; } = true;

    /// <summary>How far the content may pass the view's edge before a cell there is taken back.</summary>
    public float threshold { get; set; } = 100;

    public bool reverseDirection { get; set; }

    /// <summary>Whether a new cell is activated before it gets its index.</summary>
    public bool instantiateItemBeforeSettingData { get; set; } = true;

    public int itemTypeStart { get; private set; }

    /// <summary>One past the index of the last cell.</summary>
    public int itemTypeEnd { get; private set; }

    /// <summary>Among the cells that exist: 0 at their end, and below that while the list is pulled past it.</summary>
    public float verticalNormalizedPosition => VerticalPosition;

    private bool HasMore => totalCount < 0 || itemTypeEnd < totalCount;

    private bool HasEarlier => totalCount < 0 || itemTypeStart > 0;

    private float ViewLength => Viewport.Size[axis];

    private float Length => Content.Size[axis];

    /// <summary>How much of the content lies before the view's start.</summary>
    private float Offset
    {
        get => -directionSign * Content.AnchoredPosition[axis];
        set => Content.AnchoredPosition = Content.AnchoredPosition.WithElement(axis, -directionSign * value);
    }

    private float Gap => Content.Find<LineLayout>()?.Spacing ?? 0;

    private float MeanPitch => (Length + Gap) / Math.Max(Content.Children.Count, 1);

    private float WholeLength => totalCount * MeanPitch - Gap;

    private AutoObjectPool? Pool => autoObjectPool ??= autoObjectPoolPrefab is { } template ? MakePool(template) : null;

    /// <summary>Shows the items from an index on, reusing the cells that are there.</summary>
    public void RefillCells(int startIndex = 0, bool forceNonReverse = false)
    {
        StopMovement();
        itemTypeStart = itemTypeEnd = reverseDirection && !forceNonReverse ? totalCount - startIndex : startIndex;
        foreach (var cell in Content.Children.ToArray())
        {
            if (HasMore)
                Deliver(cell, itemTypeEnd++);
            else
                ReturnObjectToPool(cell);
        }

        Content.RebuildLayout();
        Offset = 0;
        FillEdges();
    }

    public void ClearCells()
    {
        itemTypeStart = itemTypeEnd = totalCount = 0;
        foreach (var cell in Content.Children.Reverse().ToArray())
            ReturnObjectToPool(cell);
        Content.RebuildLayout();
    }

    /// <summary>Has every cell in the list draw its item again.</summary>
    public void SendRefreshIndexEventToAll()
    {
        foreach (var cell in Content.Children.ToArray())
            ListenerOf(cell)?.RefreshCellIndex();
    }

    public void ReturnObjectToPool(Node cell) => Pool?.Release(cell);

    /// <summary>A cell that is not in the list. It is named after the template, whatever <paramref name="name"/> says.</summary>
    public Node? GetObjectFromPool(string name) => Pool?.Get(null, false, templateName, setActiveImmediately);

    protected override (float Share, float Position) BarState(int barAxis)
    {
        float range = WholeLength - ViewLength;
        if (range <= 0)
            return base.BarState(barAxis);

        float travelled = (itemTypeStart * MeanPitch + Offset) / range;
        return (ViewLength / WholeLength, Vertical ? 1 - travelled : travelled);
    }

    protected override void FollowBar(int barAxis, float position)
    {
        if (WholeLength <= ViewLength)
            return;

        float pitch = MeanPitch;
        float distance = (Vertical ? 1 - position : position) * (WholeLength - ViewLength);
        int first = (int)(distance / pitch);
        RefillCells(first, forceNonReverse: true);
        Offset += distance - first * pitch;
        FillEdges();
    }

    protected override void OnStarted()
    {
        _ = Pool;
        if (initInStart)
            RefillCells();
    }

    protected override void OnContentMoved() => FillEdges();

    protected override void OnLateFrame()
    {
        FillEdges();
        base.OnLateFrame();
    }

    private AutoObjectPool MakePool(Func<Node> template)
    {
        templateName = template().Name;
        var pool = new AutoObjectPool(new AutoObjectPoolConfiguration
        {
            // Pools that share an id adopt each other's parked cells, and one cell would end up in two lists.
            uniqueID = $"{templateName}-inactives-{++poolsMade}",
            separateInactiveParent = true,
            inactiveParentTransform = Content,
            prefab = template,
        });
        pool.OnNewObjectPooled += cell => OnObjectPooled?.Invoke(cell);
        return pool;
    }

    // Cells wait for a running list, since a cell may only hook up its listener once it is active.
    private void FillEdges()
    {
        if (isFilling || !IsRunning || Pool is not { } pool)
            return;

        isFilling = true;
        try
        {
            while (TrimEdge() || GrowEdge(pool))
                Content.RebuildLayout();
        }
        finally
        {
            isFilling = false;
        }
    }

    private bool TrimEdge()
    {
        if (Content.Children is not [var first, .., var last])
            return false;

        if (CanSpare(first, Offset))
        {
            Offset -= PitchOf(first);
            itemTypeStart++;
            ReturnObjectToPool(first);
            return first.Parent != Content;
        }

        if (!CanSpare(last, Length - Offset - ViewLength))
            return false;

        itemTypeEnd--;
        ReturnObjectToPool(last);
        return last.Parent != Content;
    }

    // What stays must still fill the view, or a list that is pulled past its end would jump.
    private bool CanSpare(Node cell, float overhang) =>
        overhang > MathF.Max(threshold, PitchOf(cell) + Lead) && Length - PitchOf(cell) >= ViewLength + Lead;

    /// <summary>False also after a cell without a size, with which the view would never fill.</summary>
    private bool GrowEdge(AutoObjectPool pool)
    {
        if (HasMore && Length - Offset < ViewLength + Lead)
            return MakeCell(pool, itemTypeEnd++).Size[axis] > 0;
        if (!HasEarlier || (Offset >= 0 && Length >= ViewLength + Lead))
            return false;

        var cell = MakeCell(pool, --itemTypeStart);
        cell.SendToBack();
        Offset += PitchOf(cell);
        return cell.Size[axis] > 0;
    }

    private Node MakeCell(AutoObjectPool pool, int index)
    {
        var cell = pool.Get(Content, false, null, setActiveImmediately || instantiateItemBeforeSettingData);
        cell.Name = $"{templateName}_{index}";
        Deliver(cell, index);
        cell.Active = true;
        cell.RebuildLayout();
        if (cell.Size[axis] > threshold)
            threshold = 1.1f * cell.Size[axis];
        return cell;
    }

    private float PitchOf(Node cell) => cell.Size[axis] + Gap;

    private LoopScrollRectListener? ListenerOf(Node cell)
    {
        if (!listenerPool.TryGetValue(cell, out var listener) && (listener = cell.Find<LoopScrollRectListener>()) is not null)
            listenerPool[cell] = listener;
        return listener;
    }

    private void Deliver(Node cell, int index)
    {
        if (ListenerOf(cell) is not { } listener)
            return;

        listener.ScrollCellIndex(index);
        OnIndexChangedEvent?.Invoke(index);
        if (index <= 0)
            OnReachedStartIndexEvent?.Invoke();
        else if (index >= totalCount - 1)
            OnReachedEndIndexEvent?.Invoke();
    }
}
