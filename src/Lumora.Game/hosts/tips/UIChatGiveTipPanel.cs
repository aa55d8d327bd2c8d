/*
 * Runs the moderator tip panel: showing and hiding it, taking the payment and playing the thanks.
 * A click goes to TipCoins, which deducts coins and then asks the chat to accept the tip, or to
 * TipMoney, which starts a store purchase. Success leads to PlayTipAnimation, whose end hides the
 * panel; failure ends the tip through EndTip. isTipping and realMoneyIndex describe the tip under
 * way, and EndTip resets them together.
 */
using System.Globalization;
using Morvi.Chat;
using Morvi.Shop;
using Morvi.TableGame;
using MorviServices.Purchasing;
using ReelMission;

namespace Morvi.Hosts;

/// <summary>The race chat's panel for tipping the moderator, with coins or through the store.</summary>
public sealed class UIChatGiveTipPanel : Component
{
    /// <summary>
    /// TipLayout gives the sheet this name and OnFrame looks for presses outside it by the same
    /// name, so both must use the constant.
    /// </summary>
    public const string PanelName = "PanelEmotes";

    private const int NoClip = -1;

    /// <summary>
    /// Indexed by TipsDenomination: five coin amounts, then five dollar amounts. A new denomination
    /// needs its amount at the same position, and a clip in TipsAnimation.
    /// </summary>
    private static readonly int[] Amounts = [100, 500, 2500, 5000, 10000, 1, 5, 10, 50, 100];

    private bool allowOutOfClick = true;
    /// <summary>
    /// While set, HideGiveTipPanel ignores the request to close, so the event cannot cut a tip
    /// short.
    /// </summary>
    private bool isTipping;
    private int realMoneyIndex = NoClip;

    public enum TipsDenomination
    {
        TIPS_100,
        TIPS_500,
        TIPS_2500,
        TIPS_5000,
        TIPS_10000,
        REAL_MONEY_TIPS_1,
        REAL_MONEY_TIPS_5,
        REAL_MONEY_TIPS_10,
        REAL_MONEY_TIPS_50,
        REAL_MONEY_TIPS_100,
    }

    /// <summary>The animator's clips, in their order.</summary>
    public enum TipsAnimation
    {
        TIPS_IN,
        TIPS_OUT,
        COIN_TIP_100,
        COIN_TIP_500,
        COIN_TIP_2500,
        COIN_TIP_5000,
        COIN_TIP_10000,
        MONEY_TIP_1,
        MONEY_TIP_2,
        MONEY_TIP_3,
        MONEY_TIP_4,
        MONEY_TIP_5,
    }

    public required ClipPlayer animator { get; init; }

    public required Node coinAnimation { get; init; }

    public required Node moneyAnimation { get; init; }

    public required NodeGroup canvasGroup { get; init; }

    private IReadOnlyList<Clip> states => animator.Clips;

    /// <summary>Coins, or dollars for a store tip.</summary>
    public static int AmountOf(TipsDenomination tip) => Amounts[(int)tip];

    /// <summary>
    /// Relies on the coin tips standing before the money tips in the enum.
    /// </summary>
    public static bool IsMoney(TipsDenomination tip) => tip >= TipsDenomination.REAL_MONEY_TIPS_1;

    /// <summary>
    /// Works because the tip clips follow the denominations' order. REAL_MONEY_TIPS_10 is 7 and
    /// COIN_TIP_100 is 2, which gives 9, MONEY_TIP_3; the money clips are numbered by rank and not
    /// by dollars.
    /// </summary>
    public static TipsAnimation ClipOf(TipsDenomination tip) => TipsAnimation.COIN_TIP_100 + (int)tip;

    public void Show()
    {
        // Must be read before the node is activated. The entry clip plays only for a panel that
        // was hidden, and not over a clip already playing.
        bool wasHidden = !Node.Active;
        Node.Active = true;
        if (wasHidden && !animator.IsPlaying)
            animator.Play(states[(int)TipsAnimation.TIPS_IN].Name);
        Bus.Post(EventNames.ON_PANEL_TOGGLE);
        WebViewCheckID.MOD_TIPS.HideWebView();
        Bus.Post(EventNames.GAME_HIDE_STREAM_DROPDOWN_V2);
        Bus.Post(EventNames.ON_CHECK_TIPPING_PANEL_STATE, ("panelOpen", true));
    }

    public void Hide(bool animate)
    {
        if (animate && IsRunning)
        {
            var exit = states[(int)TipsAnimation.TIPS_OUT];
            // A second request during the exit does nothing, so the clip is not restarted. When it
            // ends, it calls Hide again without animation, and that call turns the node off.
            if (animator.Current != exit)
            {
                AbandonTipAnimation();
                animator.Play(exit.Name, () => Hide(animate: false));
            }

            return;
        }

        Node.Active = false;
        Bus.Post(EventNames.ON_PANEL_TOGGLE);
        WebViewCheckID.MOD_TIPS.ShowWebView();
        Bus.Post(EventNames.ON_CHECK_TIPPING_PANEL_STATE, ("panelOpen", false));
    }

