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

    public static Sprite? GetEmblem(ClubData club) => EmblemOf(club.avatar_id);

    public static Sprite? GetFrame(ClubData club) => FrameOf(club.border_id);

    public static Sprite? GetBg(ClubData club) => BgOf(BackgroundNameOf(club.bg_id, club.border_id));

    /// <summary>The emblem of a stored emblem key: the first emblem when none was chosen, none for a key the collection lacks.</summary>
    public static Sprite? EmblemOf(string? avatarId)
    {
        var emblems = ClubEmblemCollection.GetInstance();
        return emblems.GetSpriteByKey(avatarId is { Length: > 0 } && avatarId != NoEmblem ? avatarId : FirstKey(emblems));
    }

    /// <summary>The frame of a stored frame key, or the first frame for a key the collection lacks.</summary>
    public static Sprite? FrameOf(string? borderId)
    {
        var frames = ClubEmblemFrameCollection.GetInstance();
        return frames.GetSpriteByKey(KnownOrFirst(frames, borderId));
    }

    /// <summary>The background of a key, or the first background for a key the collection lacks.</summary>
    public static Sprite? BgOf(string? name)
    {
        var backgrounds = ClubEmblemBGCollection.GetInstance();
        return backgrounds.GetSpriteByKey(KnownOrFirst(backgrounds, name));
    }

    /// <summary>The background a club asks for: its own choice, or else the one paired with the frame as stored.</summary>
    public static string BackgroundNameOf(string? bgId, string? borderId) =>
        bgId is { Length: > 0 } && bgId != PairedBackground ? bgId : PairedBackgroundOf(borderId);

    /// <summary>A key drawn evenly from a collection; empty when it has none.</summary>
    internal static string RandomKey(SpriteAssetsCollection collection) =>
        collection.GetSpriteKeys() is { Count: > 0 } keys ? Dice.Pick(keys) : "";

    internal static string? FirstKey(SpriteAssetsCollection collection) => collection.GetSpriteKeys()?.FirstOrDefault();

    internal static string? KnownOrFirst(SpriteAssetsCollection collection, string? key) =>
        key is { Length: > 0 } && collection.GetSpriteKeys()?.Contains(key) == true ? key : FirstKey(collection);
}
