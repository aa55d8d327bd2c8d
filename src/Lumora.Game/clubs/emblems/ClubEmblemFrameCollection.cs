namespace Morvi.Clubs;

/// <summary>The frames around a club's badge. Every frame key has a background whose key reads "bg" for "frame".</summary>
public sealed class ClubEmblemFrameCollection : SpriteAssetsCollection
{
    public static readonly string asset_name = "ClubEmblemFrameCollection";

    private static ClubEmblemFrameCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static ClubEmblemFrameCollection GetInstance() => _sharedInstance ??= Load<ClubEmblemFrameCollection>();

    /// <summary>A key drawn evenly from the collection; empty when it holds none.</summary>
    public string GetRandomFrame() => ClubBadge.RandomKey(this);

    public override void Dispose() => _sharedInstance = null;
}
