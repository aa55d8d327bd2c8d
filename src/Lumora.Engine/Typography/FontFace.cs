/*
 * Finds installed typefaces through Skia and pairs each with a HarfBuzz font for shaping. Requests
 * by style, by character or for emoji end in Load, which keeps one FontFace per family, weight and
 * slant. The caches in front of it remember the answer to each request, so the font manager is
 * asked once per distinct key. They are plain dictionaries without locks.
 */
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Lumora.Engine;

/// <summary>One installed typeface, ready for shaping and drawing. Faces are shared and live as long as the process.</summary>
internal sealed class FontFace
{
    private const string Family = "Inter";
    private const string EmojiFamily = "Noto Color Emoji";
    private const int GrinningFace = 0x1F600;

    private static readonly Dictionary<(FontWeight, bool), FontFace> Styles = [];
    private static readonly Dictionary<(int, bool), FontFace?> Fallbacks = [];
    private static readonly Dictionary<(string, int, bool), FontFace> Loaded = [];
    private static readonly Lazy<FontFace?> EmojiFace = new(FindEmoji);

    private readonly SKTypeface typeface;
    private readonly SKFont font;

    private FontFace(SKTypeface typeface)
    {
        using var blob = typeface.OpenStream(out int index).ToHarfBuzzBlob();
        using var face = new Face(blob, index);
        UnitsPerEm = face.UnitsPerEm;
        Shaper = new Font(face);
        // With the scale set to the em size, HarfBuzz measures in font units: an advance of half
        // UnitsPerEm is 10 at text size 20.
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
        Shaper.SetFunctionsOpenType();
        this.typeface = typeface;
        font = NewFont();
    }

    public static FontFace? Emoji => EmojiFace.Value;

    public Font Shaper { get; }

    public int UnitsPerEm { get; }

    public static FontFace Of(FontWeight weight, bool italic)
    {
        if (Styles.TryGetValue((weight, italic), out var face))
            return face;

        var style = new SKFontStyle((int)weight, (int)SKFontStyleWidth.Normal, italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
        var typeface = SKFontManager.Default.MatchFamily(Family, style) ?? SKTypeface.FromFamilyName("sans-serif", style);
        // Stored under the weight that was asked for, which may differ from that of the face
        // found.
        return Styles[(weight, italic)] = Load(typeface ?? SKTypeface.Default);
    }

    /// <summary>Any installed face that has a character.</summary>
    public static FontFace? Having(int codePoint, bool bold)
    {
        if (Fallbacks.TryGetValue((codePoint, bold), out var face))
            return face;

        var typeface = SKFontManager.Default.MatchCharacter(Family, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codePoint);
        // A null is stored too, so a character that no face was found for is not searched for
        // again.
        return Fallbacks[(codePoint, bold)] = typeface is null ? null : Load(typeface);
    }

    public bool Has(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out _);

    /// <summary>A font of this face of its own, for a thread that paints beside the main loop.</summary>
    public SKFont NewFont() => new(typeface) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.Slight, EmbeddedBitmaps = true };

    /// <summary>The face's one font, set to a size until the next call. Main loop only.</summary>
    public SKFont At(float size)
    {
        font.Size = size;
        return font;
    }

    private static FontFace? FindEmoji() =>
        (SKFontManager.Default.MatchFamily(EmojiFamily) ?? SKFontManager.Default.MatchCharacter("emoji", GrinningFace)) is { } typeface
            ? Load(typeface)
            : null;

    private static FontFace Load(SKTypeface typeface)
    {
        // The key is read from the typeface found, not from the request, so two requests that end
        // at the same typeface share one FontFace.
        var key = (typeface.FamilyName, typeface.FontWeight, typeface.IsItalic);
        return Loaded.TryGetValue(key, out var face) ? face : Loaded[key] = new FontFace(typeface);
    }
}
