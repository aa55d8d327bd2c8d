/*
 * Ties the names of the mission, rewards and wheel screens to the methods that build them;
 * Register hands over the methods uncalled, so it must run before any of these names is opened but
 * builds nothing itself.
 */
namespace Morvi.Progression;

/// <summary>The screens and popups of missions and rewards.</summary>
public static class ProgressionCatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.MISSION, MissionLayout.Screen);
        Scenes.Register(UIScenes.REWARDS, RewardLayout.Screen);
        UIPopupUtility.Register(UIPopupNames.POPUP_MISSIONS, MissionLayout.Popup);
        UIPopupUtility.Register(UIPopupNames.POPUP_DAILY_WHEEL, WheelPopupLayout.Daily);
        UIPopupUtility.Register(UIPopupNames.POPUP_MEGA_WHEEL, WheelPopupLayout.Mega);
    }
}
