/*
 * Lists a club's join requests and keeps the list current as they are answered. LoadRequests reads
 * the total count and the list in two separate calls, and RefreshList copies a row for each
 * request. When a row is answered, OnResponded enters the current club again, while the
 * ON_CLUB_ACCEPTANCE_TRIGGERED event removes the row or reloads the list. The static
 * OnReloadRequests lets other classes trigger a reload without holding the popup.
 */
using System.Collections;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>A club's join requests, for its leaders to approve or reject.</summary>
public sealed class UIClubPendingPopup : SequencedUIElement
{
    /// <summary>Past this many requests in all, a handled row is replaced by a fresh read of the list.</summary>
    public const int RefreshAbove = 10;

    /// <summary>With this many rows or fewer, a handled request reloads the list, when there are enough.</summary>
    public const int FewRows = 5;

    /// <summary>Reloads every open list of requests and checks every members panel's button again.</summary>
    public static Action? OnReloadRequests { get; set; }

    public required Func<UIClubPendingItem> pendingItemRef { get; init; }

    public required Node container { get; init; }

    public List<UIClubPendingItem> pendingItemList { get; private set; } = [];

    public List<ClubRequest>? joinRequests { get; private set; }

    public string clubId { get; private set; } = "";

    public bool allowRefresh { get; private set; } = true;

    public static void OpenPopup(string clubId) =>
        UIPopupUtility.Open<UIClubPendingPopup>(UIPopupNames.POPUP_CLUB_PENDING, popup => popup.Initialize(clubId));

    public void Initialize(string id)
    {
        clubId = id;
        LoadRequests();
    }

    public void LoadRequests()
    {
        // Both callbacks compare this copy with clubId, so answers for a club shown earlier are
        // dropped.
        string club = clubId;
        Api.GetJoinRequestListCount(club, (count, _) =>
        {
            // A total of 11 allows reloading and 10 does not. If the count can't be read, the
            // previous value stays.
            if (count is not null && !IsDestroyed && club == clubId)
                allowRefresh = count.count > RefreshAbove;
        });

        ClearList();
        Block("Loading invitations...");
        Api.GetJoinRequestList(club, (requests, _) =>
        {
            // Lifts the block before the checks, so a failed read or a closed popup doesn't leave
            // it up.
            Unblock();
            if (requests is null || IsDestroyed || club != clubId)
                return;

            joinRequests = requests;
            RefreshList();
        });
    }

    public void RefreshList()
    {
        if (joinRequests is null)
            return;

        // Starts a new list without destroying the rows of the old one, so ClearList has to run
        // first, as it does in LoadRequests.
        pendingItemList = [];
        foreach (var request in joinRequests)
        {
            var row = pendingItemRef.Copy(container);
            row.Node.Active = true;
            row.Initialize(request, OnResponded);
            pendingItemList.Add(row);
        }

        StartRoutine(ResizeContainer());
    }

    public void ClearList()
    {
        pendingItemList.ForEach(row => row.Node.Destroy());
        pendingItemList.Clear();
    }

    public void OnBackButton() => this.Dismiss();

    public void OnAcceptanceTriggered(Parameters parameters)
    {
        // With 5 rows showing and more than 10 requests at the last count, the list is read again
        // so that waiting requests can fill it. With 6 rows, or a total of 10 or fewer, just the
        // handled row is removed below.
        if (pendingItemList.Count <= FewRows && allowRefresh)
        {
            LoadRequests();
            return;
        }

        // An event without a requestID, or for a request that has no row here, changes nothing.
        if (parameters.GetParameter<string?>("requestID", null) is not { } id || pendingItemList.Find(row => row.RequestID == id) is not { } row)
            return;

        pendingItemList.Remove(row);
        row.Node.Destroy();
        StartRoutine(ResizeContainer());
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_CLUB_ACCEPTANCE_TRIGGERED, OnAcceptanceTriggered);
        // The delegate is static, so the handler must be removed on destruction or a closed popup
        // would go on loading.
        OnReloadRequests += LoadRequests;
        WhenDestroyed(() => OnReloadRequests -= LoadRequests);
    }

    /// <summary>
    /// Leaves the row in place, since taking it out is the work of OnAcceptanceTriggered. switchTab
    /// is false so that the leader stays on the current tab.
    /// </summary>
    private static void OnResponded(UIClubPendingItem row) => UIClubsScene.EnterCurrentClub("Updating Club...", _ => { }, switchTab: false);

    private IEnumerator ResizeContainer()
    {
        yield return null;
        container.RebuildLayout();
    }
}
