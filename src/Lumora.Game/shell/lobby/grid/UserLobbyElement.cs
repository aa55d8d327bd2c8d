/*
 * Fills the cards for other players and refreshes each record shortly before it is shown.
 * UserLobbyPanel's Fill starts a fetch, waits until isFetching is cleared and then runs the card's
 * Setup. The card paints name, border and flag, and GetAvatar either requests a photo through the
 * base class or takes a sprite from AvatarCollection. Failed downloads are repeated a limited
 * number of times before the base class gets the result.
 */
using System.Collections;
using Morvi.Leaderboards;
using Morvi.Profile;

namespace Morvi.Shell;

public interface UserElement
{
    IEnumerator Setup(UserData? data);
}

/// <summary>Another player's card, with their border and flag.</summary>
public sealed class UserLobbyElement : LobbyElement, UserElement
{
    public const string Type = "user";

    private const int MostRetries = 4;

    private UserData? userData;
    private string userName = "";
    private int reDownloadAvatarCount;

    public required Image borderImage { get; init; }

    public required Image flagImage { get; init; }

    protected override string ReportType => Type;

    /// <summary>
    /// Null unless the avatar counts as a photo and the file name is usable; GetAvatar then turns
    /// to AvatarCollection. The file name comes from userName, so Setup has to set the name before
    /// asking for the avatar.
    /// </summary>
    protected override (string?, string, string)? Download =>
        userData?.avatar is { } avatar && Avatars.IsPhoto(avatar) && SafePath.IsUsableName(FileName)
            ? (SpriteAssetsCollection.AddressIn(avatar), FileName, $"Profile-Images/{SafePath.Segment(FileName)}")
            : null;

    private string FileName => userName.Replace('/', '\\');

    public static Sprite? GetBorder(string? key) => AvatarBorderCollection.GetInstance().GetSpriteByKey(key);

    public static Sprite? GetFlag(string? key) => CountryCollection.GetInstance().GetSpriteByKey(key);

    public IEnumerator Setup(UserData? data)
    {
        yield return null;
        if ((userData = data) is null)
            yield break;

        elementButton.Enabled = false;
        nametext.Value = userName = Avatars.NameOf(userData);
        borderImage.Sprite = GetBorder(userData.avatar_border);
        flagImage.ShowOrHide(GetFlag(userData.country));
        profilePictureImage.Node.Active = false;
        GetAvatar(overwrite: false);
    }

    public void GetAvatar(bool overwrite)
    {
        if (Download is not null)
        {
            RequestPicture(overwrite);
            return;
        }

        profilePictureImage.Sprite = AvatarCollection.GetInstance().GetSpriteByKey(userData?.avatar) ?? Art.DefaultAvatar;
        // No download will answer here, so the card is revealed directly, which also posts the
        // event that managers count.
        ShowFirstPicture();
    }

    public void StopAvatarDownload() => StopDownload();

    public override void GetTextureCallback(string? error, Texture2D? texture)
    {
        // The first four failures each start another download and raise the count to 4; the fifth
        // goes to the base class, which reveals the card without a photo. The count is kept for
        // the card's whole life.
        if ((!string.IsNullOrEmpty(error) || texture is null) && reDownloadAvatarCount < MostRetries)
            ReDownloadAvatar();
        else
            base.GetTextureCallback(error, texture);
    }

    public void ShowUserProfilePopup() =>
        UIPopupUtility.Open<OtherPlayerProfilePopup>(UIPopupNames.POPUP_OTHER_PLAYER_PROFILE, popup => popup.UserData = userData);

    protected override void ElementButtonAction()
    {
        SetAnalyticsOnUIClicked(AnalyticsId.UI_ICON_LOBBY_SOCIAL_PROFILE);
        ShowUserProfilePopup();
    }

    private void ReDownloadAvatar()
    {
        reDownloadAvatarCount++;
        Log.Error($"QQQ UserLobbyElement ReDownloadAvatar: player name: {userData?.name}, redownload count: {reDownloadAvatarCount}");
        GetAvatar(overwrite: true);
    }
}

/// <summary>Three players, each fetched afresh just before being shown.</summary>
public sealed class UserLobbyPanel : LobbyPanel<UserData>
{
    /// <summary>
    /// GetBatchedData builds a new array for each batch, so replacing an entry here leaves the
    /// manager's list as it was.
    /// </summary>
    private UserData[] userData = [];
    private bool isFetching;

    public required UserLobbyElement[] userLobbyElements { get; init; }

    public IReadOnlyList<UserLobbyElement> UserLobbyElements => userLobbyElements;

    protected override IReadOnlyList<LobbyElement> Elements => userLobbyElements;

    public override Routine? Setup(UserData[]? records)
    {
        userData = records ?? [];
        return base.Setup(records);
    }

    protected override IEnumerator Fill(int position)
    {
        FetchFreshUserData(userData[position]._id, position);
        yield return Wait.While(() => isFetching);
        // Reads the array again after the wait, because the fetch may have replaced the entry.
        yield return userLobbyElements[position].Setup(userData[position]);
    }

    private void FetchFreshUserData(string? accountId, int position)
    {
        // Set before the call: if the callback ran at once and this came later, the flag would
        // stay true and Fill would wait forever.
        isFetching = true;
        LeaderboardEntryProfileManager.FetchUserData(accountId, (_, fresh) =>
        {
            // When the fetch yields null, the card is filled from the record the panel already
            // had.
            userData[position] = fresh ?? userData[position];
            isFetching = false;
        });
    }
}
