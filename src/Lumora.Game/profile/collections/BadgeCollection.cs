/*
 * Turns each entry of Honour.All into a badge sprite tagged with that honour's title, and serves
 * them through a lazily loaded shared instance; GetAssetData gives an empty list while no sprite
 * collection is set.
 */
namespace Morvi.Profile;

/// <summary>The profile badges, each tagged with its title.</summary>
public sealed class BadgeCollection : SpriteAssetsCollection
{
    public const string asset_name = "BadgeCollection";

    private static BadgeCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static BadgeCollection GetInstance() => _sharedInstance ??= Load<BadgeCollection>();

    public List<SpriteAssetData> GetAssetData() => spriteCollection?.values ?? [];

    public override void CreateAsset() => Fill(Honour.All.Select(honour => Entry(honour.Badge, honour.Title)));

    public override void Dispose() => _sharedInstance = null;
}
