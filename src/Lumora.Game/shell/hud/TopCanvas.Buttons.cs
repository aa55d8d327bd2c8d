/*
 * Turns taps on the bar into popups and changes of screen. Trips to the shop and back run as
 * routines that wait until the gifting and tipping panels are closed, and then call OpenShop or
 * BackToLobby. A wish for a certain shop page travels in requestedShopIndex, gemPrice and
 * onPurchaseSuccess: they are set before the trip and posted once the shop is shown. Buttons on
 * the balance strip obey a stricter tap check than the rest of the bar.
 */
using System.Collections;
using Morvi.Progression;
using Morvi.Chat;
using Morvi.Shop;
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;

namespace Morvi.Shell;

// Where the bar's buttons lead.
public sealed partial class TopCanvas
{
    private const int NoShop = -1;
    private const int GemShop = 1;
    private const double NoPrice = -1;

    /// <summary>
    /// Holds a wish from the request until the shop is shown, or until the trip is called off. The
    /// two fields below are not reset, but they are posted only along with an index, and whoever
    /// sets the index sets them as well.
    /// </summary>
    private int requestedShopIndex = NoShop;
    private double gemPrice = NoPrice;
    private Action? onPurchaseSuccess;

    /// <summary>Raised with true when the bar opens the shop, and with false when its back button leaves a screen.</summary>
    public static Action<bool>? OnMissCollectReward { get; set; }

    /// <summary>While set, the back button runs this in place of leaving the screen.</summary>
    public static Action? OverrideBackButtonFunc { get; set; }

    private bool TakesTap => UIInteractionUtil.IsAllowInteraction;

    // While a reward holds the balance strip in, its own buttons give way to the coins that fly at it; the rest of the bar stands
    // where it was and takes the player's taps as ever.
    private bool StripTakesTap => allowUIInteract && UIInteractionUtil.IsAllowInteraction;

    public static void OnEditNameButtonClicked() => UIPopupUtility.Open<IUIElement>(UIPopupNames.POPUP_EDIT_MODERATOR_NAME);

    public static void OnGiveCoinsButtonClicked() => UIPopupUtility.Open<IUIElement>(UIPopupNames.POPUP_GIVE_COINS);

    public static void OnToggleModeratorModeButtonClicked() => ChatManager.Instance.ToggleModeratorMode();

    public static void BackToLobby()
    {
        // The replacement takes over the whole step: no screen is popped, and it stays set until
        // its owner clears it.
        if (OverrideBackButtonFunc is { } takeOver)
        {
            takeOver();
            return;
        }

        if (UISceneSystem.GetInstance() is not { CancelOperation: false } navigator)
            return;

        // The top screen is read before the pop and again after it. Leaving the game for the lobby
        // switches the connection off and then on; closing a page that lies over the game does
        // neither.
        if (UISceneSystem.TopScreen == UIScenes.IN_GAME)
            ChatManager.Instance.ToggleDatabaseConnection(false);
        // Taps are locked only if a screen was really popped.
        if (navigator.PopLastScene())
            UIInteractionUtil.SetAllowInteraction(false);
        if (UISceneSystem.TopScreen != UIScenes.IN_GAME)
            ChatManager.Instance.ToggleDatabaseConnection(true);
        OnMissCollectReward?.Invoke(false);
        RewardsNotification.OnUpdateRewardsNotif?.Invoke("");
        WebViewCheckID.MENU_GAME.ShowWebView();
    }

    public void OpenShop()
    {
        // With no navigator, a cancelled operation or a shop already in the stack the trip ends
        // here. The index is dropped, so that it cannot steer a later, ordinary visit.
        if (UISceneSystem.GetInstance() is not { CancelOperation: false } navigator || navigator.IsSceneInStack(UIScenes.SHOP))
        {
            requestedShopIndex = NoShop;
            return;
        }

        UIInteractionUtil.SetAllowInteraction(false);
        OnMissCollectReward?.Invoke(true);
        // The index is taken and cleared in one step when the shop is shown. Without one, nothing
        // is posted and the shop opens as it is.
        navigator.ShowScene(UIScenes.SHOP, () =>
        {
            (int index, requestedShopIndex) = (requestedShopIndex, NoShop);
            if (index != NoShop)
                Bus.Post(EventNames.ON_SWITCH_SHOP, ("shopIndex", index), ("gemPrice", gemPrice), ("onPurchaseSuccess", onPurchaseSuccess));
        });
    }

    public void OnShopButtonClicked()
    {
        if (TakesTap)
            GoShopping();
    }

    public void OnStripShopButtonClicked()
    {
        if (StripTakesTap)
            GoShopping();
    }

