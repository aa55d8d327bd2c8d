/*
 * Registers the race's result and staging debug popups, tying each popup's name to the layout that
 * builds it.
 */
namespace Morvi.TableGame;

/// <summary>The race's popups.</summary>
public static class RaceCatalogue
{
    public static void Register()
    {
        UIPopupUtility.Register(UIPopupNames.POPUP_RESULT, ResultLayout.Popup);
        UIPopupUtility.Register(UIPopupNames.POPUP_STAGING_DEBUG, StagingDebugLayout.Build);
    }
}
