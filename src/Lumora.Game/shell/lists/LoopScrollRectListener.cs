namespace Morvi.Shell;

/// <summary>Sits on a cell of a recycling list and tells the cell's owner which item it now shows.</summary>
public sealed class LoopScrollRectListener : Component
{
    public const int NoIndex = -1234;

    private int currentIndex = NoIndex;

    public Action<int>? OnScrollIndexChanged { get; set; }

    public void ScrollCellIndex(int index)
    {
        currentIndex = index;
        RefreshCellIndex();
    }

    public void RefreshCellIndex() => OnScrollIndexChanged?.Invoke(currentIndex);

    public int GetIndex() => currentIndex;

    public void Reset() => currentIndex = NoIndex;
}
