using System.Numerics;

namespace Morvi.Look;

/// <summary>
/// The widgets that layouts are made of. Each function builds one under a parent, centred and at a sensible size,
/// and returns its typed handle for <see cref="Placement"/> to place.
/// </summary>
public static partial class Kit
{
    /// <summary>A detached node that will cover its parent: the start of a template.</summary>
    public static Node Root(string name) => new Node(name).Stretch();

    /// <summary>A detached panel: the start of the template of a row or a card.</summary>
    public static Panel Item(string name, float width, float height, PanelStyle? surface = null) =>
        new Node(name).Size(width, height).Paint(surface ?? Surfaces.Row);

    /// <summary>An invisible group that covers its parent until it is placed.</summary>
    public static Node Box(this IHasNode parent, string name = "Box") => new Node(name, parent.Node).Stretch();

    /// <summary>An invisible point or rectangle, centred.</summary>
    public static Node Spot(this IHasNode parent, string name = "Spot") => new(name, parent.Node);

    public static Panel Panel(this IHasNode parent, PanelStyle surface, string name = "Panel") =>
        parent.Spot(name).Size(100).Paint(surface);

    /// <summary>Puts a surface behind an existing box, row or column.</summary>
    public static Panel Paint(this IHasNode target, PanelStyle surface) => target.Node.Add(new Panel { Style = surface });

    public static Panel Card(this IHasNode parent, string name = "Card") => parent.Panel(Surfaces.Card, name);

    public static Panel Well(this IHasNode parent, string name = "Well") => parent.Panel(Surfaces.Well, name);

    public static Panel ListRow(this IHasNode parent, string name = "Row") =>
        parent.Panel(Surfaces.Row, name).Size(400, Metrics.RowHeight).Across();

    /// <summary>A thin line that spans a column; elsewhere, dock it.</summary>
    public static Panel Divider(this IHasNode parent) => parent.Panel(Surfaces.Divider, "Divider").Size(100, 1.5f).Across();

    /// <summary>One line that shrinks to fit the size it is given. It reads mark-up: see <see cref="Plain"/>.</summary>
    public static Text Label(this IHasNode parent, string text = "", TextStyle? style = null)
    {
        Art.Install();
        return parent.Hugging("Label").Add(new Text { Value = text, Style = style ?? TextStyles.Body, MinScale = 0.55f });
    }

    /// <summary>Text that wraps at the width it is given, and shrinks if it is given a height too.</summary>
    public static Text Paragraph(this IHasNode parent, string text = "", TextStyle? style = null)
    {
        var label = parent.Label(text, style ?? TextStyles.Message).MaxWidth(560);
        label.Wrap = true;
        return label;
    }

    /// <summary>Whole and in proportion, at its own size until given another. The pointer passes through it.</summary>
    public static Image Picture(this IHasNode parent, Sprite? sprite = null)
    {
        Art.Install();
        var node = new Node("Picture", parent.Node) { Size = sprite?.Size ?? new Vector2(64) };
        return node.Add(new Image { Sprite = sprite, IsHitTarget = false });
    }

    /// <summary>A picture that fills its rectangle and is cropped to it: photos, banners.</summary>
    public static Image Photo(this IHasNode parent, Sprite? sprite = null, float cornerRadius = 0)
    {
        var photo = parent.Picture(sprite).Named("Photo");
        (photo.Fit, photo.CornerRadius) = (ImageFit.Cover, cornerRadius);
        return photo;
    }

    public static Image Icon(this IHasNode parent, Sprite? sprite, float size = 24) => parent.Picture(sprite).Named("Icon").Size(size);

    /// <summary>Children side by side, each at its own size.</summary>
    public static RowLayout Row(this IHasNode parent, float gap = Metrics.Gap, Anchor align = Anchor.Center, Insets padding = default) =>
        parent.Hugging("Row").Add(new RowLayout { Spacing = gap, Alignment = align, Padding = padding });

    /// <summary>Children one under another, each at its own size.</summary>
    public static ColumnLayout Column(this IHasNode parent, float gap = Metrics.Gap, Anchor align = Anchor.Top, Insets padding = default) =>
        parent.Hugging("Column").Add(new ColumnLayout { Spacing = gap, Alignment = align, Padding = padding });

    /// <summary>Children in equal cells. With no number of columns, give it a width and it takes as many as fit.</summary>
    public static GridLayout Grid(this IHasNode parent, float cellWidth, float cellHeight, int columns = 0, float gap = Metrics.Gap) =>
        parent.Hugging("Grid").Add(new GridLayout
        {
            CellSize = new Vector2(cellWidth, cellHeight),
            Spacing = new Vector2(gap),
            Columns = columns,
            Alignment = Alignment.Top,
        });

    /// <summary>Empty room in a row or column: so much, or else all that is spare.</summary>
    public static Node Spacer(this IHasNode parent, float? length = null) =>
        length is { } fixedLength ? parent.Spot("Spacer").Size(fixedLength) : parent.Spot("Spacer").Grow();

    /// <summary>Makes every child as wide as this column, or as high as this row.</summary>
    public static T Stretching<T>(this T line)
        where T : LineLayout
    {
        line.StretchAcross = true;
        return line;
    }

    /// <summary>Shares the length of this row or column equally among its children.</summary>
    public static T Evenly<T>(this T line)
        where T : LineLayout
    {
        line.StretchAlong = true;
        return line;
    }

    public static T Tint<T>(this T graphic, Color color)
        where T : Graphic
    {
        graphic.Color = color;
        return graphic;
    }

    public static Text Align(this Text label, Anchor where)
    {
        label.Alignment = where;
        return label;
    }

    public static Text AlignLeft(this Text label) => label.Align(Anchor.Left);

    public static Text AlignRight(this Text label) => label.Align(Anchor.Right);

    public static Text FontSize(this Text label, float size)
    {
        label.FontSize = size;
        return label;
    }

    /// <summary>For what players and servers wrote: shows no mark-up, and is cut short rather than made tiny.</summary>
    public static Text Plain(this Text label)
    {
        (label.RichText, label.Ellipsis, label.MinScale) = (false, true, 0.8f);
        return label;
    }

    private static Node Hugging(this IHasNode parent, string name) =>
        parent.Spot(name).Add(new SizeFitter { FitWidth = true, FitHeight = true }).Node;
}
