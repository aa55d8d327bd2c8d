namespace Morvi.Profile;

/// <summary>
/// What the third star of one achievement earns: a title, the border "border_key" and the badge "badge_key",
/// all in one colour and with one emblem. The reward recipes say which achievement that is.
/// </summary>
public sealed record Honour(string Key, string Title, string Emblem, Color Color, Ornament Ornament)
{
    public static IReadOnlyList<Honour> All { get; } =
    [
        new("racer", "ROAD LEGEND", "flag", Palette.Danger, Ornament.Wings),
        new("champion", "CHAMPION", "trophy", Palette.Gold, Ornament.Laurel),
        new("climber", "RISING STAR", "rocket", Palette.Sky, Ornament.Rays),
        new("spinner", "WHEEL MASTER", "wheel", Palette.Machine(10), Ornament.Bulbs),
        new("admirer", "SUPERFAN", "heart", Palette.Pink, Ornament.Petals),
        new("winner", "BIG WINNER", "seven", Palette.Orange, Ornament.Rays),
        new("tycoon", "TYCOON", "crown", Palette.Lilac, Ornament.Laurel),
        new("talker", "CHATTERBOX", "chat", Palette.Machine(6), Ornament.Bulbs),
        new("achiever", "SHARPSHOOTER", "missions", Palette.Positive, Ornament.Wings),
        new("giver", "BIG HEART", "gift", Palette.Live, Ornament.Petals),
        new("patron", "PATRON", "tip_jar", Palette.Machine(4), Ornament.Laurel),
        new("collector", "GEM COLLECTOR", "gem", Palette.Machine(8), Ornament.Rays),
    ];

    public Sprite Border => Art.Deferred($"border_{Key}", HonourArt.Side, () => Art.Drawn($"drawn/border_{Key}", () => HonourArt.Border(this)));

    public Sprite Badge => Art.Deferred($"badge_{Key}", HonourArt.Side, () => Art.Drawn($"drawn/badge_{Key}", () => HonourArt.Badge(this)));
}

/// <summary>What surrounds a border's ring.</summary>
public enum Ornament
{
    Wings,
    Laurel,
    Rays,
    Bulbs,
    Petals,
}
