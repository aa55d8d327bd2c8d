/*
 * Works out what the viewer may do about the shown player's club membership, and carries it out.
 * LoadClubDetails hides the club controls, then fetches the player's club: a member gets the club
 * panel, a player with a request under review gets approve and reject, and anyone else goes on to
 * OfferInvitation. The three replies to a request share Answer, and an invitation runs from
 * OnInviteToClubButtonClicked to OnInvited.
 */
using Morvi.Clubs;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Profile;

// The shown player's club, their request to join the viewer's, and inviting them.
public sealed partial class OtherPlayerProfilePopup
{
    /// <summary>The shown player's request to join the viewer's club, when the popup reviews one.</summary>
    public ClubRequest? ClubRequestData { get; set; }

    public void OnApproveButtonClicked() => Answer("btn_club_profile_approve", ClubSupportUtils.ApproveClubMembership);

    public void OnRejectButtonClicked() =>
        Answer("btn_club_profile_reject", (request, callback) => ClubSupportUtils.RejectClubMembership(request, callback, createActionData: true));

    /// <summary>
    /// Rejects the request as OnRejectButtonClicked does, but with createActionData false; offered
    /// when the player already has a club.
    /// </summary>
    public void OnDeleteRequestButtonClicked() => Answer(
        "btn_club_profile_delete_request", (request, callback) => ClubSupportUtils.RejectClubMembership(request, callback, createActionData: false));

    public void OnInviteToClubButtonClicked()
    {
        Track.Click("btn_club_profile_invite");
        if (UserData is not { } user)
            return;

        Block("Getting user data...");
        // The club is read again at the click, since it may have filled up after the button was
        // offered: 50 members of 50 stops here, 49 of 50 goes on to the invitation.
        ClubAPIUtilities.GetUpdatedUserClubData(PlayerId, (ClubData? club, string? message) =>
        {
            Unblock();
            if (club is null)
                GenericPopup.Show("Error", $"Invitation failed.\n{message}", "OK");
            else if (club.member_count >= club.max_members)
                GenericPopup.Show("Error", ClubSupportUtils.ClubIsFull, "OK");
            else
                ClubSupportUtils.InviteToClub(club.id, user._id ?? "", (invitation, inviteMessage) => OnInvited(club, user, invitation, inviteMessage));
        });
    }

    /// <summary>
    /// A null invitation means failure, and the popup stays open with its button. A sent one is
    /// reported, then either closes the popup or is confirmed and hides the button.
    /// </summary>
    private void OnInvited(ClubData club, UserData user, ClubInvitation? invitation, string? message)
    {
        if (invitation is null)
        {
            GenericPopup.Show("Error", message, "OK");
            return;
        }

        Analytics.Report("invite", club, user._id);
        if (willCloseOnInvite)
        {
            this.Dismiss();
            return;
        }

        // The name goes into marked-up text, so it is escaped to keep its own characters from
        // being read as tags.
        GenericPopup.Show("INVITE SENT", $"<color=yellow>{Markup.Escape(GetDisplayName())}</color> has received the invitation.", "OK");
        inviteToClubButton.Active = false;
    }

    /// <summary>
    /// Does nothing without a request. Otherwise the callback dismisses the popup and asks the
    /// pending list to reload, whatever the outcome.
    /// </summary>
    private void Answer(string uiId, Action<ClubRequest, ClubCallback<ClubRequest>> operation)
    {
        if (ClubRequestData is not { } request)
            return;

        Track.Click(uiId);
        operation(request, (_, message) =>
        {
            this.Dismiss();
            UIClubPendingPopup.OnReloadRequests?.Invoke();
            if (!string.IsNullOrEmpty(message))
                approveRequestButton.Active = rejectRequestButton.Active = false;
        });
    }

    private void LoadClubDetails(UserData user)
    {
        clubPanel.Node.Active = inviteToClubButton.Active = false;
        approveRequestButton.Active = rejectRequestButton.Active = deleteRequestButton.Active = false;
        Block("Loading Additional Details");
        ClubAPIUtilities.GetUpdatedUserClubData(user._id, (ClubData? club, string? _) =>
        {
            // Lifted before the check below, or a popup destroyed during the wait would leave the
            // blocker up.
            Unblock();
            if (IsDestroyed)
                return;

            if (club is not null)
            {
                deleteRequestButton.Active = ClubRequestData is not null;
                UIClubPendingPopup.OnReloadRequests?.Invoke();
                clubPanel.Node.Active = true;
                clubPanel.Initialize(club);
            }
            else if (ClubRequestData is not null)
            {
                approveRequestButton.Active = rejectRequestButton.Active = true;
            }
            else
            {
                OfferInvitation(user);
            }
        });
    }

    /// <summary>
    /// The button appears only if the viewer has a club and is not the shown player, that club has
    /// room, and the player holds no invitation to it.
    /// </summary>
    private void OfferInvitation(UserData user)
    {
        if (SavePointBridge.Player?.GetUserData() is not { clan_id: { Length: > 0 } ownClubId } viewer || viewer._id == user._id)
            return;

        ClubAPIUtilities.GetUpdatedUserClubData(viewer._id, (ClubData? club, string? _) =>
        {
            if (club is not { } own || own.member_count >= own.max_members)
                return;

            Members.GetClubInvitation(user._id, ownClubId, (invitation, message) =>
            {
                // A message keeps the button hidden even without an invitation; only null for both
                // counts as not yet invited.
                if (invitation is null && message is null && !IsDestroyed)
                    inviteToClubButton.Active = true;
            });
        });
    }
}
