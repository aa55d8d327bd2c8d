/*
 * Loads the collection on first use and shares that one instance afterwards.
 */
namespace Morvi.Framework;

/// <summary>The icons of the games.</summary>
public sealed class GameCollection : SpriteAssetsCollection
{
    public const string asset_name = "GameCollection";

    private static GameCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static GameCollection GetInstance() => _sharedInstance ??= Load<GameCollection>();

    /// <summary>
    /// Holders of the old instance keep its sprites; the next GetInstance loads afresh.
    /// </summary>
    public override void Dispose() => _sharedInstance = null;
}
