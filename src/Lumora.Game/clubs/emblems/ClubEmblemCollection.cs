namespace Morvi.Clubs;

/// <summary>The symbols that stand in the middle of a club's badge.</summary>
public sealed class ClubEmblemCollection : SpriteAssetsCollection
{
    public static readonly string asset_name = "ClubEmblemCollection";

    private static ClubEmblemCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static ClubEmblemCollection GetInstance() => _sharedInstance ??= Load<ClubEmblemCollection>();

    /// <summary>A key drawn evenly from the collection; empty when it holds none.</summary>
    public string GetRandomEmblem() => ClubBadge.RandomKey(this);

    public override void Dispose() => _sharedInstance = null;
}
