using System.Numerics;

namespace Morvi.Look;

/// <summary>A text with a picture: an amount, a pill, a ribbon.</summary>
public sealed class IconLabel : Component
{
    public required Image Icon { get; init; }

    public required Text Label { get; init; }
}

/// <summary>A short text on a coloured plate that hugs it.</summary>
public sealed class TagLabel : Component
{
    public required Panel Plate { get; init; }

    public required Text Label { get; init; }
}

/// <summary>A number on the corner of something, which hides itself at zero.</summary>
public sealed class CountBadge : Component
{
    private const int Most = 99;

    public required Text Label { get; init; }

    public int Count
    {
        get;
        set
        {
            field = value;
            Label.Value = value > Most ? $"{Most}+" : value.ToString();
            Node.Active = value > 0;
        }
    }
}

/// <summary>A bar that fills from the left.</summary>
public sealed class ProgressBar : Component
{
    public required Panel Track { get; init; }

    public required Panel Bar { get; init; }

    /// <summary>From 0 to 1.</summary>
    public float Value
    {
        get;
        set
        {
            field = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            Bar.Node.Active = field > 0;

            // The bar starts as a dot, so that its ends stay round.
            Bar.Node.AnchorMax = new Vector2(field, 1);
            Bar.Node.SetOffsets(Vector2.Zero, new Vector2(Node.Height * (1 - field), 0));
        }
    }
}

/// <summary>A round picture in a ring. <see cref="Border"/> lies over both, for a frame that the player has won.</summary>
public sealed class AvatarFrame : Component
{
    /// <summary>How much larger than the avatar a border picture is drawn.</summary>
    public const float BorderScale = 1.3f;

    public required Panel Ring { get; init; }

    public required Image Picture { get; init; }

    public required Image Border { get; init; }
}
