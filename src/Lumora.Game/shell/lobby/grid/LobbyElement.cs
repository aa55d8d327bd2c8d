/*
 * Takes a lobby card from its placeholder to its picture. A subclass names the source in Download,
 * RequestPicture passes it to the download manager, and the answer returns through Deliver to
 * GetTextureCallback. The first answer to get there reveals the card, and the event posted with it
 * lets a list manager count shown cards. Leaving the lobby stops the download, and coming back
 * asks again if no picture has loaded.
 */
using System.Collections;

namespace Morvi.Shell;

/// <summary>One card of a lobby list. It fades in with its first picture, and opens a profile.</summary>
public abstract class LobbyElement : Component
{
    protected const int GET_TEXTURE_TIMEOUT = 10;

    private const float FadeSeconds = 1;
    private const float RetryDelay = 5;

    private bool isInit;
    private bool spriteLoadedSuccess;
    /// <summary>
    /// Starts true, so a switch to the lobby requests nothing unless StopDownload has run before
    /// it.
    /// </summary>
    private bool retrievingTexture = true;

    public required Image loadingImage { get; init; }

    public required Image profilePictureImage { get; init; }

    public required Text nametext { get; init; }

    public required Button elementButton { get; init; }

    /// <summary>Everything but the placeholder.</summary>
    public required NodeGroup face { get; init; }

    /// <summary>The "type" under which this kind reports its first picture.</summary>
    protected abstract string ReportType { get; }

    /// <summary>Where the picture comes from and is cached; null when there is nothing to download.</summary>
    protected abstract (string? Address, string FileName, string Folder)? Download { get; }

    public static void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    public static void SetAnalyticsOnUIClicked(string lobbyId, string gameId) => Track.Click(lobbyId, gameId);

    public virtual void GetTextureCallback(string? error, Texture2D? texture)
    {
        if (string.IsNullOrEmpty(error) && texture is not null)
        {
            profilePictureImage.Sprite = SpriteUtil.CreateSpriteFromTexture2D(texture);
            spriteLoadedSuccess = true;
        }

        // A failed first answer reveals the card as well, so that its name and button can be used
        // without a photo.
        if (!isInit)
            ShowFirstPicture();
        else if (spriteLoadedSuccess)
            SwitchLobbyElementSprite();
    }

    public void ShowLobbyElement() => face.TweenOpacity(1, FadeSeconds).OnComplete(() => elementButton.Enabled = true);

    public void SwitchLobbyElementSprite()
    {
        // Clicks are off while the picture fades, half a second out and half a second in, and the
        // end of the sequence turns them on.
        elementButton.Enabled = false;
        Tween.Sequence()
            .Then(profilePictureImage.Node.TweenOpacity(0, FadeSeconds / 2))
            .Then(profilePictureImage.Node.TweenOpacity(1, FadeSeconds / 2))
            .OnComplete(() => elementButton.Enabled = true);
    }

    public void HideLoadingImageTween() => loadingImage.TweenOpacity(0, FadeSeconds).OnComplete(() => loadingImage.Node.Active = false);

    public virtual IEnumerator DelayGetTexture()
    {
        yield return Wait.Seconds(RetryDelay);
        RequestPicture(overwrite: true);
    }

    public void OnElementButtonClicked()
    {
        if (UIInteractionUtil.IsAllowInteraction)
            OnlineGate.Pass(ElementButtonAction);
    }

    public void OnNetworkCheck() => elementButton.Enabled = !elementButton.Enabled;

    protected abstract void ElementButtonAction();

    protected virtual void OnSwitchSceneFinishedEventListener(string sceneName)
    {
        if (sceneName != UIScenes.LOBBY)
            StopDownload();
        else if (!spriteLoadedSuccess && !retrievingTexture)
            RequestPicture(overwrite: true);
    }

    protected void RequestPicture(bool overwrite)
    {
        // A null Download does not match the tuple, so nothing is requested and retrievingTexture
        // keeps its value.
        if (Download is not var (address, fileName, folder))
            return;

        // Set before the request, since Deliver drops an answer that arrives while this is false,
        // even one given at once.
        retrievingTexture = true;
        ShadowServices.Get<TextureDownloadManager>()
            .GetTexture(address, fileName, folder, UIScenes.LOBBY, Deliver, overwrite, GET_TEXTURE_TIMEOUT);

        // A download that this card has stopped itself has not failed.
        void Deliver(string? error, Texture2D? texture)
        {
            if (retrievingTexture)
                GetTextureCallback(error, texture);
        }
    }

    protected void StopDownload()
    {
        // Cleared before the manager is told to stop, so that an answer given during that call is
        // dropped and not taken for a failure.
        retrievingTexture = false;
        if (Download is var (address, fileName, folder))
            ShadowServices.Find<TextureDownloadManager>()?.StopDownload(address, fileName, folder);
    }

    protected void ShowFirstPicture()
    {
        isInit = profilePictureImage.Node.Active = true;
        ShowLobbyElement();
        Bus.Post(EventNames.ON_GSM_LOBBY_PHOTO_LOAD, ("type", ReportType));
    }

    protected override void OnCreated()
    {
        this.FollowSwitches(finished: OnSwitchSceneFinishedEventListener);
        this.Listen(EventNames.ON_NETWORK_CHECK, OnNetworkCheck);
    }

    /// <summary>
    /// A panel can be destroyed while its photos are still loading, as when a list is rebuilt.
    /// </summary>
    protected override void OnDestroyed() => NonFatal.Guard(StopDownload);
}
