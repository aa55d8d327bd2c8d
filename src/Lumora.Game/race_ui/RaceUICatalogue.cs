namespace Morvi.RaceUI;

/// <summary>The race screen and its popups.</summary>
public static class RaceUICatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.IN_GAME, RaceScreenLayout.Build);
        UIPopupUtility.Register(UIPopupNames.POPUP_SLOT_WEB_VIEW, CameraLayout.Popup);
    }
}
