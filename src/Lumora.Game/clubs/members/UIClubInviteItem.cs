/*
 * Runs one row of the invite list. Initialize shows the player from the record it is given and
 * swaps in the full record when that arrives. OnViewButton opens the profile and pauses both
 * buttons for a moment, while OnInviteButton loads the club afresh, checks that it has room and
 * only then sends the invitation. Both do nothing while the row has no user.
 */
using Morvi.Leaderboards;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>A player who may be invited: look at their profile, or invite them, once.</summary>
public sealed class UIClubInviteItem : Component
{
    private const float PauseSeconds = 2;

    public required Text nameText { get; init; }

    public required Text levelText { get; init; }

    public required Image avatar { get; init; }

    public required Image countryFlag { get; init; }

    public required Image border { get; init; }

    public Action<UIClubInviteItem>? responseCallback { get; private set; }

    /// <summary>An invitation has been tried from this row; it never tries again.</summary>
    public bool hasResponded { get; private set; }

    public bool isBlockingInput { get; private set; }

    public string clubID { get; private set; } = "";

    public UserData? userData { get; private set; }

    /// <summary>
    /// Empty for a row without a user, so that rows can be compared by id without a null check.
    /// </summary>
    public string UserID => userData?._id ?? "";

    /// <summary>
    /// With a null user the placeholders stay, and both buttons are inert because userData is null.
    /// </summary>
    public void Initialize(UserData? user, string clubId, Action<UIClubInviteItem>? callback)
    {
        (responseCallback, clubID, userData) = (callback, clubId, user);
        nameText.Value = "---";
        levelText.Value = "--";
        if (user is null)
            return;

        nameText.Value = Avatars.NameOf(user);
        levelText.Value = $"{user.level:N0}";
        SetAvatar(user.avatar, user.name);
        border.ShowBorder(user.avatar_border);
        countryFlag.ShowFlag(user.country);
        // The full record replaces userData for later clicks, but the row is not drawn again. If
        // none comes, or the row is destroyed by then, the first record stays.
        LeaderboardEntryProfileManager.FetchUserData(user._id, (_, full) =>
        {
            if (full is not null && !IsDestroyed)
                userData = full;
        });
    }

    public void SetAvatar(string? avatarValue, string? name) => avatar.ShowClubAvatar(avatarValue, name);

    public void OnViewButton()
    {
        if (isBlockingInput || userData is not { } user)
            return;

        // Set before the popup opens, so a quick second click does not open the profile twice.
        PauseButtons();
        SetAnalyticsOnUIClicked("btn_club_invitemembers_view");
        UIPopupUtility.Open<OtherPlayerProfilePopup>(UIPopupNames.POPUP_OTHER_PLAYER_PROFILE, profile =>
        {
            profile.UserData = user;
            profile.willCloseOnInvite = true;
        });
    }

    public void OnInviteButton()
    {
        if (isBlockingInput || hasResponded || userData is not { } user)
            return;

        // Set before the request and not in its callback, so clicks made while waiting send
        // nothing. It stays set when the club turns out to be full.
        hasResponded = true;
        SetAnalyticsOnUIClicked("btn_club_invitemembers_invite");
        // The count must be current, as players may have joined since the popup opened: at 50 of
        // 50 the full notice shows and no invitation is sent.
        ClubAPIUtilities.GetUpdatedUserClubData(PlayerId, (ClubData? club, string? _) =>
        {
            if (club is null)
                return;

            if (club.member_count >= club.max_members)
            {
                GenericPopup.Show("Error", ClubSupportUtils.ClubIsFull, "OK");
                return;
            }

            ClubSupportUtils.InviteToClub(clubID, user._id ?? "", (_, _) =>
            {
                responseCallback?.Invoke(this);
                Analytics.Report("invite", club, user._id);
            });
        });
    }

    public void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    private void PauseButtons()
    {
        isBlockingInput = true;
        After(PauseSeconds, () => isBlockingInput = false);
    }
}