    /// <summary>
    /// Clears the price and the action that an earlier request for gems may have left, since both
    /// are posted with the index.
    /// </summary>
    public void OnGemShopButtonClicked()
    {
        if (!StripTakesTap)
            return;

        (requestedShopIndex, gemPrice, onPurchaseSuccess) = (GemShop, NoPrice, null);
        GoShopping();
    }

    public void OnHomeButtonClicked()
    {
        if (TakesTap && UISceneSystem.TopScreen == UIScenes.IN_GAME)
            UISceneSystem.GetInstance()?.PopLastScene();
    }

    public void OnBackButtonClicked()
    {
        if (TakesTap)
            GoBack();
    }

    /// <summary>
    /// The first id is tracked for the lobby and the second for the game; About Us passes one id
    /// for both.
    /// </summary>
    public void OnSettingsButtonClicked() =>
        ChooseFromMenu(UIPopupNames.POPUP_SETTINGS, AnalyticsId.UI_BUTTON_MENU_SETTINGS, AnalyticsId.UI_BUTTON_GAME_SETTINGS);

    public void OnAboutUsButtonClicked() =>
        ChooseFromMenu(UIPopupNames.POPUP_ABOUT_US, AnalyticsId.UI_BUTTON_MENU_ABOUT, AnalyticsId.UI_BUTTON_MENU_ABOUT);

    public void OnMissionsButtonClicked()
    {
        if (!TakesTap)
            return;

        Track.Click(AnalyticsId.UI_ICON_LOBBY_MISSION, AnalyticsId.UI_BUTTON_GAME_MISSION);
        OnlineGate.Pass(() => UISceneSystem.GetInstance()?.ShowScene(UIScenes.MISSION));
    }

    public void OnClubsButtonClicked()
    {
        if (!TakesTap)
            return;

        Track.Click(AnalyticsId.UI_ICON_LOBBY_CLUB);
        OnlineGate.Pass(() =>
        {
            // Set before the scene is shown, so that it does not open on another player's club.
            Clubs.UIClubsScene.SetAsOtherPlayerClub(null);
            UISceneSystem.GetInstance()?.ShowScene(UIScenes.CLUBS);
        });
    }

    public void OnDealsButtonClicked()
    {
        if (!StripTakesTap)
            return;

        BlockerCanvas.GetBlocker()?.ShowBlocker();
        UIDealsPopup.OpenPopup();
    }

    public void OnSpecialOfferClicked()
    {
        if (!TakesTap)
            return;

        InAppMessagePopup.ShowPopup(InAppMessageCampaignController.Instance?.GetTimedOfferData(-1), null);
    }

    private void InsufficientBets() => GoShopping();

    /// <summary>
    /// A request from elsewhere, so it does no tap check. Missing parameters fall back to no price
    /// and a general reason.
    /// </summary>
    private void GetMoreGems(Parameters parameters)
    {
        requestedShopIndex = GemShop;
        gemPrice = parameters.GetParameter("gemPrice", NoPrice);
        BriefNotice.Refuse(parameters.GetParameter("reason", "Not enough gems"));
        // The caller's action runs first and GoBack second, so a purchase brings the player back.
        // If no action was given, the sum is GoBack alone.
        onPurchaseSuccess = parameters.GetParameter<Action?>("onPurchaseSuccess", null) + GoBack;
        GoShopping();
    }

    private void GoShopping()
    {
        Track.Click(AnalyticsId.UI_BUTTON_LOBBY_SHOP, AnalyticsId.UI_BUTTON_GAME_SHOP);
        // The opening may wait for panels, whereas the event below is posted at once.
        Host.StartRoutine(OncePanelsAreClosed(OpenShop));
        Bus.Post(EventNames.GAME_HIDE_STREAM_DROPDOWN_V2);
    }

    private void GoBack()
    {
        Track.Click(AnalyticsId.UI_BUTTON_BACK_TO_LOBBY);
        Host.StartRoutine(OncePanelsAreClosed(BackToLobby));
    }

    private void ChooseFromMenu(string popupName, string lobbyId, string gameId)
    {
        if (!TakesTap)
            return;

        Track.Click(lobbyId, gameId);
        UIPopupUtility.Open<IUIElement>(popupName);
        Bus.Post(EventNames.ON_MENU_OPTIONS_SELECTED);
    }

    /// <summary>
    /// With both panels closed, the action runs without waiting a frame; otherwise they are checked
    /// again each frame.
    /// </summary>
    private IEnumerator OncePanelsAreClosed(Action action)
    {
        while (giftingPanelOpen || tippingPanelOpen)
            yield return null;
        action();
    }
}
