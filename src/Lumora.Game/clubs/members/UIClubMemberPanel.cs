/*
 * Runs the members tab by loading the member list, watching for join requests and taking the
 * player out of the club. SetClubData stores the club and starts the loads, while SetClubUserData
 * stores the player's standing, which decides the buttons and whether requests are read at all.
 * Two bus events and UIClubPendingPopup.OnReloadRequests trigger further reads. Answers come back
 * through callbacks, which check that the panel still exists before they touch its nodes. Leaving
 * ends with a bus event that switches the main view to JOIN.
 */
using Morvi.Chat;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>The members tab of a club's lobby: the list, and leaving, reviewing requests and inviting below it.</summary>
public sealed class UIClubMemberPanel : Component, IClubMemberView
{
    public required UIClubMemberList memberList { get; init; }

    public required Node leaveClubButton { get; init; }

    public required Node pendingRequestButton { get; init; }

    public required Node inviteMembersButton { get; init; }

    public required Node newRequestIndicator { get; init; }

    public ClubData? clubData { get; private set; }

    /// <summary>The player's own standing in the shown club; none for a visitor.</summary>
    public ClubUserData? clubUserData { get; private set; }

    public bool isMember { get; private set; }

    /// <summary>
    /// A club with an empty id counts as no club, and no request is sent for it.
    /// </summary>
    private bool IsKnown => clubData is { id.Length: > 0 };

    public bool CanControl() => ClubUserData.HasControl(clubUserData?.membershipType);

    public void Initialize()
    {
        leaveClubButton.Active = pendingRequestButton.Active = newRequestIndicator.Active = inviteMembersButton.Active = false;
    }

    /// <summary>
    /// The refresh reads clubUserData as it stands at this moment, so the player's standing has to
    /// be set first if the rows and the request checks are to use it.
    /// </summary>
    public void SetClubData(ClubData club)
    {
        clubData = club;
        RefreshPanel();
    }

    /// <summary>Refreshes nothing: the requests are first looked at when the tab opens or an event comes.</summary>
    public void SetClubUserData(ClubUserData? member, bool isMember)
    {
        (clubUserData, this.isMember) = (member, isMember);
        leaveClubButton.Active = isMember;
        // Inviting needs a free place: 49 of 50 members shows the button, 50 of 50 hides it.
        if (clubData is { } club)
            inviteMembersButton.Active = isMember && club.member_count < club.max_members;
    }

    public void RefreshPanel()
    {
        RefreshMemberList();
        UpdateRequestCount();
        CheckPendingRequests();
    }

    public void RefreshMemberList()
    {
        // Clears before asking, so rows of an earlier club don't stay up while the call runs or
        // after it fails.
        memberList.ClearList();
        if (clubData is not { id.Length: > 0 } club)
            return;

        // A visitor has no member record and is treated as REGULAR. The standing is taken now, so
        // a change during the call doesn't reach these rows.
        var viewerType = clubUserData?.membershipType ?? ClubMemberType.REGULAR;
        Api.GetClubMembers(club, (members, message) =>
        {
            // Drops an answer for a club that has been replaced in the meantime.
            if (IsDestroyed || clubData != club)
                return;

            if (members is not null)
                memberList.Initialize(members, club, viewerType);
            else
                ShowError(message);
        });
    }

    public void UpdateRequestCount()
    {
        // Turned off first, so it stays off for a player without control and after a failed read.
        newRequestIndicator.Active = false;
        if (!CanControl() || clubData is not { id.Length: > 0 } club)
            return;

        Api.GetJoinRequestList(club.id, (requests, _) =>
        {
            if (requests is null || IsDestroyed)
                return;

            newRequestIndicator.Active = requests.Count > 0;
            ClubsNotification.Instance?.SetRedBadgeNotif(requests.Count > 0);
        });
    }

    /// <summary>
    /// Reads the same list as UpdateRequestCount, but drives the button instead of the indicator
    /// and blocks the screen while it waits.
    /// </summary>
    public void CheckPendingRequests()
    {
        if (!CanControl() || !IsKnown)
            return;

        Block();
        Api.GetJoinRequestList(clubData!.id, (requests, _) =>
        {
            // Unblocks before the destroyed check, because the block has to be lifted even if the
            // panel is gone.
            Unblock();
            // A failed read gives null, which doesn't match the pattern, so the button is hidden
            // as it is for an empty list.
            if (!IsDestroyed)
                pendingRequestButton.Active = requests is { Count: > 0 };
        });
    }

    public void OnCheckPendingRequestButton()
    {
        Track.Click("btn_club_pendingapplicants");
        if (clubData is { } club)
            UIClubPendingPopup.OpenPopup(club.id);
    }

    public void OnOpenInviteButton()
    {
        Track.Click("btn_club_invitemembers");
        if (clubData is { } club)
            UIClubInvitePopup.OpenPopup(club.id);
    }

    public void OnLeaveButtonClicked()
    {
        Track.Click("btn_club_leave");
        if (clubData is not { } club)
            return;

        ConfirmationPopup.Show("Leaving Club", "Are you sure you wish to leave?", () => Leave(club), "YES", null, "NO");
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_CLUB_REFRESH_MEMBER_LIST, OnRefreshMemberList);
        this.Listen(EventNames.ON_CLUB_ACCEPTANCE_TRIGGERED, OnAcceptanceTriggered);
        // The delegate is static and would keep a destroyed panel reachable and called, so the
        // handler is removed on destruction.
        UIClubPendingPopup.OnReloadRequests += CheckPendingRequests;
        WhenDestroyed(() => UIClubPendingPopup.OnReloadRequests -= CheckPendingRequests);
    }

    private void OnRefreshMemberList()
    {
        RefreshMemberList();
        UpdateRequestCount();
    }

    private void OnAcceptanceTriggered() => UpdateRequestCount();

    private void Leave(ClubData club)
    {
        // Read before the call, because FinishLeaving later sets clubUserData to null.
        bool wasLeader = clubUserData?.membershipType == ClubMemberType.LEADER;
        Members.LeaveClub((left, message) =>
        {
            if (!left)
            {
                ShowError(message);
                return;
            }

            // Asked only once the leave has succeeded, because TellAfterLeaving searches this list
            // for the club's leader after the change.
            Api.GetClubMembers(club, (members, readMessage) =>
            {
                if (members is null)
                    ShowError(readMessage);
                else
                    TellAfterLeaving(club, members, wasLeader);
                // Runs after a failed read too: the player has already left, and only the messages
                // to the others are lost.
                FinishLeaving(club);
            });
            ClubsNotification.Instance?.OnLeaveClub();
            ClubsNotification.Instance?.SetRedBadgeNotif(false);
        });
    }

    /// <summary>
    /// Sends RefreshClub to every listed member. If the player was the leader, the member now
    /// listed as LEADER gets ClubMembershipChanged as well, so that one member receives two
    /// messages.
    /// </summary>
    private static void TellAfterLeaving(ClubData club, List<ClubUserData> members, bool wasLeader)
    {
        foreach (var member in members)
            Tell(member.userId, ActionData.RefreshClub, club.id);
        if (wasLeader && members.Find(member => member.membershipType == ClubMemberType.LEADER) is { } heir)
            Tell(heir.userId, ActionData.ClubMembershipChanged);
    }

    private void FinishLeaving(ClubData club)
    {
        Analytics.Report("leave", club);
        Analytics.Initialize();
        // Cleared before the event is posted, so handlers that run on it find no standing left.
        clubUserData = null;
        Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("viewType", ClubViewType.JOIN));
    }
}
