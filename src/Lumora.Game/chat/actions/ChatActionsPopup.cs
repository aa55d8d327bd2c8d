/*
 * Shows what can be done with one other player. SetData names the player and must come before
 * TogglePanel(true), since the buttons work on the stored id. Profile and invitation first fetch
 * the player's record behind the blocker; the gift button hands the id to the gift list. Replies
 * may come late, so they are checked against the current state or work on a copied id.
 */
using Morvi.Clubs;
using Morvi.Hosts;
using Morvi.Leaderboards;
using Morvi.Profile;

namespace Morvi.Chat;

/// <summary>The small panel that opens on another player's name: their profile, a club invitation, a gift.</summary>
public sealed class ChatActionsPopup : Component
{
    public const string Background = "bg_chat_actions";
    public const string EnterClip = "enter_scale_up_anim";
    public const string ExitClip = "exit_scale_down_anim";

    private string userId = "";

    public required Text nameText { get; init; }

    public required Button inviteToClubButton { get; init; }

    public required ClipPlayer anim { get; init; }

    public required GiftListPanel chatGiftList { get; init; }

    public bool allowOutOfClick { get; set; } = true;

    private static string OwnClubId => SavePointBridge.Player?.GetClubID() ?? "";

    public void SetData(string id, string userName)
    {
        userId = id;
        nameText.Value = userName;
        // The button stays off until the lookup shows that the signed-in player, not the one named
        // here, has control in the club.
        inviteToClubButton.Interactable = false;
        if (OwnClubId == "")
            return;

        var members = ShadowServices.Get<ClubMemberAPI>();
        members.GetClubMemberData(ShadowServices.Get<IAccountManager>().AccountId, OwnClubId, (member, _) =>
        {
            // Drops a late reply: if the panel moved from player A to B, A's answer must not
            // switch B's button.
            if (!IsDestroyed && userId == id)
                inviteToClubButton.Interactable = ClubUserData.HasControl(member?.membershipType);
        });
    }

    public void TogglePanel(bool show)
    {
        if (show)
        {
            Node.Active = true;
            BackStack.Push(this, () => TogglePanel(false));
            anim.Play(EnterClip);
        }
        else if (Node.ActiveInHierarchy && !anim.IsPlayingClip(ExitClip))
        {
            // Reached when the panel is visible and not already leaving, so a second press during
            // the exit clip does not restart it.
            BackStack.Remove(this);
            anim.Leave(ExitClip);
        }
    }

    public void OnOutOfBoundsClicked() => TogglePanel(false);

    public void OnProfileButtonClicked() => FetchUser(user =>
    {
        UIPopupUtility.Open<OtherPlayerProfilePopup>(UIPopupNames.POPUP_OTHER_PLAYER_PROFILE, profile => profile.UserData = user);
        TogglePanel(false);
    });

    public void OnInviteToClubButtonClicked()
    {
        if (OwnClubId != "")
            FetchUser(Invite);
    }

    public void OnSendGiftButtonClicked()
    {
        chatGiftList.Initialize(userId);
        chatGiftList.TogglePanel(true);
        TogglePanel(false);
    }

    protected override void OnFrame()
    {
        // Presses on the two other named nodes also leave the panel open, as does any press while
        // the blocker is up.
        if (allowOutOfClick && OutsidePress.Misses(Background, "CloseAllBets", "bg_chat_gift_list"))
            TogglePanel(false);
    }

    /// <summary>
    /// A disabled panel does not come back by itself; it has to be opened through TogglePanel
    /// again.
    /// </summary>
    protected override void OnDisabled() => Node.Active = false;

    private void FetchUser(Action<UserData> onArrived)
    {
        BlockerCanvas.GetBlocker()?.ShowBlocker();
        LeaderboardEntryProfileManager.FetchUserData(userId, (_, user) =>
        {
            // Hidden before the result is looked at, so a failed fetch does not leave the screen
            // blocked.
            BlockerCanvas.GetBlocker()?.HideBlocker();
            if (user is not null)
                onArrived(user);
        });
    }

    private void Invite(UserData user)
    {
        if (!string.IsNullOrEmpty(user.clan_id))
        {
            GenericPopup.Show("Error", "This user already belongs in another club!");
            return;
        }

        // Copied because SetData may put another player in userId while the club's data is on its
        // way.
        string invitedId = userId;
        ClubAPIUtilities.GetUpdatedUserClubData(ShadowServices.Get<IAccountManager>().AccountId, (ClubData? club, string? _) =>
        {
            if (club is null)
                return;

            // A club with 50 of 50 members stops here; with 49 the invitation goes out.
            if (club.member_count >= club.max_members)
            {
                GenericPopup.Show("Error", ClubSupportUtils.ClubIsFull);
                return;
            }

            ClubSupportUtils.InviteToClub(OwnClubId, invitedId, (invitation, _) =>
            {
                if (invitation is not null)
                    GenericPopup.Show("SUCCESS", "Successfully Invited to Club!");
            });
        });
    }
}
