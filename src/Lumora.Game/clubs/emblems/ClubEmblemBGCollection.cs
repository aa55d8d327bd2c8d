namespace Morvi.Clubs;

/// <summary>The backgrounds behind a club's badge.</summary>
public sealed class ClubEmblemBGCollection : SpriteAssetsCollection
{
    public static readonly string asset_name = "ClubEmblemBGCollection";

    private static ClubEmblemBGCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static ClubEmblemBGCollection GetInstance() => _sharedInstance ??= Load<ClubEmblemBGCollection>();

    /// <summary>A key drawn evenly from the collection; empty when it holds none.</summary>
    public string GetRandomBG() => ClubBadge.RandomKey(this);

    public override void Dispose() => _sharedInstance = null;
}
