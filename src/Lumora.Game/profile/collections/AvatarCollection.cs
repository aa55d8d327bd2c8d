/*
 * Offers 48 built-in avatars through a shared instance that is loaded on first use and forgotten
 * on Dispose.
 */
namespace Morvi.Profile;

/// <summary>The built-in avatars, "avatar_1" and up.</summary>
public sealed class AvatarCollection : SpriteAssetsCollection
{
    public const string asset_name = "AvatarCollection";

    private const int Count = 48;

    private static AvatarCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static AvatarCollection GetInstance() => _sharedInstance ??= Load<AvatarCollection>();

    /// <summary>A key; empty when there are no avatars.</summary>
    public string GetRandomAvatar() => GetSpriteKeys() is { Count: > 0 } keys ? Dice.Pick(keys) : "";

    /// <summary>
    /// Range takes a start and a count, so the keys run from "avatar_1" to "avatar_48", both
    /// included.
    /// </summary>
    public override void CreateAsset() =>
        Fill(Enumerable.Range(1, Count).Select(number => Entry(Art.Deferred($"avatar_{number}", 100, () => Art.Portrait(number)))));

    public override void Dispose() => _sharedInstance = null;
}
