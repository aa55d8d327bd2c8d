/*
 * Supplies the strings from which the host drawings are put together. The colour helpers all go
 * through Mix; the others return finished SVG elements, which callers join, wrap with Moved or
 * Pair and enclose with Document. Arguments go into the text as they are, so they must already be
 * valid SVG.
 */
using SkiaSharp;

namespace Lumora.Server.Hosts;

/// <summary>Colour arithmetic and small pieces of SVG for the hosts' drawings. Colours are "#rrggbb".</summary>
internal static class Ink
{
    /// <summary>
    /// Moves each channel part of the way to the other colour: share 0 keeps the first, 1 gives the
    /// second. Black to white at 0.5 is 127.5, rounded to 128, hence "#808080". Keep the share
    /// within 0 to 1, or a channel may not fit its two digits.
    /// </summary>
    public static string Mix(this string color, string other, double share)
    {
        var (from, to) = (SKColor.Parse(color), SKColor.Parse(other));
        int Channel(byte a, byte b) => (int)Math.Round(a + (b - a) * share);
        return $"#{Channel(from.Red, to.Red):x2}{Channel(from.Green, to.Green):x2}{Channel(from.Blue, to.Blue):x2}";
    }

    public static string Lighter(this string color, double share) => color.Mix("#ffffff", share);

    public static string Darker(this string color, double share) => color.Mix("#14062a", share);

    /// <summary>A gradient between two heights of the drawing, so that shapes which share it join without a seam.</summary>
    public static string Fade(string id, int top, int bottom, string from, string middle, string to) => $"""
        <linearGradient id="{id}" gradientUnits="userSpaceOnUse" x1="0" y1="{top}" x2="0" y2="{bottom}">
        <stop offset="0" stop-color="{from}"/><stop offset=".45" stop-color="{middle}"/><stop offset="1" stop-color="{to}"/>
        </linearGradient>
        """;

    /// <summary>
    /// Without gradientUnits the glow is fitted to the bounds of the shape that uses it, unlike
    /// Fade.
    /// </summary>
    public static string Glow(string id, string color, string opacity) => $"""
        <radialGradient id="{id}"><stop offset="0" stop-color="{color}" stop-opacity="{opacity}"/>
        <stop offset="1" stop-color="{color}" stop-opacity="0"/></radialGradient>
        """;

    public static string Shape(string path, string fill, string opacity = "1") =>
        $"""<path d="{path}" fill="{fill}" opacity="{opacity}"/>""";

    /// <summary>
    /// Width and opacity are text: a double would be formatted by the current culture, and a
    /// decimal comma breaks the attribute.
    /// </summary>
    public static string Line(string path, string color, string width, string opacity = "1") => $"""
        <path d="{path}" fill="none" stroke="{color}" stroke-width="{width}" opacity="{opacity}"
        stroke-linecap="round" stroke-linejoin="round"/>
        """;

    public static string Dot(int x, int y, int radius, string fill) => $"""<circle cx="{x}" cy="{y}" r="{radius}" fill="{fill}"/>""";

    /// <summary>
    /// Control points at the centre pull the four sides inwards. Sparkle(24, 62, 7) has its tips at
    /// (24, 55), (31, 62), (24, 69) and (17, 62).
    /// </summary>
    public static string Sparkle(int x, int y, int radius, string fill = "#fff") => Shape(
        $"M{x} {y - radius}Q{x} {y} {x + radius} {y}Q{x} {y} {x} {y + radius}Q{x} {y} {x - radius} {y}Q{x} {y} {x} {y - radius}z", fill);

    public static string Moved(string transform, string drawing) => $"""<g transform="{transform}">{drawing}</g>""";

    /// <summary>
    /// Mirrors about x 0, so the drawing must have its middle there.
    /// </summary>
    public static string Flipped(string drawing) => Moved("scale(-1 1)", drawing);

    /// <summary>The drawing and its mirror image.</summary>
    public static string Pair(string drawing) => drawing + Flipped(drawing);

    public static string Document(int width, int height, string drawing) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">{drawing}</svg>""";
}
