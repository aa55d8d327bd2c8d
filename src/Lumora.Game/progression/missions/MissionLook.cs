/*
 * Chooses what missions and achievements look like from their type, tier and star level. Stars
 * builds the nodes once for a row, and LightStars takes the same array later to match it to the
 * level reached.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>The pictures and marks of missions and achievements.</summary>
internal static class MissionLook
{
    /// <summary>
    /// A type without a case of its own, such as REACH_COIN_BALANCE, gets the general missions
    /// picture, so a new type has something to show before it has art.
    /// </summary>
    public static Sprite PictureOf(MissionType type) => type switch
    {
        MissionType.JOIN_RACE or MissionType.JOIN_RACE_2 or MissionType.JOIN_RACE_3 or MissionType.JOIN_RACE_4 => Art.Flag,
        MissionType.PLACE_1ST_PLACE => Art.Medal(1),
        MissionType.GAIN_LEVEL => Art.Rocket,
        MissionType.COLLECT_LOBBY_BONUS => Art.Chest,
        MissionType.SPIN_DAILY_WHEEL or MissionType.SPIN_MEGA_WHEEL or MissionType.SPIN_MEGA_WHEEL_2 => Art.Wheel,
        MissionType.LIKE_GSM_PROFILE or MissionType.LIKE_GSM_PHOTO => Art.Heart,
        MissionType.WIN_AMOUNT => Art.Seven,
        MissionType.WIN_TOTAL_AMOUNT => Art.CoinPile(3),
        MissionType.BET_AMOUNT => Art.Chip(1),
        MissionType.SEND_CHAT_MESSAGE => Art.Chat,
        MissionType.GIFT_TO_MODS or MissionType.GIFT_TO_MODS_2 => Art.Gift,
        MissionType.TIPS_TO_MODS or MissionType.TIPS_TO_MODS_2 => Art.TipJar,
        _ => Art.Missions,
    };

    /// <summary>
    /// A missing recipe and a recipe without a sprite both lead to the type's picture.
    /// </summary>
    public static Sprite BadgeOf(MissionType type) => AchievementRewardRecipes.GetInstance().Find(type)?.badgeSprite ?? PictureOf(type);

    public static void ShowDifficulty(TagLabel tag, int tier)
    {
        // A tier outside the three named ones reads as MONUMENTAL, so no value throws here.
        var (name, color) = tier switch
        {
            MissionItem.TIER_EASY => ("EASY", Palette.Positive),
            MissionItem.TIER_MEDIUM => ("MEDIUM", Palette.Gold),
            MissionItem.TIER_HARD => ("HARD", Palette.Pink),
            _ => ("MONUMENTAL", Palette.Sky),
        };
        tag.Plate.Style = Surfaces.Solid(color.WithAlpha(0.18f), 7);
        tag.Label.Tint(color.Lighter(0.2f)).Value = name;
    }

    /// <summary>Three empty sockets in a row; gives the stars that fill them.</summary>
    public static Node[] Stars(IHasNode row, float size) =>
    [
        .. Enumerable.Range(0, 3)
            .Select(_ => row.Icon(Icons.StarFilled, size).Tint(Palette.Edge).Icon(Art.Star).Named("Star").Fill().Node),
    ];

    public static void LightStars(Node[] stars, int starLevel)
    {
        // A star level of 2 lights the stars at index 0 and 1; 0 lights none. The sockets stay in
        // sight, since only the nodes inside them are switched.
        foreach (var (index, star) in stars.Index())
            star.Active = index < starLevel;
    }
}
