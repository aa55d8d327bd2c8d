namespace Morvi.Clubs;

/// <summary>The clubs screen, its popups and the views that other club features plug into it.</summary>
public static class ClubsCatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.CLUBS, ClubsScreenLayout.Screen);
        UIPopupUtility.Register(UIPopupNames.POPUP_CLUB_DONATE, TreasuryLayout.Donate);

        // The members, the join view and the popups around them.
        ClubMembersCatalogue.Register();

        // The grand prix, seasons, emblems and the club settings popups.
        ClubSeasonsCatalogue.Register();
    }
}
