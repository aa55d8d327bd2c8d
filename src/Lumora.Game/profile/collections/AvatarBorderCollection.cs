/*
 * Builds one border sprite for each entry of Honour.All and serves the set through a shared
 * instance that is loaded on first use and forgotten on Dispose.
 */
namespace Morvi.Profile;

/// <summary>The frames that can be worn over an avatar.</summary>
public sealed class AvatarBorderCollection : SpriteAssetsCollection
{
    public const string asset_name = "AvatarBorderCollection";

    private static AvatarBorderCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static AvatarBorderCollection GetInstance() => _sharedInstance ??= Load<AvatarBorderCollection>();

    public override void CreateAsset() => Fill(Honour.All.Select(honour => Entry(honour.Border)));

    public override void Dispose() => _sharedInstance = null;
}
