/*
 * Builds the rows of a member list and replaces them whenever new data comes. Initialize stores
 * the members, the club and the viewer's standing, then RefreshList destroys the old rows, copies
 * the template once per member and starts ResizeContainer.
 */
using System.Collections;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>The rows of a club's members, in the order the server gives them.</summary>
public sealed class UIClubMemberList : Component
{
    public required Func<UIClubMemberItem> joinItemRef { get; init; }

    /// <summary>The column that holds the rows.</summary>
    public required Node container { get; init; }

    public List<UIClubMemberItem> memberItemList { get; private set; } = [];

    public ClubData? clubData { get; private set; }

    public List<ClubUserData>? ClubUserDataList { get; private set; }

    public ClubMemberType thisUserType { get; private set; } = ClubMemberType.REGULAR;

    public void Initialize(List<ClubUserData>? members, ClubData club, ClubMemberType viewerType)
    {
        (ClubUserDataList, clubData, thisUserType) = (members, club, viewerType);
        RefreshList();
    }

    public void RefreshList()
    {
        // Clearing comes before the null check, so a null member list leaves an empty column
        // instead of the old rows.
        ClearList();
        if (ClubUserDataList is not { } members || clubData is not { } club)
            return;

        memberItemList = [];
        foreach (var member in members)
        {
            var row = joinItemRef.Copy(container);
            row.Node.Active = true;
            row.Initialize(member, club, thisUserType);
            memberItemList.Add(row);
        }

        StartRoutine(ResizeContainer());
    }

    public void ClearList()
    {
        while (memberItemList.Count > 0)
        {
            // The row leaves the list before its node is destroyed, so the count falls on each
            // pass and the loop ends.
            var row = memberItemList[0];
            memberItemList.RemoveAt(0);
            NonFatal.Guard(row.Node.Destroy);
        }
    }

    /// <summary>The rows lay themselves out; a frame later the list learns its new height.</summary>
    public IEnumerator ResizeContainer()
    {
        yield return null;
        // The list may have been emptied during the frame waited.
        if (memberItemList.Count > 0)
            container.RebuildLayout();
    }
}
