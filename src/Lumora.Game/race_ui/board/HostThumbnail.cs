namespace Morvi.RaceUI;

/// <summary>A host's small picture, fetched once for the run. It is empty until the picture has come.</summary>
public sealed class HostThumbnail : Component
{
    /// <summary>The hosts whose picture is stored under another name. None is, at present.</summary>
    private static readonly Dictionary<string, string> StoredNames = [];

    private string thumbnailName = "";

    public required Image Picture { get; init; }

    public void Show(string host)
    {
        string name = StoredNames.GetValueOrDefault(host, host);
        if (name == thumbnailName)
            return;

        thumbnailName = name;
        Picture.Sprite = null;
        var images = GlobalImageDownloader.Instance;
        images.onDownloadFinishedEvent -= TakeFromCache;
        TakeFromCache();
        if (Picture.Sprite is not null || name == "")
            return;

        images.onDownloadFinishedEvent += TakeFromCache;
        images.DownloadImage(name, Address.Fill(UIStreamInfoButton.DealerImageDownloadPath, name));
    }

    protected override void OnDestroyed() => GlobalImageDownloader.Existing?.onDownloadFinishedEvent -= TakeFromCache;

    private void TakeFromCache()
    {
        var images = GlobalImageDownloader.Instance;
        if (!images.HasImage(thumbnailName))
            return;

        Picture.Sprite = images.GetImage(thumbnailName);
        images.onDownloadFinishedEvent -= TakeFromCache;
    }
}
