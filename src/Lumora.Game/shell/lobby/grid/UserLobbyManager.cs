
/*
 * Requests up to 60 recently updated users and shows them as panels, one load at a time.
 * Initialize sends the request; its reply fills userDataList and sets panelCount, the number of
 * panels aimed at. The load-more button raises that number, and UpdateCurrentLobbyElementCount
 * enables the button again once panelList has caught up.
 */
namespace Morvi.Shell;

/// <summary>The lobby's row of players who were active last, a dozen at a time. It is fetched anew at every return.</summary>
public sealed class UserLobbyManager : LobbyManager<UserData>
{
    private const int MAX_NUM_USERS = 60;
    private const int USERS_PER_LOAD = 12;

    private List<UserData> userDataList = [];
    /// <summary>
    /// Number of the newest request. A reply compares the number it was sent with, so after two
    /// quick calls only the second one's reply counts.
    /// </summary>
    private int requests;

    public required Button loadMoreButton { get; init; }

    protected override List<UserData> Records => userDataList;

    public void OnLoadMoreButtonClicked()
    {
        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_LOBBY_LOAD_MORE);
        loadMoreButton.Interactable = false;
        CalculateUserPanelsCount(panelList.Count, append: true, createPanels: true);
        Bus.Post(EventNames.LOBBY_LOAD_MORE_CLICKED);
    }

    public void ReinitializeUserElements()
    {
        DestroyPanels(0);
        panelCount = currLobbyElemCount = 0;
        Initialize(createPanels: true);
    }

    protected override void Initialize(bool createPanels)
    {
        int request = ++requests;
        loadMoreButton.Node.Active = loadMoreButton.Interactable = false;
        ShadowServices.Get<ClubMemberAPI>().RequestLastUpdatedUsers(MAX_NUM_USERS, (users, _) =>
        {
            // A null or empty reply leaves the button hidden and the earlier records in place.
            if (IsDestroyed || request != requests || users is not { Count: > 0 })
                return;

            loadMoreButton.Node.Active = true;
            userDataList = [.. users];
            CalculateUserPanelsCount(0, append: false, createPanels);
        });
    }

    protected override void UpdateCurrentLobbyElementCount(Parameters parameters)
    {
        if (parameters.GetParameter("type", "") == UserLobbyElement.Type)
            currLobbyElemCount++;
        if (panelList.Count == FullPanelCount)
            loadMoreButton.Node.Active = false;

        // More can be asked for once the last panel is under way, and takes its turn behind it.
        loadMoreButton.Interactable = panelList.Count == panelCount;
    }

    protected override void OnReturnToLobby()
    {
        // With no panels yet, they are created for the current panelCount and no new request goes
        // out.
        if (panelList.Count > 0)
            ReinitializeUserElements();
        else
            CreatePanels(0);
    }

    private void CalculateUserPanelsCount(int firstIndex, bool append, bool createPanels)
    {
        // Were BATCH_COUNT 2, each load would add 6: from 6 panels an append aims at 12, or at 10
        // if FullPanelCount is 10.
        panelCount = Math.Min((append ? panelCount : 0) + USERS_PER_LOAD / BATCH_COUNT, FullPanelCount);
        if (createPanels)
            CreatePanels(firstIndex);
    }
}
