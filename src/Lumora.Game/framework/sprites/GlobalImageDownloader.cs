namespace Morvi.Framework;

/// <summary>Pictures by key, kept for the run. Listeners hear of every finished download and look for their own key.</summary>
public sealed class GlobalImageDownloader : Singleton<GlobalImageDownloader>
{
    private readonly Dictionary<string, Sprite> imageDict = [];

    public event Action? onDownloadFinishedEvent;

    public bool HasImage(string key) => imageDict.ContainsKey(key);

    /// <summary>Only for a key that <see cref="HasImage"/> knows.</summary>
    public Sprite GetImage(string key) => imageDict[key];

    /// <summary>
    /// Always downloads, and replaces what the key held. The picture is decoded by the workers that give way to the game: a table's
    /// hosts come in together as it is entered, and decoded beside the main loop they took its core from the frames that build it.
    /// </summary>
    public void DownloadImage(string key, string? url) => HttpCall.Get(url).Send(call =>
    {
        byte[] bytes = call.Succeeded ? call.Bytes : [];
        Texture2D? texture = null;
        OutsideWork.Run(() => texture = Texture2D.Decode(bytes), then: () =>
        {
            if (texture is null)
            {
                Log.Warning($"{call.Error ?? "Not a picture"},{url}");
                return;
            }

            imageDict[key] = SpriteUtil.CreateSpriteFromTexture2D(texture);
            onDownloadFinishedEvent?.Invoke();
        }, Yielding.ToTheGame);
    });
}
