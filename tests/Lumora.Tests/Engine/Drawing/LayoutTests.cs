/*
 * Checks where layout groups, size fitters and anchors put nodes, and which graphics a long list
 * leaves out of drawing. The tests build a small tree under Root, let the layout run through Step,
 * RebuildLayout or a query that needs it, and compare global rectangles with sums done by hand. Y
 * grows upwards, so a rectangle's Y is its lower edge and later rows have smaller values. The
 * culling test compares the draw lists that Drawn returns with the group on and off.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public sealed class LayoutTests : DrawingTest
{
    [Fact]
    public void ARowSharesSpareWidthAndFollowsItsChildren()
    {
        var row = Place(0, 0, 400, 100);
        var layout = row.Add(new RowLayout { Padding = 10, Spacing = 20, Alignment = Alignment.Left });
        var (icon, name, badge) = (Place(0, 0, 60, 60, row), Place(0, 0, 5, 30, row), Place(7, 7, 10, 10, row));
        name.Add(new LayoutItem { FlexibleWidth = 1 });
        badge.Add(new LayoutItem { Ignore = true });
        Step();
        // Padding leaves 380 of the 400; the icon's 60 and one gap of 20 leave 300 for the name,
        // which starts at -190 + 60 + 20 = -110. The ignored badge takes neither width nor a gap
        // and stays at 7, 7.
        Assert.Equal([new Rect(-190, -30, 60, 60), new Rect(-110, -15, 300, 30)], [icon.GlobalRect, name.GlobalRect]);
        Assert.Equal(new Vector2(7), badge.GlobalPosition);

        layout.Reverse = true;
        Step();
        // The name now comes first, from -190 to 110, and the icon follows after the gap of 20, at
        // 130.
        Assert.Equal([130, -190], [icon.GlobalRect.X, name.GlobalRect.X]);

        icon.Active = false;
        Step();
        // An inactive child gives up its gap as well as its width, so the name gets 400 - 2 * 10 =
        // 380.
        Assert.Equal(380, name.Width);

        // A step in which nothing changed must leave the revision alone; a layout that wrote its
        // results again as changes would raise it at each step.
        long revision = World.Revision;
        Step();
        Assert.Equal(revision, World.Revision);
    }

    [Fact]
    public void ANodeFollowsTheParentItHasNowAndNotTheOneItLeft()
    {
        var (first, second) = (Place(0, 0, 100, 100), Place(500, 0, 100, 100));
        var node = Place(10, 0, 10, 10, first);
        var below = Place(0, 5, 2, 2, node);
        Assert.Equal(new Vector2(10, 5), below.GlobalPosition);

        first.AnchoredPosition = new Vector2(0, 100);
        Assert.Equal(new Vector2(10, 105), below.GlobalPosition);

        // The node keeps its own offset of 10, 0 under the new parent, so the grandchild lands at
        // 500 + 10, 0 + 5. Positions are read between the moves so that one worked out under the
        // old parent would show up if it were still used.
        node.SetParent(second);
        Assert.Equal(new Vector2(510, 5), below.GlobalPosition);
        first.AnchoredPosition = new Vector2(0, 300);
        second.AnchoredPosition = new Vector2(500, 50);
        Assert.Equal(new Vector2(510, 55), below.GlobalPosition);

        // Back again, having been placed under both, and each parent moved once more.
        node.SetParent(first);
        Assert.Equal(new Vector2(10, 305), below.GlobalPosition);
        second.AnchoredPosition = new Vector2(500, 0);
        first.AnchoredPosition = new Vector2(-20, 0);
        Assert.Equal(new Vector2(-10, 5), below.GlobalPosition);

        // A sibling that moves on its own is not lost to its parent's next move.
        var sibling = Place(0, 0, 10, 10, first);
        for (int step = 1; step <= 3; step++)
        {
            sibling.AnchoredPosition = new Vector2(step, 0);
            Assert.Equal(new Vector2(step - 20, 0), sibling.GlobalPosition);
        }

        first.AnchoredPosition = Vector2.Zero;
        Assert.Equal([new Vector2(3, 0), new Vector2(10, 5)], [sibling.GlobalPosition, below.GlobalPosition]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NestedColumnsGrowWithTheirWrappingText(bool live)
    {
        var list = Place(0, 0, 220, 0);
        list.Active = live;
        list.Add(new SizeFitter { FitHeight = true });
        list.Add(new ColumnLayout { Spacing = 5, StretchAcross = true, FitChildren = true });
        var bubble = new Node("Bubble", list);
        bubble.Add(new ColumnLayout { Padding = 10, StretchAcross = true, FitChildren = true });
        var text = new Node("Text", bubble).Add(new Text { Wrap = true, Value = "Hi" });
        var next = Place(0, 0, 10, 40, list);
        // An inactive list is laid out by a direct call instead of a step, and must come to the
        // same sizes.
        Action layOut = live ? () => Step() : list.RebuildLayout;
        layOut();

        // The short text has already been laid out, so the new height has to travel from the text
        // through the bubble to the list.
        text.Value = "A message that is long enough to need several lines";
        layOut();

        Assert.Equal(200, text.Node.Width);
        Assert.True(text.LineCount > 2 && !text.IsOverflowing);
        // From inside out: the text, the bubble's padding of 10 above and below, the gap of 5 and
        // the next entry's 40. The width of 200 above is 220 less the same padding on both sides.
        Assert.Equal(text.PreferredHeight + 20 + 5 + 40, list.Height);
        Assert.Equal(list.GlobalRect.Y, next.GlobalRect.Y);
    }

    [Fact]
    public void WhatFollowsAResizeThroughStretchedAnchorsIsLaidOutAgain()
    {
        var panel = Place(0, 0, 400, 300);
        // The band has no width of its own to set: its anchors span the panel, so the panel's
        // width reaches the text and the column only through it.
        var band = new Node("Band", panel) { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f) };
        var inner = new Node("Inner", band).Stretch();
        inner.Add(new SizeFitter { FitHeight = true });
        var text = inner.Add(new Text { Wrap = true, Value = "Words enough to wrap onto more lines when the panel is narrow" });
        var column = new Node("Column", band) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.UnitX };
        column.Add(new ColumnLayout { StretchAcross = true });
        var entry = Place(0, 0, 10, 20, column);
        Step();
        float wide = inner.Height;
        Assert.Equal((400, 400), (text.Node.Width, entry.Width));

        // Only the panel is touched. The text must wrap again at 150 and its fitter grow, and the
        // column must stretch its entry anew, though neither was changed directly.
        panel.Width = 150;
        Step();
        Assert.Equal((150, 150), (text.Node.Width, entry.Width));
        Assert.True(inner.Height > wide && inner.Height == text.PreferredHeight);
    }

    /// <summary>
    /// With neither count set, three cells fit exactly: 3 * 100 + 2 * 10 = 320, so the fifth is
    /// second in the second row, at 110, -60. Two columns put it first in the third row, at 0,
    /// -120. Two rows fill column by column, which puts it at the top of the third, at 220, 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 320, 110, 110, -60)]
    [InlineData(2, 0, 210, 170, 0, -120)]
    [InlineData(0, 2, 320, 110, 220, 0)]
    public void AGridFillsItsLines(int columns, int rows, float width, float height, float lastX, float lastY)
    {
        var node = Place(0, 0, 320, 300);
        var grid = node.Add(new GridLayout { CellSize = new Vector2(100, 50), Spacing = new Vector2(10), Columns = columns, Rows = rows });
        var cells = Enumerable.Range(0, 5).Select(_ => new Node("Cell", node)).ToArray();
        Step();

        Assert.Equal((width, height), (grid.PreferredWidth, grid.PreferredHeight));
        Assert.Equal(new Vector2(lastX, lastY), cells[4].GlobalPosition - cells[0].GlobalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALongListShowsTheEntriesThatAreScrolledIntoView(bool reverse)
    {
        var list = Place(0, 0, 100, 0);
        list.Add(new ColumnLayout { Reverse = reverse });
        list.Add(new SizeFitter { FitHeight = true });
        for (int i = 0; i <= 500; i++)
            Square($"{i}", Red, parent: list);
        // The 501 entries are 100 high, so entry 250 sits in the list's middle. Moving the list up
        // by 10,000 brings the entry 100 places further down to the centre: 350, or 150 when
        // reversed.
        list.AnchoredPosition = new Vector2(0, 10_000);

        Assert.Equal(reverse ? "150" : "350", HitTest.Top(Screen(0, 0))?.Name);
        // The centred entry and four on either side are all that is kept of the 501.
        Assert.Equal(9, Inspector.Graphics().Count);
    }

    [Theory]
    [InlineData("column")]
    [InlineData("reversed column")]
    [InlineData("row")]
    [InlineData("grid of columns")]
    [InlineData("grid of rows")]
    public void AListSkipsOnlyEntriesThatCannotShow(string shape)
    {
        var window = Place(0, 0, 400, 300);
        window.Add(new Mask());
        var content = Place(0, 0, 0, 0, window);
        content.Pivot = new Vector2(0, 1);
        // Both shapes run along x, so the content is long and scrolled that way; a grid of rows
        // fixes its row count and grows in columns.
        bool sideways = shape is "row" or "grid of rows";
        LayoutGroup group = shape switch
        {
            "column" or "reversed column" => new ColumnLayout { Spacing = 6, Reverse = shape == "reversed column" },
            "row" => new RowLayout { Spacing = 6 },
            _ => new GridLayout { CellSize = new Vector2(90, 50), Spacing = new Vector2(6), Columns = sideways ? 0 : 4, Rows = sideways ? 3 : 0 },
        };
        content.Add(group);
        content.Size = sideways ? new Vector2(12_000, 300) : new Vector2(400, 12_000);

        // Each entry has a badge that reaches well past one of its corners, as far as entries may draw outside themselves.
        var entries = new List<Node>();
        for (int i = 0; i < 200; i++)
        {
            var entry = Place(0, 0, 90, 50, content, $"{i}").Add(new Panel { Color = Red }).Node;
            Place(i % 2 == 0 ? 250 : -250, i % 4 < 2 ? 250 : -250, 20, 20, entry, "Badge").Add(new Panel { Color = Blue });
            entries.Add(entry);
        }

        // With a hidden entry among them, an entry's place in the layout no longer matches its
        // index among the children.
        entries[77].Active = false;
        // An entry of no size whose panel reaches 200 to each side: skipping by the entry's own
        // rectangle alone would lose it. It is moved in among the others below.
        var spread = Place(0, 0, 0, 0, content, "Spread");
        Place(0, 0, 400, 400, spread).Add(new Panel { Color = Green });
        // Ignored by the group, so its place does not follow from the order of the entries and it
        // has to be judged by where it really is.
        var loose = Place(-100, -100, 30, 30, content, "Loose");
        loose.Add(new Panel { Color = Green });
        loose.Add(new LayoutItem { Ignore = true });
        spread.SiblingIndex = 120;

        bool overhangSeen = false;
        // The step of 37 does not divide the spacing of the entries, so the window's edges cut
        // them at varying points.
        for (float offset = -400; offset < 12_000; offset += 37)
        {
            content.AnchoredPosition = sideways ? new Vector2(-200 - offset, 150) : new Vector2(-200, offset - 150);
            var culled = Drawn();
            // With the group disabled its entries stay where they were put but are no longer
            // skipped by it, which gives the full list to compare with, in the same order.
            group.Enabled = false;
            Assert.Equal(Drawn(), culled);
            group.Enabled = true;
            // Proves the comparison meant something: at least once a badge was drawn while its own
            // entry lay wholly outside the window.
            overhangSeen |= culled.Any(graphic => graphic.Node.Name == "Badge" && !graphic.Node.Parent!.GlobalRect.Overlaps(window.GlobalRect));
        }

        Assert.True(overhangSeen);
    }

    /// <summary>
    /// Settles the layout first, since no step runs between scrolling and drawing, then returns the
    /// listed graphics in the order of the draw list.
    /// </summary>
    private static List<Graphic> Drawn()
    {
        var list = new DrawList();
        World.System<LayoutSystem>().Settle();
        list.Build(new Letterbox((int)View.Width, (int)View.Height), keepUnseen: false);
        return [.. list.Items.ToArray().Select(item => item.Graphic)];
    }
}
