using Morvi.Accounts;

namespace Morvi.Framework;

// The photos of sign-in providers. Each call returns the sprite only when it was already on the device; the callback always gets it.
public abstract partial class SpriteAssetsCollection
{
    public const string PhotoMarker = "avatar_url=";

    /// <summary>Where the linked provider keeps the player's photo, if there is one.</summary>
    public static string? ProviderPhotoAddress => FindProviderPhoto(CloudAuth.DefaultInstance.CurrentUser)?.Address;

    /// <summary>Completes with null when no linked provider has a photo. A failed download calls only <paramref name="onFail"/>.</summary>
    public Sprite? GetAuthPhoto(Action<Sprite?>? onComplete, Action? onFail = null, string? avatarURL = "", CloudUser? user = null)
    {
        if (FindProviderPhoto(user) is not var (ownerId, providerAddress))
        {
            DebugUtil.LogInBuilds("QQQ GetAuthPhoto() exception: not linked to any provider return sprite to null");
            onComplete?.Invoke(null);
            return null;
        }

        string? address = string.IsNullOrEmpty(avatarURL) ? providerAddress : avatarURL;
        if (string.IsNullOrEmpty(address))
        {
            onComplete?.Invoke(null);
            return null;
        }

        return FetchPhoto(address, ownerId, "ProfilePhoto/{0}", onComplete, error =>
        {
            DebugUtil.LogInBuilds($"QQQ error downloading img {error}");
            onFail?.Invoke();
        });
    }

    /// <summary>The photo in another account's raw record. A failed download is logged and calls nobody.</summary>
    public Sprite? GetExistingAccountAuthPhoto(Dictionary<string, object?>? record, Action<Sprite?>? onComplete)
    {
        var user = UserData.FromRaw(record);
        return FetchPhoto(
            AddressIn(user?.avatar ?? ""), user?.name, "ProfilePhoto/Existing/{0}", onComplete,
            error => Log.Error($"error downloading img {error}"));
    }

    private static (string OwnerId, string? Address)? FindProviderPhoto(CloudUser? user)
    {
        if (AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.Social))
            return (FacebookAuth.Instance.myFbId, FacebookAuth.fbPhotoURL);

        return AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.GameServices)
            ? (AuthenticationHandler.Instance.GetGPUserID(), AuthenticationHandler.Instance.GetGPAvatarUrl())
            : null;
    }

    /// <summary>The address in a stored avatar, which holds the marker and the address either as they are or escaped as a whole.</summary>
    public static string AddressIn(string avatar) =>
        (avatar.StartsWith(PhotoMarker, StringComparison.Ordinal) ? avatar : Uri.UnescapeDataString(avatar)).Replace(PhotoMarker, "");

    private static Sprite? FetchPhoto(string address, string? owner, string folder, Action<Sprite?>? onComplete, Action<string?> onError)
    {
        Sprite? photo = null;
        string name = $"{owner}_";
        var downloads = ShadowServices.Get<TextureDownloadManager>();
        downloads.GetTexture(address, name, string.Format(folder, SafePath.Segment(name)), "LobbyScene", (error, texture) =>
        {
            photo = SpriteUtil.CreateSpriteFromTexture2D(texture);
            if (photo is null)
                onError(error);
            else
                onComplete?.Invoke(photo);
        });
        return photo;
    }
}
