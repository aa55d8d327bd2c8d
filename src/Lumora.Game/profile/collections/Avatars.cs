using System.Runtime.CompilerServices;

namespace Morvi.Profile;

/// <summary>The one way from a profile's stored avatar, border, country and title to what is shown.</summary>
public static class Avatars
{
    private const string NoTitle = "ROOKIE";

    // Rows are reused, so a download may land after its image has moved on to another player.
    private static readonly ConditionalWeakTable<Image, string> Wanted = [];

    public static bool IsPhoto(string? avatar) => avatar?.Contains("avatar_url") ?? false;

    public static string TitleOf(UserData user) => string.IsNullOrEmpty(user.title_name) ? NoTitle : user.title_name;

    public static string NameOf(UserData user) => (string.IsNullOrEmpty(user.display_name) ? user.name : user.display_name) ?? "";

    /// <summary>Shows a built-in avatar, or the default picture until a provider's photo has come.</summary>
    /// <param name="fileName">The photo's name in the cache; any text will do.</param>
    /// <param name="folder">Its cache folder, in which "{0}" stands for <paramref name="owner"/>.</param>
    /// <param name="source">The screen that shows the photo.</param>
    public static void ShowAvatar(
        this Image image, string? avatar, string? owner, string folder = "Avatars/{0}", string? source = null, string? fileName = null)
    {
        avatar ??= "";
        Wanted.AddOrUpdate(image, avatar);
        image.Sprite = AvatarCollection.GetInstance().GetSpriteByKey(avatar) ?? Art.DefaultAvatar;
        if (!IsPhoto(avatar) || !SafePath.IsUsableName(owner))
            return;

        string address = SpriteAssetsCollection.AddressIn(avatar);
        string ownFolder = string.Format(folder, SafePath.Segment(owner));
        ShadowServices.Get<TextureDownloadManager>().GetTexture(address, fileName ?? $"{owner}_", ownFolder, source, (_, texture) =>
        {
            if (texture is not null && Wanted.TryGetValue(image, out string? wanted) && wanted == avatar)
                image.Sprite = SpriteUtil.CreateSpriteFromTexture2D(texture);
        });
    }

    /// <summary>The player's own avatar: anything but a built-in one stands for the photo of the linked provider.</summary>
    public static void ShowOwnAvatar(this Image image, string? avatar)
    {
        var avatars = AvatarCollection.GetInstance();
        var builtIn = avatars.GetSpriteByKey(avatar);
        Wanted.AddOrUpdate(image, avatar ?? "");
        image.Sprite = builtIn ?? Art.DefaultAvatar;
        if (builtIn is not null)
            return;

        avatars.GetAuthPhoto(photo =>
        {
            if (photo is not null && Wanted.TryGetValue(image, out string? wanted) && wanted == (avatar ?? ""))
                image.Sprite = photo;
        });
    }

    public static void ShowBorder(this Image image, string? border) => image.ShowOrHide(AvatarBorderCollection.GetInstance().GetSpriteByKey(border));

    public static void ShowFlag(this Image image, string? country) => image.ShowOrHide(CountryCollection.GetInstance().GetSpriteByKey(country));

    public static void ShowOrHide(this Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.Node.Active = sprite is not null;
    }
}
