namespace Morvi.Look;

public static partial class Surfaces
{
    /// <summary>A club's news in its chat: a member joined, was promoted, donated.</summary>
    public static PanelStyle ClubActivity => Solid(Palette.Lilac.WithAlpha(0.16f), Mask.Round) with { Border = Palette.Lilac.WithAlpha(0.3f) };

    /// <summary>The same for a departure or a demotion.</summary>
    public static PanelStyle ClubActivitySad => Solid(Palette.Danger.WithAlpha(0.14f), Mask.Round) with { Border = Palette.Danger.WithAlpha(0.3f) };

    /// <summary>A coin request in a club's chat.</summary>
    public static PanelStyle ClubCoinRequest => Row with
    {
        Fill = Gradient.Horizontal(Palette.Gold.WithAlpha(0.16f), Palette.Well.WithAlpha(0.78f)),
        Border = Palette.Gold.WithAlpha(0.45f),
    };
}
