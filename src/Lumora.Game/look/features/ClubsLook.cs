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

public static partial class Palette
{
    /// <summary>The four grand-prix leagues, lowest first.</summary>
    public static Color League(int tier) => tier switch
    {
        0 => Bronze,
        1 => Silver,
        2 => Gold,
        _ => Lilac.Mix(Pink, 0.35f),
    };
}

public static partial class Art
{
    /// <summary>The trophy of a league by its name: "bronze", "silver", "gold" or "champions".</summary>
    public static Sprite League(string tier) => Get($"leagues/{tier}");
}

public static partial class Surfaces
{
    /// <summary>The banner of a league.</summary>
    public static PanelStyle LeagueBanner(int tier) => Poster(Palette.League(tier).Darker(0.45f), Palette.Surface);

    /// <summary>The player's club in the rankings, in its league's colour.</summary>
    public static PanelStyle LeagueRow(int tier) => RowHighlight with
    {
        Fill = Gradient.Horizontal(Palette.League(tier).Darker(0.55f), Palette.Raised),
        Border = Palette.League(tier).WithAlpha(0.9f),
    };
}
