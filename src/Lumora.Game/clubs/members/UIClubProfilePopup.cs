/*
 * Shows a player's profile in one of two forms: a club member with leader controls, or an
 * applicant with approve and reject buttons. The OpenPopup overloads choose the form by passing
 * either a member and club or a request to Initialize, which fills the card and sets the buttons.
 * ToggleControlUserPanel opens the control panel and hands UIClubProfileControl the member, club
 * and name. That control calls ClosePopup when a kick or transfer is done, whereas the popup's own
 * buttons dismiss it directly.
 */
using System.Collections;
using Morvi.Progression;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>A member's profile as seen inside their club, with the leaders' controls over that member.</summary>
public sealed class UIClubProfilePopup : ProfileViewPopup
{
    public required UILeaderBoardAchievePanel achievePanel { get; init; }

    public required Node controlUserButton { get; init; }

    public required UIClubProfileControl controlUserPanel { get; init; }

    public required Node approveRequestButton { get; init; }

    public required Node rejectRequestButton { get; init; }

    public UserData? userData { get; private set; }

    public ClubUserData? clubUserData { get; private set; }

    public ClubData? clubData { get; private set; }

    public ClubRequest? requestData { get; private set; }

    public string displayName { get; private set; } = "";

    public Image profilePictureImage => card.profilePictureImage;

    public Image avatarBorder => card.avatarBorder;

    public Text nameText => card.nameText;

    public Text ageText => card.ageText;

    public Text levelText => card.levelText;

    public static void OpenPopup(UserData user, ClubUserData member, ClubData club, ClubMemberType viewerType) =>
        UIPopupUtility.Open<UIClubProfilePopup>(UIPopupNames.POPUP_CLUB_PROFILE, popup => popup.Initialize(user, member, club, null, viewerType));

    /// <summary>The form for reviewing a join request.</summary>
    public static void OpenPopup(UserData user, ClubRequest request) =>
        UIPopupUtility.Open<UIClubProfilePopup>(
            UIPopupNames.POPUP_CLUB_PROFILE, popup => popup.Initialize(user, null, null, request, ClubMemberType.PENDING));

    /// <summary>Whether a viewer of this standing gets the controls over this member.</summary>
    public static bool ShowsControls(ClubMemberType viewerType, ClubUserData member) =>
        ClubUserData.HasControl(viewerType) && member.userId != PlayerId && member.membershipType != ClubMemberType.LEADER;

    /// <summary>
    /// Must run before OnShowStarted and the click handlers, which read the fields stored here.
    /// </summary>
    public void Initialize(UserData? user, ClubUserData? member, ClubData? club, ClubRequest? request, ClubMemberType viewerType)
    {
        (userData, clubUserData, clubData, requestData) = (user, member, club, request);
        if (user is not null)
        {
            SetAvatar(user.avatar, user.name);
            profileBadgeView.SetBadgeViewActive(true, user);
            card.Fill(user);
            // Kept for InitializeControls, which passes it to the control panel for its
            // confirmations and notices.
            displayName = GetDisplayName();
            LoadClubDetails(user._id);
        }

        // Both values are needed, because the controls act on a member within a club. If a request
        // is passed too, the member form wins and the approve and reject buttons stay hidden.
        bool isMemberForm = member is not null && club is not null;
        controlUserButton.Active = isMemberForm && ShowsControls(viewerType, member!);
        approveRequestButton.Active = rejectRequestButton.Active = !isMemberForm && request is not null;
        // ToggleControlUserPanel reads this flag to choose between opening and closing, so the
        // panel starts closed and the first click opens it.
        controlUserPanel.Node.Active = false;
    }

    /// <summary>
    /// Returns an empty string until a user has been stored, so userData has to be set before the
    /// call.
    /// </summary>
    public string GetDisplayName() => userData is null ? "" : Avatars.NameOf(userData);

    public void SetAvatar(string? avatar, string? name) => profilePictureImage.ShowClubAvatar(avatar, name);

    public void LoadClubDetails(string? userId) => clubPanel.ShowClubOf(userId);

    public void ToggleControlUserPanel()
    {
        var animator = controlUserPanel.Node.Find<UILegacyAnimator>();
        // Ignores clicks while a clip plays. The closing clip hides the panel when it ends, and
        // that would undo a reopening made in between.
        if (animator is { IsAnimating: true })
            return;

        var panel = controlUserPanel.Node;
        // Without an animator the panel switches at once, and the controls are set up only when it
        // has just opened.
        if (animator is null)
        {
            panel.Active = !panel.Active;
            if (panel.Active)
                InitializeControls();
            return;
        }

        if (panel.Active)
        {
            // The panel stays active until the clip has ended, since hiding it now would cut the
            // animation off.
            animator.PlayAnimation(UIClubProfileControl.OutClip, () => panel.Active = false);
            return;
        }

        panel.Active = true;
        // Runs on every opening, so the buttons are set again from the stored member's type.
        InitializeControls();
    }

    public void OnApproveButtonClicked()
    {
        Track.Click("btn_club_profile_approve");
        // The popup closes whatever the answer, as both callback arguments are ignored. In the
        // member form there is no request and nothing is sent.
        if (requestData is { } request)
            ClubSupportUtils.ApproveClubMembership(request, (_, _) => this.Dismiss());
    }

    public void OnRejectButtonClicked()
    {
        Track.Click("btn_club_profile_reject");
        if (requestData is { } request)
            ClubSupportUtils.RejectClubMembership(request, (_, _) => this.Dismiss());
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    /// <summary>Closes two frames on, on a host that outlives the popup.</summary>
    public void ClosePopup() => ShadowServices.Get<MonoUtility>().RunCoroutine(CloseLater());

    protected override void OnShowStarted()
    {
        base.OnShowStarted();
        // Without a user the panel receives null achievements.
        achievePanel.Initialize(userData?.achievements);
    }

    private void InitializeControls()
    {
        // The request form has neither member nor club, so the control panel is left without data
        // there.
        if (clubUserData is { } member && clubData is { } club)
            controlUserPanel.Initialize(this, member, club, displayName);
    }

    // The host starts it a frame on. A notice that came meanwhile is read first.
    private IEnumerator CloseLater()
    {
        yield return null;
        this.CloseOnceOnTop();
    }
}
