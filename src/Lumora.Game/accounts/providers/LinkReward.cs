/*
 * Pays a one-time coin or gem reward for linking a guest. A stored flag marks the reward as due;
 * the link made in the settings sets it, and OfferIfDue clears it after the next sign-in, reads
 * the remote configuration through Find and opens a popup. The popup's proceed action calls Pay,
 * which credits the balance, closes the popup and plays the effect.
 */
using Morvi.Messaging;
using Morvi.UI.FX;

namespace Morvi.Accounts;

/// <summary>Offers and pays the reward for linking a guest to the social network.</summary>
internal static class LinkReward
{
    private const string DueKey = "is_linking_account_rewarded";
    private const float FlightSeconds = 2;

    public static bool IsDue
    {
        get => World.Get<Preferences>().GetInt(DueKey) == 1;
        set => World.Get<Preferences>().SetInt(DueKey, value ? 1 : 0);
    }

    /// <summary>The reward on offer, or null when there is none that could be paid.</summary>
    public static LinkRewardData? Find()
    {
        LinkToFacebookReward.Process(LinkToFacebookRewardRemoteConfig.LinkToFacebookRewardConfigJSON);
        var reward = LinkToFacebookReward.GetLinkRewardData();
        // A null reward, an amount of 0 or less and any other spelling of the type fail here:
        // "gem" with 50 passes, "Gem" with 50 does not.
        bool isPayable = reward is { is_enabled: true, reward_type: "coin" or "gem", reward_amount: > 0 };
        return isPayable && (reward is { is_debug_only: false } || BuildInfo.IsDebug) ? reward : null;
    }

    public static void OfferIfDue()
    {
        if (!IsDue)
            return;

        // Cleared before the offer, so a popup that is left unclaimed does not come back at the
        // next sign-in.
        IsDue = false;
        if (Find() is { } reward)
            Offer(reward);
        else if (LinkToFacebookReward.GetLinkRewardData() is null)
            Log.Error("QQQ Reward data is null");
    }

    private static void Offer(LinkRewardData reward)
    {
        UIPopupUtility.Open<PushNotifRewardsPopup>(UIPopupNames.POPUP_PUSH_NOTIF_REWARDS, popup =>
        {
            popup.Setup("REWARD", reward.reward_message, "CLAIM", false);
            popup.SetProceedAction(() => Pay(reward, popup.fxSpawnLocation, popup.ClosePopup));
        });
    }

    internal static void Pay(LinkRewardData reward, Node source, Action closePopup)
    {
        string claim = Claims.Once("link reward");
        // Whatever is not "coin" is paid in gems, so Pay relies on Find to let through just the
        // two types.
        if (reward.reward_type == "coin")
            UserDataUpdater.AddCoins(reward.reward_amount, (_, _) => Celebrate(FXType.COINS, EventNames.ON_UPDATE_COIN_BALANCE), claim: claim);
        else
            UserDataUpdater.AddGems(reward.reward_amount, (_, _) => Celebrate(FXType.GEMS, EventNames.ON_UPDATE_GEM_BALANCE), claim);

        void Celebrate(FXType effect, string balanceEvent)
        {
            closePopup();
            var from = new FXTransformData(source, CameraKind.POPUP, CameraKind.POPUP);
            FXManager.Instance.SpawnFX(effect, from, Location.USER_CANVAS_BALANCE);
            // The balance event waits the 2 seconds of the flight, and runs on the shared host
            // because the popup is closed by now.
            MonoUtility.Host.StartRoutine(AuthenticationHandler.CoinUpdateCoroutine(FlightSeconds, () => Bus.Post(balanceEvent)));
        }
    }
}
