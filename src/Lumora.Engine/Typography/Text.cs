using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Lumora.Engine;

/// <summary>
/// A text in its node's rectangle. To fit, it wraps, then shrinks, then is cut short, as far as each is allowed.
/// A side of zero sets no limit. See <see cref="Markup"/> for the tags.
/// </summary>
public sealed partial class Text : Graphic, IContentSize, IRasterSource
{
    private static readonly TextStyle DefaultStyle = new();

    private readonly List<char> source = [];
    private readonly TextLayout layout = new();
    private string? value = "";
    private string? plainText;
    private Color? color;
    private bool isShaped;
    private TextBox? arrangedIn;
    private (float Width, Vector2 Size)? wrapped;
    private float? naturalWidth;
    private Raster? raster;
    private RasterCache? rasters;
    private Content? content;
    private int keyedLook = -1;
    private bool isChanging;
    private int look;
    private (int Look, long Frame) drawn = (-1, long.MinValue);
    private bool isRestless;

    public Text() => IsHitTarget = false;

    /// <summary>Setting it to what it already is costs nothing.</summary>
    [AllowNull]
    public string Value
    {
        get => value ??= new string(CollectionsMarshal.AsSpan(source));
        set
        {
            SetValue(value);
            this.value = value;
        }
    }

    public TextStyle Style { get; set => Reshape(Set(ref field, value)); } = DefaultStyle;

    /// <summary>The colour of the letters: the style's until one is set. Tags override all of it but the alpha.</summary>
    public override Color Color
    {
        get => color ?? Style.Color;
        set
        {
            if (value.WithAlpha(1) != Color.WithAlpha(1))
                look++;
            Set(ref color, value == Style.Color ? null : value);
        }
    }

    /// <summary>The style's alignment.</summary>
    public Alignment Alignment { get => Style.Alignment; set => Style = value == Alignment ? Style : Style with { Alignment = value }; }

    /// <summary>The style's size.</summary>
    public float FontSize { get => Style.Size; set => Style = value == FontSize ? Style : Style with { Size = value }; }

    /// <summary>When off, tags are shown as they are.</summary>
    public bool RichText { get; set => Reshape(Set(ref field, value)); } = true;

    public bool Wrap { get; set => Reshape(Set(ref field, value)); }

    /// <summary>Below 1, the text shrinks to fit, down to this share of its size.</summary>
    public float MinScale { get; set => Set(ref field, Math.Clamp(value, 0.1f, 1)); } = 1;

    /// <summary>Ends what still does not fit with "…".</summary>
    public bool Ellipsis { get; set => Set(ref field, value); }

    /// <summary>Says that passing the box is intended, as in a scrolling field or a ticker, and no fault of the picture.</summary>
    public bool MayOverflow { get; set; }

    /// <summary>The characters without tags and sprites.</summary>
    public string PlainText => plainText ??= new string(Shaped.Characters).Replace($"{MarkupParser.SpritePlace}", "");

    /// <summary>The width of the longest line, neither wrapped nor shrunk.</summary>
    public float PreferredWidth => naturalWidth ??= MathF.Ceiling(Shaped.Measure(float.PositiveInfinity).X);

    public float PreferredHeight => SizeWithin(Wrap && Node.Width > 0 ? Node.Width : float.PositiveInfinity).Y;

    /// <summary>True when some of the text lies outside the box.</summary>
    public bool IsOverflowing => Arranged.IsOverflowing;

    /// <summary>True when the ellipsis is in use.</summary>
    public bool IsTruncated => Arranged.IsTruncated;

    public int LineCount => Arranged.Lines.Length;

    /// <summary>The size at which the text is shown, after any shrinking.</summary>
    public float FittedSize => Style.Size * Arranged.Scale;

    /// <summary>The rectangle around the lines, in the node's own space.</summary>
    public Rect TextRect => ToLocal(Arranged.Bounds);

    internal override Color Tint => Color.White;

    protected internal override Rect Reach => source.Count == 0 ? default : InkRect.Inflate(Margin);

    /// <summary>Whole units from the box's corner, so that texts side by side share their baseline's pixel.</summary>
    private Rect InkRect => ToLocal(Arranged.Bounds.RoundedOut());

    /// <summary>Room for slanted letters, accents and emoji as well as for the style's effects.</summary>
    private float Margin => 0.2f * Arranged.LargestSize + Style.Margin + 1;

    private TextLayout Shaped
    {
        get
        {
            if (!isShaped)
                layout.Shape(CollectionsMarshal.AsSpan(source), RichText, Style);
            isShaped = true;
            return layout;
        }
    }

    private TextLayout Arranged
    {
        get
        {
            var box = new TextBox(Node.Size, Wrap, MinScale, Ellipsis);
            if (arrangedIn == box)
                return layout;

            Shaped.Arrange(box);
            arrangedIn = box;
            look++;
            return layout;
        }
    }

    /// <summary>Sets the text without making a string.</summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(CollectionsMarshal.AsSpan(source)))
            return;

