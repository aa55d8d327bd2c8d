/*
 * Shows a club from the rankings with its members. Setup fills the ranking row at once and
 * requests the members; when they arrive, Initialize clears the old rows and copies a new one for
 * each member. The back action given to Setup is kept until the popup has finished hiding.
 */
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>Another club from the rankings: its ranking row, and who plays in it.</summary>
public sealed class ClubOtherPopup : SequencedUIElement
{
    public required UIClubGrandPrixClubItem clubItem { get; init; }

    public required Node parentReference { get; init; }

    public required Func<UIClubMemberItem> itemReference { get; init; }

    public ClubData? clubData { get; private set; }

    public List<ClubUserData> clubMembers { get; private set; } = [];

    public List<UIClubMemberItem> membersList { get; } = [];

    public Action? onPopupBack { get; private set; }

    /// <summary>The viewer's standing in a club, by its member list: a visitor is a regular, so that no row offers controls.</summary>
    public static ClubMemberType ViewerTypeIn(IEnumerable<ClubUserData> members) =>
        members.FirstOrDefault(member => member.userId == PlayerId)?.membershipType ?? ClubMemberType.REGULAR;

    public void Setup(ClubData club, ClubRankData rankData, string tier, int position, Action? onBack)
    {
        (clubData, onPopupBack) = (club, onBack);
        // The row only displays here: it takes no clicks, and the back action stays with the
        // popup.
        clubItem.Setup(rankData, tier, position, onPopupBack: null, allowClick: false);
        Api.GetClubMembers(club, (members, _) =>
        {
            // Drops an answer that comes after the popup is destroyed or after Setup was given
            // another club, which would otherwise fill the list with the wrong members.
            if (members is null || IsDestroyed || clubData != club)
                return;

            clubMembers = members;
            Initialize();
        });
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        onPopupBack?.Invoke();
    }

    private void Initialize()
    {
        // Rows are only ever appended below, so a second Setup would add to the first one's list
        // without this.
        ClearMembersList();
        if (clubData is not { } club)
            return;

        // Worked out once from the whole list, since each row needs the viewer's standing and not
        // its own member's.
        var viewerType = ViewerTypeIn(clubMembers);
        foreach (var member in clubMembers)
        {
            var row = itemReference.Copy(parentReference);
            row.Initialize(member, club, viewerType);
            row.Node.Active = true;
            membersList.Add(row);
        }
    }

    private void ClearMembersList()
    {
        while (membersList.Count > 0)
        {
            membersList[0].Node.Destroy();
            membersList.RemoveAt(0);
        }
    }
}
