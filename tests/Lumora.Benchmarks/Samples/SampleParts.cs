/*
 * Holds the styles and sprites that the sample scenes share, and the helpers that put them into a
 * node tree. Box, Picture and Label each make a node through Place and add one component to it.
 * The first two return the node, so that calls can nest, while Label returns the text, so that its
 * style, colour or size can be set afterwards. Static fields are initialised in the order they are
 * written, so Card must stay above Well, and Hues above Chips and Cars.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Benchmarks;

/// <summary>Pieces as costly to draw as the game's own.</summary>
internal static class SampleParts
{
    public static readonly PanelStyle Night = new()
    {
        Fill = Gradient.Radial(new Vector2(0.5f, 1), Vector2.One, Color.FromRgb(0x35127a), Color.FromRgb(0x0b0420)),
    };

    public static readonly PanelStyle Card = new()
    {
        Fill = Gradient.Vertical(Color.FromRgb(0x34197a), Color.FromRgb(0x1f0e4d)),
        Radius = 20,
        Border = Color.White.WithAlpha(0.16f),
        BorderWidth = 1.5f,
        Shadow = new Shadow(Color.Black.WithAlpha(0.5f), 20, new Vector2(0, -8)),
    };

    public static readonly PanelStyle Well = new() { Fill = Color.FromRgb(0x0b0420, 0.8f), Radius = 14, Border = Card.Border };

    public static readonly PanelStyle Gold = new()
    {
        Fill = Gradient.Vertical(Color.FromRgb(0xffe07a), Color.FromRgb(0xf5a312)),
        Radius = 14,
        Highlight = new Edge(Color.White.WithAlpha(0.5f), 2),
        Lip = new Edge(Color.FromRgb(0xa35f00), 4),
        Shadow = new Shadow(Color.Black.WithAlpha(0.4f), 8, new Vector2(0, -3)),
    };

    public static readonly TextStyle Body = new() { Size = 17, Weight = FontWeight.Bold };

    public static readonly TextStyle Heading = new()
    {
        Size = 34,
        Weight = FontWeight.Black,
        Italic = true,
        Color = Color.FromRgb(0xffe9a3),
        BottomColor = Color.FromRgb(0xffc24a),
        Shadow = new Shadow(Color.Black.WithAlpha(0.5f), 4, new Vector2(0, -2)),
    };

    private static readonly string[] Hues = ["#ff4d5e", "#ff8a3d", "#ffc933", "#a5e03a", "#22d3c5", "#9a6bff"];

    /// <summary>
    /// The dashed ring has a radius of 16 and so a length of about 100.53. A dash and its gap take
    /// 5 + 7.566 = 12.566, so eight of them close the ring without a seam; a new radius needs a new
    /// gap.
    /// </summary>
    private static readonly Sprite[] Chips = Array.ConvertAll(Hues, hue => Sprite.FromSvg($"""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40">
          <circle cx="20" cy="20" r="19" fill="{hue}"/>
          <circle cx="20" cy="20" r="16" fill="none" stroke="#fff" stroke-width="5" stroke-dasharray="5 7.566"/>
          <circle cx="20" cy="20" r="11" fill="#000" opacity=".5"/>
        </svg>
        """));

    /// <summary>
    /// As with the chips, one sprite for each hue is made when the class is initialised, and the
    /// nodes that show it share it.
    /// </summary>
    private static readonly Sprite[] Cars = Array.ConvertAll(Hues, hue => Sprite.FromSvg($"""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 96 36">
          <path d="M2 28q0-10 22-13q20-20 44-2q24 2 24 15z" fill="{hue}"/>
          <circle cx="22" cy="28" r="6" fill="#dde" stroke="#111" stroke-width="3"/>
          <circle cx="72" cy="28" r="6" fill="#dde" stroke="#111" stroke-width="3"/>
        </svg>
        """));

    /// <summary>
    /// The index wraps around the six hues, so 7 gives the same chip as 1. It must not be negative,
    /// as the remainder would be too.
    /// </summary>
    public static Sprite Chip(int index) => Chips[index % Chips.Length];

    public static Sprite Car(int index) => Cars[index % Cars.Length];

    public static Node Place(Node parent, float x, float y, float width, float height) =>
        new("Part", parent) { AnchoredPosition = new Vector2(x, y), Size = new Vector2(width, height) };

    public static Node Box(Node parent, PanelStyle style, float x, float y, float width, float height) =>
        Place(parent, x, y, width, height).Add(new Panel { Style = style }).Node;

    public static Node Picture(Node parent, Sprite sprite, float x, float y, float width, float height) =>
        Place(parent, x, y, width, height).Add(new Image { Sprite = sprite }).Node;

    public static Text Label(Node parent, string value, float x, float y, float width, float height) =>
        Place(parent, x, y, width, height).Add(new Text { Style = Body, Value = value });
}
