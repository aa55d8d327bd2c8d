/*
 * Adds the colours, text styles and panels of missions, rewards and wheels to the shared partial
 * style classes. Most panels start from a common one, such as Card, Row or Window, and replace a
 * few properties using "with", so a change to the common panel carries over to whatever they leave
 * alone.
 */
using System.Numerics;

namespace Morvi.Look;

// The look of missions, rewards and wheels.
public static partial class Palette
{
    /// <summary>The underside of gold.</summary>
    public static Color GoldShade => Color.FromRgb(0xb06a08);

    /// <summary>The colours of a wheel's divisions, which repeat. The top prize is always gold.</summary>
    public static Color[] DailyWheel => [Live, Machine(8), Machine(10), Machine(6).Darker(0.12f), Orange, Accent];

    public static Color[] MegaWheel => [Live, Accent, Machine(10), Machine(8)];

    /// <summary>
    /// Just two colours, so neighbouring divisions alternate; an odd number of divisions would put
    /// two alike side by side where the circle closes.
    /// </summary>
    public static Color[] MultiplierWheel => [Machine(6).Darker(0.12f), Raised];
}

public static partial class TextStyles
{
    public static TextStyle WheelPrize => new() { Weight = FontWeight.Black, Shadow = new Shadow(Palette.Shadow, 2, new Vector2(0, -2)) };

    /// <summary>
    /// Dark ink in place of the shadow that WheelPrize has, since the top prize lies on gold.
    /// </summary>
    public static TextStyle WheelJackpot => new() { Weight = FontWeight.Black, Color = Palette.InkOnGold };
}

public static partial class Surfaces
{
    public static PanelStyle DailyPoster => Card with
    {
        Fill = Gradient.Vertical(Palette.Orange, Palette.Live.Darker(0.25f), Palette.Raised, Palette.Well),
    };

    /// <summary>
    /// Shares its last two colours with DailyPoster, so the two differ only in the upper part.
    /// </summary>
    public static PanelStyle TimedPoster => Card with
    {
        Fill = Gradient.Vertical(Palette.Sky.Darker(0.18f), Palette.Machine(8).Darker(0.35f), Palette.Raised, Palette.Well),
    };

    /// <summary>
    /// The clear fill leaves what lies beneath visible.
    /// </summary>
    public static PanelStyle ReadyOutline => new() { Fill = Palette.Clear, Radius = 20, Border = GoldFill, BorderWidth = 3.5f };

    /// <summary>A banner that drops in over a screen.</summary>
    public static PanelStyle Slider => Window with
    {
        Fill = Gradient.Horizontal(Palette.Accent, Palette.Raised, Palette.Surface),
        Border = GoldFill,
        BorderWidth = 2.5f,
    };

    public static PanelStyle AchievementRow =>
        Row with { Fill = Gradient.Horizontal(Palette.Raised, Palette.Raised.Darker(0.3f)), Border = Palette.Edge };

    /// <summary>A stop on a meter, before and after it is reached.</summary>
    public static PanelStyle Socket => new() { Fill = Palette.Surface, Radius = Mask.Round, Border = Palette.Accent, BorderWidth = 2 };

    /// <summary>
    /// Built from Socket, so that reaching a stop changes its border colour and glow but not its
    /// shape.
    /// </summary>
    public static PanelStyle SocketLit => Socket with { Border = GoldFill, Glow = new Shadow(Palette.Orange.WithAlpha(0.7f), 8) };

    public static PanelStyle WheelShadow => new() { Fill = Palette.Night, Radius = Mask.Round, Shadow = Drop };

    public static PanelStyle WheelRing => GoldRing with { Shadow = new Shadow(Palette.Shadow, 6, Spread: 2) };
}
