namespace Morvi.Clubs;

/// <summary>The view of a player without a club: invitations and clubs to join, a search, and founding one's own.</summary>
public sealed class UIClubJoinPanel : Component, IClubJoinView
{
    public required UIClubJoinList joinList { get; init; }

    public void LoadClubs() => joinList.Initialize();

    public void OnCreateClubButtonClicked()
    {
        SetAnalyticsOnUIClicked("btn_club_create");
        UICreateClubPopup.OpenPopup(isEditMode: false, clubData: null);
    }

    public void OnSearchButtonClicked()
    {
        SetAnalyticsOnUIClicked("btn_club_search");
        InputTextPopup.Show("FIND A CLUB", "Please enter a keyword", "", Search, "Search", hasCloseButton: true);
    }

    public void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    private void Search(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            joinList.RequestForClubListings(keyword, clearListBeforeLoad: true);
    }
}
