/*
 * Holds a colour as four floats and converts it from and to packed integers and hex text. Parsing
 * and unpacking divide each digit or byte by its largest value, while packing clamps and rounds
 * through one helper, so channels outside 0 to 1 survive arithmetic but not packing.
 */
using System.Globalization;

namespace Lumora.Engine;

/// <summary>A colour with straight alpha; every channel runs from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>
    /// The byte casts keep the low eight bits of each shift, so anything above the lowest 24 bits
    /// of the number is ignored.
    /// </summary>
    public static Color FromRgb(uint rgb, float alpha = 1) =>
        new((byte)(rgb >> 16) / 255f, (byte)(rgb >> 8) / 255f, (byte)rgb / 255f, alpha);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text is not ['#', .. { Length: 3 or 6 or 8 } digits]
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        // One digit over 15 equals that digit doubled over 255: "8" gives 8/15, as "88" gives
        // 136/255. With eight digits the alpha is the lowest byte, so it is shifted out before the
        // rest is read as RGB.
        color = digits.Length switch
        {
            3 => new Color((value >> 8) / 15f, (value >> 4 & 15) / 15f, (value & 15) / 15f),
            6 => FromRgb(value),
            _ => FromRgb(value >> 8, (byte)value / 255f),
        };
        return true;
    }

    public static Color Lerp(Color from, Color to, float t) =>
        new(float.Lerp(from.R, to.R, t), float.Lerp(from.G, to.G, t), float.Lerp(from.B, to.B, t), float.Lerp(from.A, to.A, t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Color Mix(Color other, float share) => Lerp(this, other, share);

    public uint ToArgb() => (uint)(ToByte(A) << 24 | ToByte(R) << 16 | ToByte(G) << 8 | ToByte(B));

    /// <summary>"#RRGGBB", without the alpha.</summary>
    public string ToHex() => $"#{ToArgb() & 0xFFFFFF:X6}";

    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
