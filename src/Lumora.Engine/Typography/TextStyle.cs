namespace Lumora.Engine;

public enum FontWeight
{
    Regular = 400,
    Medium = 500,
    SemiBold = 600,
    Bold = 700,
    ExtraBold = 800,
    Black = 900,
}

/// <summary>The whole look of a text. Lengths are layout units.</summary>
public sealed record TextStyle
{
    public float Size { get; init; } = 20;

    public FontWeight Weight { get; init; } = FontWeight.Regular;

    public bool Italic { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>When given, each line runs from <see cref="Color"/> at the top of its capitals to this at its baseline.</summary>
    public Color? BottomColor { get; init; }

    public Shadow? Shadow { get; init; }

    /// <summary>A line around the outside of the letters.</summary>
    public Edge? Outline { get; init; }

    public Alignment Alignment { get; init; } = Alignment.Center;

    public float LetterSpacing { get; init; }

    /// <summary>From one baseline to the next, in text sizes.</summary>
    public float LineHeight { get; init; } = 1.3f;

    /// <summary>Gives every digit the same width, so that a running number does not jitter.</summary>
    public bool TabularDigits { get; init; }

    internal float Margin => (Shadow?.Reach ?? 0) + (Outline?.Width ?? 0);
}
