namespace Morvi.Look;

/// <summary>Pieces of SVG for art that is drawn from parameters.</summary>
public static class SvgParts
{
    // Each digit is a stroke about the origin, 32 high, so that art needs no font.
    private static readonly string[] Digits =
    [
        "M0-16c-13 0-13 32 0 32s13-32 0-32z",
        "M-6-9l9-7v32",
        "M-9-8c1-11 18-11 18 0 0 8-12 13-18 24H9",
        "M-9-11c4-8 17-6 17 3q0 7-9 7 10 0 10 8c0 11-15 12-19 4",
        "M5 16v-32L-10 8h21",
        "M8-16H-6L-8-1C12-9 15 16 0 16q-6 0-9-4",
        "M6-15C-12-21-15 16 0 16c13 0 12-27-9-15",
        "M-9-16H9L-3 16",
        "M0-1c-11 0-11-15 0-15S11-1 0-1c-13 0-13 17 0 17S13-1 0-1z",
        "M-6 15C12 21 15-16 0-16c-13 0-12 27 9 15",
    ];

    public static string Document(float width, float height, string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">{body}</svg>""";

    /// <summary>A gradient from top to bottom through evenly spaced colours, to fill with <c>url(#id)</c>.</summary>
    public static string Gradient(string id, params Color[] colors)
    {
        var stops = colors.Select((color, i) =>
            $"""<stop offset="{i / (colors.Length - 1f)}" stop-color="{color.ToHex()}" stop-opacity="{color.A}"/>""");
        return $"""<linearGradient id="{id}" x2="0" y2="1">{string.Concat(stops)}</linearGradient>""";
    }

    /// <summary>A round gradient that fades from <paramref name="color"/> to nothing.</summary>
    public static string Glow(string id, Color color) =>
        $"""
        <radialGradient id="{id}">
          <stop stop-color="{color.ToHex()}" stop-opacity="{color.A}"/><stop offset="1" stop-color="{color.ToHex()}" stop-opacity="0"/>
        </radialGradient>
        """;

    /// <summary>A whole number in heavy rounded figures, centred on a point.</summary>
    public static string Number(uint number, float x, float y, float height, Color color)
    {
        const float Advance = 27;
        string text = number.ToString();
        var figures = text.Select((digit, i) =>
            $"""<path d="{Digits[digit - '0']}" transform="translate({(i - (text.Length - 1) / 2f) * Advance} 0)"/>""");
        return $"""
            <g transform="translate({x} {y}) scale({height / 40})" fill="none" stroke="{color.ToHex()}" stroke-width="8"
               stroke-linecap="round" stroke-linejoin="round">{string.Concat(figures)}</g>
            """;
    }

    /// <summary>One of the 128-unit pictures of the art folder, centred on a point.</summary>
    public static string Picture(string name, float x, float y, float size)
    {
        string svg = Content.Text($"art/{name}.svg");
        string body = svg[(svg.IndexOf('>') + 1)..svg.LastIndexOf('<')];

        // Two pictures in one document must not share gradient names.
        string prefix = $"{name}-{x:0}-{y:0}-";
        body = body.Replace("id=\"", $"id=\"{prefix}").Replace("url(#", $"url(#{prefix}").Replace("href=\"#", $"href=\"#{prefix}");
        return $"""<g transform="translate({x - size / 2} {y - size / 2}) scale({size / 128})">{body}</g>""";
    }
}
