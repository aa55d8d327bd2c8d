/*
 * Lists players who can be invited to one club. Initialize loads random players and
 * OnSearchSubmitted searches by name; both ways clear the rows, store the answer in invitableList,
 * let TrimRandomUserList drop those already invited and build rows with RefreshList. A search that
 * leaves nobody to invite says so and goes back to random players. A row is removed when the
 * invitation event names its player.
 */
using System.Collections;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>Players to invite into a club: a handful at random, or those a search finds, less those invited already.</summary>
public sealed class UIClubInvitePopup : SequencedUIElement
{
    /// <summary>
    /// The number asked for, not the number shown: if 4 of the 15 are already invited, 11 rows
    /// remain.
    /// </summary>
    public const int RANDOM_USER_REQUEST_COUNT = 15;

    public required Func<UIClubInviteItem> inviteItemRef { get; init; }

    public required Node container { get; init; }

    public required TextInput searchField { get; init; }

    public List<UIClubInviteItem> inviteItemList { get; } = [];

    public List<UserData>? invitableList { get; private set; }

    public string clubID { get; private set; } = "";

    public static void OpenPopup(string clubId) =>
        UIPopupUtility.Open<UIClubInvitePopup>(UIPopupNames.POPUP_CLUB_INVITE, popup => popup.Initialize(clubId));

    public void Initialize(string clubId)
    {
        clubID = clubId;
        searchField.Value = "";
        LoadRandomUsers();
    }

    public void LoadRandomUsers()
    {
        // The old rows go before the request, because RefreshList only adds.
        ClearList();
        Block("Requesting random players...");
        Members.RequestRandomUsersToInvite(RANDOM_USER_REQUEST_COUNT, (users, _) =>
        {
            // Comes before the null check, so a failed request does not leave the screen blocked.
            Unblock();
            if (users is null)
                return;

            invitableList = users;
            TrimRandomUserList(RefreshList);
        });
    }

    public void AttemptSearchUsers(string searchWord)
    {
        ClearList();
        Block("Searching for players...");
        Members.RequestSpecificUsersToInvite(searchWord, (users, _) =>
        {
            Unblock();
            if (users is not { Count: > 0 })
            {
                GenericPopup.Show("SORRY", "No available matching users found.", "OK");
                // The rows were cleared when the search began, so the list would stay empty
                // without a new load.
                LoadRandomUsers();
                return;
            }

            invitableList = users;
            // Search results are trimmed in the same way as random players. This can empty a list
            // that had matches, hence the second check and its different message.
            TrimRandomUserList(() =>
            {
                if (invitableList is { Count: > 0 })
                {
                    RefreshList();
                    return;
                }

                GenericPopup.Show("SORRY", "All matching users were already invited.", "OK");
                LoadRandomUsers();
            });
        });
    }

    public void OnSearchSubmitted()
    {
        // Spaces around the word are cut, so " Ann " searches for "Ann" and a blank field does
        // nothing.
        if (searchField.Value.Trim() is { Length: > 0 } word)
            AttemptSearchUsers(word);
    }

    public void OnBackButton() => this.Dismiss();

    public void OnInvitationTriggered(Parameters parameters)
    {
        // An event without a user id, or about a player who is not in the list, changes nothing.
        if (parameters.GetParameter<string?>("userID", null) is not { } userId || inviteItemList.Find(row => row.UserID == userId) is not { } row)
            return;

        inviteItemList.Remove(row);
        row.Node.Destroy();
        StartRoutine(ResizeContainer());
    }

    public void TrimRandomUserList(Action onComplete)
    {
        // Still calls onComplete, so the caller's next step runs even with nothing to trim.
        if (invitableList is null)
        {
            onComplete();
            return;
        }

        Block("Verifying invitations...");
        Members.GetClubInvitationList(0, 0, (invitations, _) =>
        {
            Unblock();
            // If the invitations cannot be loaded, the list is kept whole and may show players who
            // were invited before.
            if (invitations is not null && invitableList is { } users)
                invitableList = users.FindAll(user => !invitations.Exists(invitation => invitation.target_id == user._id));
            onComplete();
        }, clubId: clubID);
    }

    public void RefreshList()
    {
        if (invitableList is null)
            return;

        foreach (var user in invitableList)
        {
            var row = inviteItemRef.Copy(container);
            row.Node.Active = true;
            // The row's callback is left empty because OnInvitationTriggered removes rows on the
            // event instead.
            row.Initialize(user, clubID, _ => { });
            inviteItemList.Add(row);
        }

        StartRoutine(ResizeContainer());
    }

    public void ClearList()
    {
        inviteItemList.ForEach(row => row.Node.Destroy());
        inviteItemList.Clear();
    }

    protected override void OnCreated() => this.Listen(EventNames.ON_CLUB_INVITATION_TRIGGERED, OnInvitationTriggered);

    private IEnumerator ResizeContainer()
    {
        // Gives up one turn first, so the layout is rebuilt after the rows have been added or
        // destroyed and not in the middle of it.
        yield return null;
        container.RebuildLayout();
    }
}
