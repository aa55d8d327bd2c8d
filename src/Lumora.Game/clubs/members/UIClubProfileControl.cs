/*
 * Carries out a leader's actions on one member and tells the players concerned. Initialize has to
 * supply the member, club and popup first, because the click handlers do nothing without a club.
 * Promote and demote share ChangeRole, while leadership transfer and kick ask for confirmation and
 * then run Transfer or Kick. Each action blocks the screen, calls Members and, on success, sends
 * messages with Tell and posts ON_CLUB_REFRESH_MEMBER_LIST, which makes UIClubMemberPanel load its
 * list again. Refusals go through HandleError, which turns known error codes into readable text.
 */
using Morvi.Chat;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>What a club's leaders do to a member: promote, demote, hand over the leadership and kick.</summary>
public sealed class UIClubProfileControl : Component
{
    /// <summary>
    /// {0} is the member's name and {1} the role. The text is markup, so the name has to be escaped
    /// before it is filled in.
    /// </summary>
    public const string MEMBERSHIP_STRING = "<color=yellow>{0}</color> role set to: <color=yellow>{1}</color>";
    public const string OutClip = "Club_Member_Buttons_anim_out";

    public required Node coLeaderButton { get; init; }

    public required Node leaderButton { get; init; }

    public required Node demoteButton { get; init; }

    public ClubUserData? clubUserData { get; private set; }

    public ClubData? clubData { get; private set; }

    public string displayName { get; private set; } = "";

    public UIClubProfilePopup? profilePopup { get; private set; }

    private string MemberId => clubUserData?.userId ?? "";

    /// <summary>
    /// Use this instead of displayName inside markup, or characters in the name could be read as
    /// tags.
    /// </summary>
    private string SafeName => Markup.Escape(displayName);

    public static string ConvertMemberString(ClubMemberType type) => type switch
    {
        ClubMemberType.LEADER => "LEADER",
        ClubMemberType.CO_LEADER => "CO-LEADER",
        _ => "MEMBER",
    };

    /// <summary>The text for a refusal, or none for one that needs no word.</summary>
    public static string? ErrorText(string? message, ClubLevelConfigData? config)
    {
        // The co-leader limit comes from the config, so without one the message is returned
        // unchanged.
        if (config is null)
            return message;

        // With max_co_leaders at 1 the text ends in "1 Co-leader!", with 3 in "3 Co-leaders!". A
        // null result means that no popup is shown.
        return ErrorCodeOf(message) switch
        {
            "MaxCoLeader" => $"There can only be {config.max_co_leaders} {(config.max_co_leaders < 2 ? "Co-leader" : "Co-leaders")}!",
            "MembershipInsufficient" => "Only Leaders can upgrade normal members",
            "RequestNotFound" => null,
            _ => message,
        };
    }

    public void Initialize(UIClubProfilePopup popup, ClubUserData member, ClubData club, string name)
    {
        (profilePopup, clubUserData, clubData, displayName) = (popup, member, club, name);
        UpdateButtonVisibility(member.membershipType);
        Track.Screen("social_club");
    }

    public void UpdateButtonVisibility(ClubMemberType type)
    {
        // LEADER and PENDING match no case and leave the buttons as they are.
        // UIClubProfilePopup.ShowsControls already keeps these controls from being offered for a
        // leader.
        switch (type)
        {
            case ClubMemberType.REGULAR:
                (coLeaderButton.Active, leaderButton.Active, demoteButton.Active) = (true, false, false);
                break;
            case ClubMemberType.CO_LEADER:
                (coLeaderButton.Active, leaderButton.Active, demoteButton.Active) = (false, true, true);
                break;
        }
    }

    public void OnMakeCoLeaderClicked() => ChangeRole("btn_club_profile_promote", "Promoting member...", "co_leader", "promote", ClubMemberType.CO_LEADER);

    public void OnDemoteClicked() => ChangeRole("btn_club_profile_demote", "Demoting member...", "regular", "demote", ClubMemberType.REGULAR);

    public void OnMakeLeaderClicked()
    {
        Track.Click("btn_club_profile_transferleadership");
        if (clubData is not { } club)
            return;

        // The club is captured here, so the confirmed action applies to the club shown when the
        // question was asked.
        ConfirmationPopup.Show(
            "CONFIRMATION", $"Are you sure you wish to transfer leadership to <color=yellow>{SafeName}</color>?", () => Transfer(club), "YES", null, "NO");
    }

