/*
 * Ties the race scene and four popup names to the layout methods that build them. The builders are
 * handed over, not run, so Register has to come before anything opens one of these by name.
 */
namespace Morvi.RaceUI;

/// <summary>The race screen and its popups.</summary>
public static class RaceUICatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.IN_GAME, RaceScreenLayout.Build);
        UIPopupUtility.Register(UIPopupNames.POPUP_STATISTICS, StatisticsLayout.Build);
        UIPopupUtility.Register(UIPopupNames.POPUP_NO_AUTO_DEAL, NoticeLayout.NoAutoDeal);
        UIPopupUtility.Register(UIActionSelectPopup.PopupName, ActionLayout.Popup);
        UIPopupUtility.Register(UIPopupNames.POPUP_SLOT_WEB_VIEW, CameraLayout.Popup);
    }
}
