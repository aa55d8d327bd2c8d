/*
 * Ties the names of two offer popups to their layouts in OfferLayout, through UIPopupUtility.
 */
using Morvi.InAppMessaging;

namespace Morvi.Messaging;

/// <summary>The offer popups.</summary>
public static class MessagingCatalogue
{
    public static void Register()
    {
        UIPopupUtility.Register(UIPopupNames.POPUP_IN_APP_MESSAGE, OfferLayout.Popup);
        UIPopupUtility.Register(UIPopupNames.POPUP_INTERSTITIAL_APP_MSG, OfferLayout.Interstitial);
    }
}
