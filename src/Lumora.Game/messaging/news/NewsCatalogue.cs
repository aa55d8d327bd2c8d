namespace Morvi.Messaging;

/// <summary>The popups of the news carousel and of pushed rewards.</summary>
public static class NewsCatalogue
{
    public static void Register()
    {
        UIPopupUtility.Register(UIPopupNames.POPUP_COMMUNITY_NEWS, NewsLayout.CommunityNews);
        UIPopupUtility.Register(UIPopupNames.POPUP_FEATUREDGSM, NewsLayout.FeaturedGSM);
        UIPopupUtility.Register(UIPopupNames.POPUP_PUSH_NOTIF_REWARDS, PushLayout.Reward);
    }
}
