/*
 * Hands the builders of the member, join and popup views to ClubViewSlots and the popup registry,
 * so callers such as UIClubInvitePopup.OpenPopup need only a name; Register has to run before
 * that.
 */
namespace Morvi.Clubs;

/// <summary>The members tab, the join view and the popups around them.</summary>
public static class ClubMembersCatalogue
{
    public static void Register()
    {
        ClubViewSlots.MemberPanel = MemberLayout.Panel;
        ClubViewSlots.JoinPanel = JoinLayout.Panel;
        UIPopupUtility.Register(UIPopupNames.POPUP_CLUB_PROFILE, ClubProfileLayout.Build);
        UIPopupUtility.Register(UIPopupNames.POPUP_CLUB_INVITE, InviteLayout.Invite);
        UIPopupUtility.Register(UIPopupNames.POPUP_CLUB_PENDING, InviteLayout.Pending);
        UIPopupUtility.Register(UIPopupNames.POPUP_CLUB_OTHER, MemberLayout.OtherClub);
    }
}