    public void OnKickPlayerClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction || clubData is not { } club)
            return;

        ConfirmationPopup.Show("Confirmation", $"Are you sure you wish to kick <color=red>{SafeName}</color>?", () => Kick(club), "YES", null, "NO");
    }

    /// <summary>
    /// Reads the club's level config before showing anything, because ErrorText needs the co-leader
    /// limit. If that read fails, config is null and the message appears as it came.
    /// </summary>
    public void HandleError(string? message)
    {
        if (clubData is not { } club)
        {
            Show(message);
            return;
        }

        Api.GetClubLevelConfig(club.id, (config, _) => Show(ErrorText(message, config)));

        static void Show(string? text)
        {
            // Empty text is dropped, which is how RequestNotFound passes without a popup.
            if (!string.IsNullOrEmpty(text))
                GenericPopup.Show(isConnectionError: false, "ERROR", text, "OK");
        }
    }

    public void ShowMessagePopup(string title, string text, string button, Action? afterHide) => GenericPopup.Show(popup =>
    {
        popup.Setup(title, text, button, hasCloseButton: false);
        popup.AddOnHideAction(afterHide);
    });

    /// <summary>
    /// Promotes or demotes in one call. The popup names the role the server returned, while the
    /// buttons are set from newType, the role that was asked for.
    /// </summary>
    private void ChangeRole(string uiId, string blocker, string membership, string action, ClubMemberType newType)
    {
        Track.Click(uiId);
        if (clubData is not { } club)
            return;

        // Copied before the call, so the message and the report concern the same member even if
        // Initialize supplies another one meanwhile.
        string memberId = MemberId;
        Block(blocker);
        Members.ChangeMemberType(memberId, club.id, membership, (changed, message) =>
        {
            if (changed is null)
            {
                HandleError(message);
            }
            else
            {
                Tell(memberId, ActionData.ClubMembershipChanged);
                ShowMessagePopup("DONE", string.Format(MEMBERSHIP_STRING, SafeName, ConvertMemberString(changed.membershipType)), "OK", () =>
                {
                    // Runs when the notice is hidden. The list refresh doesn't depend on this
                    // control, but the buttons do, so they are guarded by the destroyed check.
                    Bus.Post(EventNames.ON_CLUB_REFRESH_MEMBER_LIST);
                    if (!IsDestroyed)
                        UpdateButtonVisibility(newType);
                });
                Analytics.Report(action, club, memberId);
            }

            Unblock();
        });
    }

    /// <summary>
    /// Hands over in two calls: the member is made leader first and the player becomes co-leader
    /// after that. If the first call is refused, the second is never sent and both keep their
    /// roles.
    /// </summary>
    private void Transfer(ClubData club)
    {
        string memberId = MemberId;
        Block("Promoting member...");
        Members.ChangeMemberType(memberId, club.id, "leader", (leader, message) =>
        {
            if (leader is null)
            {
                HandleError(message);
                Unblock();
                return;
            }

            Block("Promoting member...");
            Members.ChangeMemberType(PlayerId, club.id, "co_leader", (stepDown, stepMessage) =>
            {
                if (stepDown is null)
                {
                    HandleError(stepMessage);
                    Unblock();
                    return;
                }

                // Two roles have changed, so both players are told, unlike in ChangeRole, where
                // one message is enough.
                Tell(memberId, ActionData.ClubMembershipChanged);
                Tell(PlayerId, ActionData.ClubMembershipChanged);
                ShowMessagePopup("DONE", string.Format(MEMBERSHIP_STRING, SafeName, ConvertMemberString(leader.membershipType)), "OK", () =>
                {
                    Bus.Post(EventNames.ON_CLUB_REFRESH_MEMBER_LIST);
                    profilePopup?.ClosePopup();
                });
                Analytics.Report("transfer", club, leader.userId);
            });
            Unblock();
        });
    }

    private void Kick(ClubData club)
    {
        string memberId = MemberId;
        Block("Kicking member...");
        Members.KickMember(memberId, club.id, (kicked, message) =>
        {
            if (!kicked)
            {
                HandleError(message);
                Unblock();
                return;
            }

            Bus.Post(EventNames.ON_CLUB_REFRESH_MEMBER_LIST);
            // The kicked player is sent the club's name, while the members told below get its id.
            Tell(memberId, ActionData.KickFromClub, club.name);
            Analytics.Report("kick", club, memberId);
            UIClubsScene.EnterCurrentClub("Updating club...", _ => { }, switchTab: false);
            // Read after the kick to find whom to tell. The screen stays blocked until this answer
            // comes.
            Api.GetClubMembers(club, (members, _) =>
            {
                // The player is left out, having already entered the club again above. After a
                // failed read members is null, so the loop runs over an empty list and the popup
                // still closes.
                foreach (var member in members?.Where(member => member.userId != PlayerId) ?? [])
                    Tell(member.userId, ActionData.RefreshClub, club.id);
                profilePopup?.ClosePopup();
                Unblock();
            });
        });
    }
}