        source.Clear();
        source.AddRange(text);
        value = null;
        Invalidate();
        Reshape(true);
    }

    /// <summary>Shows a number without making a string: for counters that change every frame.</summary>
    public void SetNumber(double number, string format = "N0")
    {
        Span<char> digits = stackalloc char[64];
        if (number.TryFormat(digits, out int length, format, CultureInfo.InvariantCulture))
            SetValue(digits[..length]);
        else
            Value = number.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>The room that the text takes at full size when wrapped at a width.</summary>
    public Vector2 SizeWithin(float width)
    {
        if (wrapped is not { } known || known.Width != width)
            wrapped = known = (width, new Rect(default, Shaped.Measure(width)).RoundedOut().Size);
        return known.Size;
    }

    void IRasterSource.Paint(SKCanvas canvas, Vector2 size)
    {
        var corner = Arranged.Bounds.RoundedOut().Min;
        canvas.Translate(-corner.X, -corner.Y);
        TextPainter.Paint(canvas, layout.Glyphs, layout.Lines, layout.Scale, Style, Color, BottomColor);
    }

    /// <summary>A text's first showing, whose raster can be made on a worker thread unless it shows a sprite that cannot.</summary>
    internal override bool AsksAhead(out RasterRequest request, out Raster? held)
    {
        (request, held) = (default, raster);
        if (keyedLook >= 0 || source.Count == 0 || InkRect.IsEmpty)
            return false;

        foreach (var glyph in Arranged.Glyphs)
        {
            if (glyph.Sprite is { PaintsAnywhere: false })
                return false;
        }

        // Keying now is what the first drawing would do, which then finds the key made.
        KeyLook(null);
        request = RequestOf(InkRect);
        return true;
    }

    internal override IRasterSource Detached(in RasterRequest request) => new Picture(
        Arranged.Glyphs.ToArray(), [.. layout.Lines], layout.Scale, layout.Bounds.RoundedOut().Min, Style, Color, BottomColor);

    internal override IEnumerable<string> Faults()
    {
        var faults = new List<string>();
        if (IsOverflowing && !MayOverflow)
            faults.Add($"the text \"{PlainText}\" needs {TextRect.Width:0} x {TextRect.Height:0} but has {Node.Width:0} x {Node.Height:0}");
        foreach (var glyph in Arranged.Glyphs)
        {
            if (glyph.Sprite is { IsMissing: true } sprite)
                faults.Add($"missing sprite \"{sprite.Name}\"");
        }

        return faults;
    }

    protected internal override void Draw(Painter painter)
    {
        var area = InkRect;
        if (area.IsEmpty)
            return;

        // A text that changes from one frame to the next is not worth keeping.
        if (drawn.Frame != painter.Frame)
            isRestless = drawn.Look != look && drawn.Frame == painter.Frame - 1;
        drawn = (look, painter.Frame);
        bool isUncached = isRestless && painter.IsUpright;
        KeyLook(painter.Cache);
        rasters = painter.Cache;
        var request = RequestOf(area);
        var held = raster;
        if (isUncached)
            painter.DrawUncached(request);
        else
            painter.DrawCached(ref raster, request);
        if (raster != held)
            Hold(held, raster);
    }

    private Color? BottomColor => Color.WithAlpha(1) == Style.Color.WithAlpha(1) ? Style.BottomColor : null;

    private RasterRequest RequestOf(Rect area) =>
        new(this, content is null ? new RasterLook(this, look) : new RasterLook(content), area) { Margin = Margin, KeepsScale = true };

    private void KeyLook(RasterCache? cache)
    {
        if (keyedLook == look)
            return;

        // What no other text shows is of no more use; a popup that opens again finds the rasters of its texts.
        if (raster is { Holders: <= 1 })
            cache?.Drop(raster);

        // A text that changes once it is shown, such as a counter or a clock, keeps rasters of its own, which cost nothing to key.
        isChanging |= keyedLook >= 0;
        keyedLook = look;
        content = isChanging ? null : new Content(this);
    }

    // A raster keyed by the text itself would keep its whole tree until the sweep; one keyed by what it shows stays for the next.
    protected override void OnDestroyed()
    {
        Hold(raster, null);
        if (raster?.Key.Look.Subject == this)
            rasters?.Drop(raster);
        (raster, rasters) = (null, null);
    }

    private static void Hold(Raster? old, Raster? next)
    {
        if (old is not null)
            old.Holders--;
        if (next is not null)
            next.Holders++;
    }

    private Rect ToLocal(Rect fromUpperLeft) =>
        fromUpperLeft with { X = Node.Rect.X + fromUpperLeft.X, Y = Node.Rect.Max.Y - fromUpperLeft.Max.Y };

    private void Reshape(bool changed)
    {
        if (!changed)
            return;

        (isShaped, arrangedIn, wrapped, naturalWidth, plainText) = (false, null, null, null, null);
        if (HasNode)
            Node.ContentChanged();
    }

    /// <summary>
    /// All that decides the pixels of a text, so that texts that show the same share a raster, and a text that is built again finds
    /// the raster of the last. It holds no node, so a raster outlives the text that made it without keeping its tree.
    /// </summary>
    private sealed class Content : IEquatable<Content>
    {
        private readonly string characters;
        private readonly TextStyle style;
        private readonly Color color;
        private readonly bool richText;
        private readonly TextBox box;
        private readonly int hash;

        public Content(Text text)
        {
            characters = new string(CollectionsMarshal.AsSpan(text.source));
            (style, color, richText, box) = (text.Style, text.Color.WithAlpha(1), text.RichText, text.arrangedIn ?? default);
            hash = HashCode.Combine(characters, style, color, richText, box);
        }

        public bool Equals(Content? other) =>
            ReferenceEquals(this, other)
            || (other is not null && hash == other.hash && characters == other.characters && richText == other.richText
                && color == other.color && box == other.box && style == other.style);

        public override bool Equals(object? obj) => Equals(obj as Content);

        public override int GetHashCode() => hash;
    }

    /// <summary>A text as it was laid out, which paints the same on any thread whatever becomes of the text.</summary>
    private sealed class Picture(Glyph[] glyphs, TextLine[] lines, float scale, Vector2 corner, TextStyle style, Color color, Color? bottom)
        : IRasterSource
    {
        public void Paint(SKCanvas canvas, Vector2 size)
        {
            canvas.Translate(-corner.X, -corner.Y);
            TextPainter.Paint(canvas, glyphs, lines, scale, style, color, bottom);
        }
    }
}
