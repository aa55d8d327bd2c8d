namespace Morvi.Clubs;

/// <summary>The grand prix with its seasons and leagues, and the popups that found, edit and rename a club.</summary>
public static class ClubSeasonsCatalogue
{
    public static void Register()
    {
        UIPopupUtility.Register(UIPopupNames.POPUP_CREATE_CLUB, ClubEditLayout.Settings);
        UIPopupUtility.Register(UIPopupNames.POPUP_CLUB_NAME_CHANGE, ClubEditLayout.NameChange);
        UIPopupUtility.Register(UIPopupNames.POPUP_CLUB_LEAGUES, GrandPrixLayout.Leagues);
        ClubViewSlots.GrandPrixPanel = GrandPrixLayout.Panel;
        ClubViewSlots.OpenClubSettings = (club, isEditMode) => UICreateClubPopup.OpenPopup(isEditMode, club);
    }
}
