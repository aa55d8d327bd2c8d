/*
 * Holds one thumbnail's position and photo URL, filled in by Setup, and passes a press on to
 * DealerAlbumView.DisplayPhoto.
 */
namespace Morvi.Hosts;

/// <summary>One thumbnail of a host's album.</summary>
public sealed class DealerAlbumPhotoListElement : Component
{
    private string url = "";
    private int photoId = -1;

    public required DealerAlbumView albumView { get; init; }

    public required Image photo { get; init; }

    public required Node selectedIndicator { get; init; }

    public required Node placeHolderIcon { get; init; }

    public void Setup(Texture2D texture, int index, string photoUrl)
    {
        photo.Sprite = Sprite.FromTexture(texture);
        (photoId, url) = (index, photoUrl);
        placeHolderIcon.Active = false;
    }

    public void TogglePhotoSelection(bool isSelected) => selectedIndicator.Active = isSelected;

    public string GetUrl() => url;

    public void OnPhotoButtonClicked()
    {
        // Until Setup has given a picture there is nothing to enlarge, and the press is ignored.
        if (photo.Sprite?.Texture is not { } texture)
            return;

        // DisplayPhoto takes the mark from the former thumbnail but does not set the new one, so
        // it is set here.
        TogglePhotoSelection(true);
        albumView.DisplayPhoto(photoId, texture, updateViewCount: true);
    }
}
