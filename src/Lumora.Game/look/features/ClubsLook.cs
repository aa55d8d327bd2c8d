namespace Morvi.Look;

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
