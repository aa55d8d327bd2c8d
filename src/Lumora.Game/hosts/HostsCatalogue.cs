namespace Morvi.Hosts;

/// <summary>The popups of hosts and gifts. The panels are placed by the screens that show them.</summary>
public static class HostsCatalogue
{
    public static void Register()
    {
        UIPopupUtility.Register(UIPopupNames.POPUP_DEALER_PROFILE, DealerProfileLayout.Build);
        UIPopupUtility.Register(ConfirmPurchasePopup.PopupName, GiftPopupLayout.ConfirmPurchase);
        UIPopupUtility.Register(UIPopupNames.POPUP_GIFT_ACCEPT_SEND, GiftPopupLayout.ReceivedCoins);
        UIPopupUtility.Register(UIPopupNames.POPUP_GIFT_DETAILS, GiftPopupLayout.RequestDetails);
    }
}