    public void OnTipButtonClicked(TipsDenomination tip)
    {
        Track.Click(IsMoney(tip) ? AnalyticsId.UI_BUTTON_REAL_MONEY_TIP : AnalyticsId.UI_BUTTON_COIN_TIP);
        if (IsMoney(tip))
            TipMoney(AmountOf(tip), (int)ClipOf(tip));
        else
            TipCoins(AmountOf(tip), (int)ClipOf(tip));
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_POPUP_VISIBLE, AllowOutOfClickHide);
        this.ListenWhileEnabled(EventNames.ON_HIDE_GIVE_TIP_PANEL, HideGiveTipPanel);
        coinAnimation.Active = moneyAnimation.Active = false;
        // Restores full opacity and scale, whatever the last clip left behind.
        canvasGroup.Opacity = 1;
        Node.Scale = System.Numerics.Vector2.One;
        allowOutOfClick = true;
        if (realMoneyIndex != NoClip)
            PlayTipAnimation(moneyAnimation, realMoneyIndex);
    }

    protected override void OnDisabled() => AbandonTipAnimation();

    protected override void OnFrame()
    {
        if (allowOutOfClick && OutsidePress.Misses(PanelName))
            Hide(animate: true);
    }

    private static void TrackTip(int amount, string kind) => Track.Service?.SendEventWithParameters(
        "game_tip_mod", TableGameSessionManager.Instance.CopyPayload(("amount", amount), ("tip_type", kind)));

    private void AllowOutOfClickHide(Parameters parameters) => allowOutOfClick = !parameters.GetParameter("popupVisible", false);

    private void HideGiveTipPanel()
    {
        if (!isTipping)
            Hide(animate: true);
    }

    private void TipCoins(int coins, int clip)
    {
        // The balance is checked before anything is charged: 400 coins cannot pay a tip of 500,
        // but exactly 500 can.
        if (SavePointBridge.Player is not { } player || player.GetCoins() < coins)
        {
            GenericPopup.Show(false, "Uh Oh...", $"Sorry, you don't have enough coins to tip the moderator {coins} coins!");
            return;
        }

        BlockerCanvas.GetBlocker()?.ShowBlocker("Processing");
        isTipping = true;
        UserDataUpdater.DeductCoins(coins, (success, _) =>
        {
            if (success)
                HandOver(player, coins, clip);
            else
                FailCoinTip();
        });
    }

    // A tip that is refused is paid back, so it counts for missions only once it has been accepted.
    private void HandOver(PlayerDataAgent player, int coins, int clip)
    {
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", player.GetCoins()));
        ChatManager.Instance.TipModerator(coins, OnAccepted, OnRefused);

        void OnAccepted()
        {
            MissionSessionManager.Instance.UpdateMissionProgress([MissionType.TIPS_TO_MODS, MissionType.TIPS_TO_MODS_2], coins);
            TrackTip(coins, "coins");
            PlayTipAnimation(coinAnimation, clip);
        }

        void OnRefused()
        {
            UserDataUpdater.AddCoins(coins);
            FailCoinTip();
        }
    }

    private void FailCoinTip()
    {
        EndTip();
        GenericPopup.Show(false, "ERROR", "Request took too long to complete. Please try again later.");
    }

    private void TipMoney(int dollars, int clip)
    {
        // The product name ends in the dollar amount, so each money entry in Amounts needs a store
        // product with that number.
        string product = $"korvanta.chat.tipping_{dollars}";
        (isTipping, realMoneyIndex) = (true, clip);
        var purchases = ShadowServices.Get<PurchaseManager>();
        purchases.Buy(product, -1, BaseStoreData.DataType.Tip, new TipsPurchaseListener(OnPaid, EndTip));
        if (!BuildInfo.IsDebug)
        {
            // The invariant culture keeps the decimal point the same on every device.
            string cost = Convert.ToString(purchases.GetItemDataByProductId(product)?.DefaultPrice, CultureInfo.InvariantCulture) ?? "";
            PurchaseManager.SetAnalyticsOnPurchaseEvent("purchase_clicked", product, cost, offerKey: null);
        }

        void OnPaid()
        {
            ChatManager.Instance.RealMoneyTipModerator(product, dollars, null);
            TrackTip(dollars, "iap");
            PlayTipAnimation(moneyAnimation, clip);
        }
    }

    private void PlayTipAnimation(Node scene, int clip)
    {
        // With the panel gone or leaving, the thanks are skipped, but the tip must still be ended.
        if (!Node.ActiveInHierarchy || animator.Current == states[(int)TipsAnimation.TIPS_OUT])
        {
            EndTip();
            return;
        }

        scene.Active = true;
        // The tip stays marked as running until the clip ends; Hide then ends it through
        // AbandonTipAnimation.
        animator.Play(states[clip].Name, () => Hide(animate: true));
    }

    private void AbandonTipAnimation()
    {
        // Ends the tip only if its thanks are on screen. A tip still waiting for the server or
        // store stays marked when the panel is disabled.
        if (coinAnimation.Active || moneyAnimation.Active)
            EndTip();
        coinAnimation.Active = moneyAnimation.Active = false;
    }

    private void EndTip() => (isTipping, realMoneyIndex) = (false, NoClip);

    /// <summary>Hears how the store purchase of a tip ended.</summary>
    public sealed class TipsPurchaseListener(Action? onPurchaseSuccessAction, Action? onPurchaseFailedAction) : IPurchaseListener
    {
        public Dictionary<string, object?>? MetaData => null;

        public void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData) => onPurchaseSuccessAction?.Invoke();

        public void OnPurchaseFailed(string productId, StoreFailureReason reason)
        {
            onPurchaseFailedAction?.Invoke();
            GenericPopup.Show("ERROR", "The request could not be completed. Please try again later", "OK", hasCloseButton: false);
        }

        /// <summary>
        /// Cancelling resets the tip as a failure does, but shows no error.
        /// </summary>
        public void OnPurchaseCancelled() => onPurchaseFailedAction?.Invoke();
    }
}
