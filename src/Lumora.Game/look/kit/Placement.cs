using System.Numerics;

namespace Morvi.Look;

/// <summary>
/// Fluent placement of anything that has a node. Labels, rows and columns hug their content
/// until one of these gives them a width or a height.
/// </summary>
public static class Placement
{
    extension<T>(T item)
        where T : IHasNode
    {
        /// <summary>
        /// Pins the item's own corner, edge or centre to the same point of its parent. Distances count inwards from an edge;
        /// along an axis that is centred they count right and up.
        /// </summary>
        public T At(Anchor anchor, float x = 0, float y = 0)
        {
            var node = item.Node;
            var size = node.Size;
            var point = new Vector2(anchor.FromLeft(), 1 - anchor.FromTop());
            node.AnchorMin = node.AnchorMax = node.Pivot = point;
            node.SizeDelta = size;
            node.AnchoredPosition = new Vector2(point.X == 1 ? -x : x, point.Y == 1 ? -y : y);
            return item;
        }

        public T Size(float width, float height) => item.Width(width).Height(height);

        public T Size(float side) => item.Size(side, side);

        public T Width(float width)
        {
            item.Node.Find<SizeFitter>()?.FitWidth = false;
            item.Node.Width = width;
            return item;
        }

        public T Height(float height)
        {
            item.Node.Find<SizeFitter>()?.FitHeight = false;
            item.Node.Height = height;
            return item;
        }

        /// <summary>Hugs its content up to a width; from there a label shrinks or wraps.</summary>
        public T MaxWidth(float width)
        {
            var fitter = item.Node.Find<SizeFitter>() ?? item.Node.Add<SizeFitter>();
            (fitter.FitWidth, fitter.MaxWidth) = (true, width);
            return item;
        }

        /// <summary>Covers the parent but for an inset all round.</summary>
        public T Fill(float inset = 0) => item.Fill(inset, inset, inset, inset);

        public T Fill(float horizontal, float vertical) => item.Fill(horizontal, vertical, horizontal, vertical);

        public T Fill(float left, float top, float right, float bottom)
        {
            Span(item.Node, 0, left, right);
            Span(item.Node, 1, bottom, top);
            return item;
        }

        /// <summary>Spans the parent's width and keeps the vertical place that <c>At</c> gave.</summary>
        public T FillWidth(float left = 0, float? right = null)
        {
            Span(item.Node, 0, left, right ?? left);
            return item;
        }

        /// <summary>Spans the parent's height and keeps the horizontal place that <c>At</c> gave.</summary>
        public T FillHeight(float top = 0, float? bottom = null)
        {
            Span(item.Node, 1, bottom ?? top, top);
            return item;
        }

        /// <summary>A band <paramref name="offset"/> below the parent's top and <paramref name="inset"/> from its sides.</summary>
        public T DockTop(float height, float offset = 0, float inset = 0) => item.At(Anchor.Top, 0, offset).Height(height).FillWidth(inset);

        public T DockBottom(float height, float offset = 0, float inset = 0) =>
            item.At(Anchor.Bottom, 0, offset).Height(height).FillWidth(inset);

        public T DockLeft(float width, float offset = 0, float inset = 0) => item.At(Anchor.Left, offset).Width(width).FillHeight(inset);

        public T DockRight(float width, float offset = 0, float inset = 0) => item.At(Anchor.Right, offset).Width(width).FillHeight(inset);

        /// <summary>Takes a share of the spare length of the row or column that it is in.</summary>
        public T Grow(float weight = 1) =>
            item.Node.Parent?.Find<ColumnLayout>() is null
                ? item.Asking(wish => wish.FlexibleWidth = weight)
                : item.Asking(wish => wish.FlexibleHeight = weight);

        /// <summary>Is as wide as its column, or as high as its row.</summary>
        public T Across() =>
            item.Node.Parent?.Find<RowLayout>() is null
                ? item.Asking(wish => wish.FlexibleWidth = 1)
                : item.Asking(wish => wish.FlexibleHeight = 1);

        /// <summary>In a row, hugs its content but gives way when the row is too narrow.</summary>
        public T Shrinks() => item.Asking(wish => wish.Shrinks = true);

        /// <summary>Stays out of its parent's row, column or grid, to be placed by hand.</summary>
        public T Floating() => item.Asking(wish => wish.Ignore = true);

        /// <summary>Scales and turns about its centre from now on, without moving.</summary>
        public T CentrePivot()
        {
            var node = item.Node;
            var middle = new Vector2(0.5f);
            node.RebuildLayout();
            node.AnchoredPosition += node.SizeDelta * (middle - node.Pivot);
            node.Pivot = middle;
            return item;
        }

        public T Rotated(float degrees)
        {
            item.CentrePivot().Node.Rotation = degrees;
            return item;
        }

        public T Named(string name)
        {
            item.Node.Name = name;
            return item;
        }

        public T Hidden()
        {
            item.Node.Active = false;
            return item;
        }

        /// <summary>Cuts its children to its rectangle.</summary>
        public T Clipped(float cornerRadius = 0)
        {
            item.Node.Add(new Mask { CornerRadius = cornerRadius });
            return item;
        }

        /// <summary>Lets the pointer through itself and everything below it.</summary>
        public T Untouchable()
        {
            (item.Node.Find<NodeGroup>() ?? item.Node.Add<NodeGroup>()).BlocksHits = false;
            return item;
        }

        private T Asking(Action<LayoutItem> ask)
        {
            ask(item.Node.Find<LayoutItem>() ?? item.Node.Add<LayoutItem>());
            return item;
        }
    }

    private static void Span(Node node, int axis, float start, float end)
    {
        node.Find<SizeFitter>()?.Release(axis);
        node.AnchorMin = With(node.AnchorMin, 0);
        node.AnchorMax = With(node.AnchorMax, 1);
        node.SetOffsets(With(node.OffsetMin, start), With(node.OffsetMax, -end));

        Vector2 With(Vector2 vector, float value) => axis == 0 ? vector with { X = value } : vector with { Y = value };
    }
}
