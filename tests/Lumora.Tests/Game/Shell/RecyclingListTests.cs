/*
 * Shows that a scrolling list makes cells for what is in view and reuses them, however many
 * entries it has. `List` builds a view of 400 by 300 and counts new cells in `cellsMade`; `Cell`
 * writes its index into a label, and `Shown` reads those labels back in child order. The tests
 * scroll by wheel, drag or bar, or refill from an index, and then compare the indices and places
 * of the cells. `Cost` measures the same scroll for lists of different length.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Look;
using Morvi.Look;
using Morvi.Shell;

namespace Lumora.Tests.Shell;

public sealed class RecyclingListTests : LookTest
{
    /// <summary>
    /// From the top of one row to the top of the next: the 52 of a row and the gap below it. A view
    /// of 300 therefore holds five rows, and a sixth cell is kept.
    /// </summary>
    private const float Pitch = 60;

    private int cellsMade;

    [Fact]
    public void TenThousandEntriesCostWhatTwentyDo()
    {
        var (few, many) = (Cost(20), Cost(10_000));

        Assert.Equal(few, many);
        Assert.InRange(many.Cells, 5, 9);
    }

    [Fact]
    public void CellsKeepTheirPlacesAndOrderWhileScrollingBothWays()
    {
        var list = List(100);
        float top = list.Viewport.GlobalRect.Max.Y;
        float scrolled = 0;
        // The notches add up to zero, so the list goes down a long way and ends where it began.
        foreach (float notches in new[] { 1, 7, 30, -4, -34 })
        {
            Wheel(list, notches);
            scrolled += notches * list.WheelStep;

            Assert.Equal(Enumerable.Range(list.itemTypeStart, list.itemTypeEnd - list.itemTypeStart), Shown(list));
            // Scrolling down moves the content up. With 130 scrolled and row 2 the first cell, its
            // top lies 130 - 120 = 10 above the top of the view.
            Assert.Equal(top + scrolled - list.itemTypeStart * Pitch, list.Content.Children[0].GlobalRect.Max.Y, 0.1f);
            // The content covers the whole height of the view, so recycling leaves no blank strip
            // at either end.
            Assert.Equal(list.Viewport.Height, list.Content.GlobalRect.Intersect(list.Viewport.GlobalRect).Height, 0.1f);
        }
    }

    /// <summary>
    /// Reversed, the start counts from the end: 50 - 10 = 40, unless forward is forced. A start of
    /// 48 is drawn back to 44 so that the last rows fill the view. A total of -1 sets no bounds, so
    /// negative indices are shown.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, false, 0, 2)]
    [InlineData(50, 10, true, false, 40, 45)]
    [InlineData(50, 10, true, true, 10, 15)]
    [InlineData(50, 48, false, false, 44, 49)]
    [InlineData(-1, -3, false, false, -3, 2)]
    public void RefillReusesTheCellsThatAreThere(int total, int start, bool reverse, bool forceForward, int first, int last)
    {
        var list = List(20);
        int made = cellsMade;

        (list.totalCount, list.reverseDirection) = (total, reverse);
        list.RefillCells(start, forceForward);
        Advance(1);

        Assert.Equal(Enumerable.Range(first, last - first + 1), Shown(list));
        // The refill may leave cells over, as with a total of 3, but must not make new ones.
        Assert.Equal(made, cellsMade);
    }

    [Theory]
    [InlineData(1, "start")]
    [InlineData(3, "start end")]
    [InlineData(40, "start")]
    public void ReportsItsEnds(int total, string expected)
    {
        // Begins empty, so that the handlers are attached before there is an end to reach.
        var list = List(0);
        var events = new List<string>();
        list.OnReachedStartIndexEvent += () => events.Add("start");
        list.OnReachedEndIndexEvent += () => events.Add("end");

        list.totalCount = total;
        list.RefillCells();

        Assert.Equal(expected, string.Join(' ', events));
    }

    [Fact]
    public void PullingPastTheEndShowsInThePositionWhenTheDragEnds()
    {
        var list = List(8);
        float? atRelease = null;
        list.OnScrollViewEndDrag += () => atRelease = list.verticalNormalizedPosition;

        // Eight rows are about 480 tall in a view of 300, so a drag of 440 goes well past the end.
        // It starts 140 below the middle to stay on the list.
        Drag(ScreenPointOf(list) - new Vector2(0, 140), new Vector2(0, 440));
        Advance(2);

        Assert.True(atRelease < 0);
        // Two seconds later the list has sprung back, with the bottom of the last row on the
        // bottom of the view.
        Assert.Equal(list.Viewport.GlobalRect.Y, list.Content.Children[^1].GlobalRect.Y, 0.1f);
        Assert.Equal(8, list.itemTypeEnd);
    }

    [Fact]
    public void TheBarSpansAllEntries()
    {
        var list = List(10_000);

        // The drag is longer than the view is high, so the handle is taken to its end and
        // thousands of entries are skipped without a cell for each.
        Drag(ScreenPointOf(list.Node.FindBelow<ScrollBar>()!.Handle), new Vector2(0, -400));

        Assert.Equal(9_999, Shown(list).Last());
        Assert.InRange(cellsMade, 5, 9);
    }

    [Fact]
    public void ListsOfOneTemplateKeepTheirCellsApart()
    {
        var first = List(20);
        // Gives the cells back before the second list is made. Refilling the first must not then
        // take cells that the second one shows.
        first.ClearCells();
        var second = List(20);

        first.totalCount = 20;
        first.RefillCells(10);
        Step();

        Assert.Equal(Enumerable.Range(10, 6), Shown(first));
        Assert.Equal(Enumerable.Range(0, 6), Shown(second));
    }

    [Fact]
    public void TheSidewaysKindRecyclesToo()
    {
        var list = Root.Spot().Size(600, 100).RecyclingRow(Cell);
        list.totalCount = 500;
        Step();

        Wheel(list, 40);

        // The distance scrolled divided by the width of a cell with its gap gives the index at the
        // left edge, which has to be among those shown.
        Assert.Contains((int)(40 * list.WheelStep / (200 + Metrics.Gap)), Shown(list));
        Assert.InRange(list.Content.Children.Count, 3, 5);
    }

    private static Node Cell()
    {
        var row = Kit.Item("Row", 200, 52);
        var label = row.Label();
        // The one link between an entry and its cell: a reused cell shows its new index because
        // the list calls this listener again.
        row.Node.Add(new LoopScrollRectListener { OnScrollIndexChanged = index => label.Value = $"{index}" });
        return row.Node;
    }

    private static int[] Shown(LoopScrollRect list) => [.. list.Content.FindAllBelow<Text>().Select(label => int.Parse(label.Value))];

    private LoopVerticalScrollRect List(int count)
    {
        var list = Root.Spot().Size(400, 300).RecyclingList(Cell);
        list.OnObjectPooled += _ => cellsMade++;
        list.totalCount = count;
        Step();
        return list;
    }

    /// <summary>The work of scrolling ten rows: cells built, items drawn into cells, nodes alive and graphics painted.</summary>
    private (int Cells, int Deliveries, int Nodes, int Painted) Cost(int count)
    {
        cellsMade = 0;
        var list = List(count);
        int deliveries = 0;
        // Attached after `List` has filled the view, so only what scrolling delivers is counted.
        list.OnIndexChangedEvent += _ => deliveries++;
        Wheel(list, 7);
        // Everything is marked for painting, so that the draw count covers the whole picture and
        // not just what changed.
        Renderer.RepaintAll();
        Renderer.Render();

        var cost = (cellsMade, deliveries, Root.Descend(includeInactive: true).Count(), Renderer.DrawCount);
        // Clears the root after the numbers are read, so that the nodes of one measurement are not
        // counted in the next.
        Root.DestroyChildren();
        Step();
        return cost;
    }

    private void Wheel(IHasNode over, float notchesDown)
    {
        InputFeed.Current.PointerMove(ScreenPointOf(over));
        // The wheel is sent to whatever lies under the pointer, which is why the pointer moves
        // first. The sign is turned so that positive notches scroll towards later entries; the
        // second after it lets the movement settle.
        InputFeed.Current.Wheel(new Vector2(0, -notchesDown));
        Advance(1);
    }
}
