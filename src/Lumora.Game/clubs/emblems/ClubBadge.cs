using MorviServices.Social.Clubs;

namespace Morvi.Clubs;

/// <summary>
/// How a stored club turns into the three layers of its badge. A club keeps its badge as three keys:
/// <c>avatar_id</c> (the emblem; "0" or empty for none chosen), <c>border_id</c> (the frame) and
/// <c>bg_id</c> (the background; "3" or empty for the one that goes with the frame).
/// </summary>
public static class ClubBadge
{
    /// <summary>The stored emblem value that means none was chosen.</summary>
    public const string NoEmblem = "0";

    /// <summary>The stored background value that means the frame's own background.</summary>
    public const string PairedBackground = "3";

    /// <summary>The background key that belongs to a frame key.</summary>
    public static string PairedBackgroundOf(string? frameKey) => (frameKey ?? "").Replace("frame", "bg", StringComparison.Ordinal);

    public static Sprite? GetEmblem(ClubData club)
    {
        var emblems = ClubEmblemCollection.GetInstance();
        return club.avatar_id is { Length: > 0 } key && key != NoEmblem
            ? emblems.GetSpriteByKey(key)
            : emblems.GetSpriteByKey(FirstKey(emblems));
    }

    public static Sprite? GetFrame(ClubData club)
    {
        var frames = ClubEmblemFrameCollection.GetInstance();
        return frames.GetSpriteByKey(KnownOrFirst(frames, club.border_id));
    }

    public static Sprite? GetBg(ClubData club)
    {
        var backgrounds = ClubEmblemBGCollection.GetInstance();
        var name = club.bg_id is { Length: > 0 } chosen && chosen != PairedBackground ? chosen : PairedBackgroundOf(club.border_id);
        return backgrounds.GetSpriteByKey(KnownOrFirst(backgrounds, name));
    }

    /// <summary>A key drawn evenly from a collection; empty when it has none.</summary>
    internal static string RandomKey(SpriteAssetsCollection collection) =>
        collection.GetSpriteKeys() is { Count: > 0 } keys ? Dice.Pick(keys) : "";

    private static string? FirstKey(SpriteAssetsCollection collection) => collection.GetSpriteKeys()?.FirstOrDefault();

    private static string? KnownOrFirst(SpriteAssetsCollection collection, string? key) =>
        key is { Length: > 0 } && collection.GetSpriteKeys()?.Contains(key) == true ? key : FirstKey(collection);
}
