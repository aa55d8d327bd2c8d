using Morvi.Leaderboard;
using Morvi.Progression;
using MorviServices.Api.Leaderboards;

namespace Morvi.Profile;

/// <summary>Another player's profile, with what the viewer's club may do about that player. The opener sets the inputs first.</summary>
public sealed partial class OtherPlayerProfilePopup : ProfileViewPopup
{
    public UserData? UserData { get; set; }

    /// <summary>The board entry that this was opened from, which names the cached photo.</summary>
    public UserEntry? UserEntry { get; set; }

    /// <summary>A sent invitation closes the popup instead of being confirmed by a message.</summary>
    public bool willCloseOnInvite { get; set; }

    public required UILeaderBoardAchievePanel achievementPanel { get; init; }

    public required Node approveRequestButton { get; init; }

    public required Node rejectRequestButton { get; init; }

    public required Node inviteToClubButton { get; init; }

    public required Node deleteRequestButton { get; init; }

    public required Node sendGiftButton { get; init; }

    public required Hosts.GiftListPanel giftListPanel { get; init; }

    public string GetDisplayName() => UserData is null ? "" : Avatars.NameOf(UserData);

    public void OnCloseButtonClicked() => this.Dismiss();

    public void OnSendGiftButtonClicked() => NonFatal.Guard(() =>
    {
        giftListPanel.Initialize(UserData?._id ?? "");
        giftListPanel.TogglePanel(true);
    });

    protected override void OnShowStarted()
    {
        Track.Screen(AnalyticsId.SCREEN_SOCIAL_PROFILE);
        base.OnShowStarted();
        Initialize();
    }

    protected override void OnHideStarted()
    {
        Track.Service?.SetScreenId(Track.Service.GetPrevScreenID());
        base.OnHideStarted();
    }

    private void Initialize()
    {
        if (UserData is not { } user)
            return;

        SetAvatar(user);
        card.Fill(user);
        profileBadgeView.SetBadgeViewActive(true, user);
        achievementPanel.Initialize(user.achievements);
        sendGiftButton.Active = false;
        LoadClubDetails(user);
    }

    private void SetAvatar(UserData user) =>
        card.profilePictureImage.ShowRankAvatar(user.avatar, UserEntry ?? new UserEntry { display_name = user.display_name, rank = 0 });
}
