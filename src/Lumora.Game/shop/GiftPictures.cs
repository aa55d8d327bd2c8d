namespace Morvi.Shop;

/// <summary>The pictures of the gifts, which the server supplies.</summary>
public static class GiftPictures
{
    public const string Folder = "GiftSprites";

    private const int TimeoutSeconds = 10;

    /// <summary>Calls back with null when the picture cannot be had.</summary>
    public static void Load(string spriteName, Action<Sprite?> onLoaded) => ShadowServices.Get<TextureDownloadManager>().GetTexture(
        Address.Format("{0}/{1}.png", LinkRemoteConfig.GiftSpritesLink, spriteName),
        spriteName,
        Folder,
        UIScenes.SHOP,
        (_, texture) => onLoaded(texture is null ? null : Sprite.OfTexture(texture)),
        timeout: TimeoutSeconds);

    /// <summary>The image keeps what it has when the picture cannot be had.</summary>
    public static void LoadInto(Image image, string spriteName) => Load(spriteName, sprite =>
    {
        if (image.IsAlive() && sprite is not null)
            image.Sprite = sprite;
    });
}
