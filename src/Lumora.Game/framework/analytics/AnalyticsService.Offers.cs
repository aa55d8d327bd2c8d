/*
 * Decides when the first-visit offer may appear after an event. An offer is parked while the
 * player has rewards; otherwise HandleOffer admits each purchase id once and picks a route by the
 * trigger's text. Non-lobby offers wait in a routine until no popup is open, while lobby offers
 * only set a pending callback after a relogin.
 */
using System.Collections;
using Morvi.Leaderboard;
using MorviServices.Api.User.Rewards;
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;

namespace MorviServices.Analytics;

// Every event that is sent also gives the first-visit offer a chance to show.
public sealed partial class AnalyticsService
{
    /// <summary>Set while a lobby offer is pending. Calling it only clears it.</summary>
    public static Action? OnShowIAMPopup;

    private readonly List<string> activeIAPList = [];

    public void AutoShowFirebaseInAppMessage(string? triggerId) => NonFatal.Guard(() =>
    {
        if (firebaseService is null)
            return;

        if (InAppMessageCampaignController.GetIAMDataByTriggerID(IAMTriggerId.FIRST_LOBBY_VISIT) is not { } offer)
            return;

        // Rewards come first. The parked offer isn't entered in the active list, so a later event
        // can still handle it.
        if (ShadowServices.Find<UserRewardsAPI>()?.HasUserRewards is true)
        {
            InAppMessagePopup.tempIAMData = offer;
            return;
        }

        HandleOffer(offer.iap_id ?? "", offer.trigger_id ?? "", () => InAppMessagePopup.ShowPopup(offer, null));
    });

    public void RemoveFromActiveIAPList(InAppMessageData? data) => activeIAPList.Remove(data?.iap_id ?? "");

    public void ShowLeaderboardRewardsPopup(UserRewardData? data)
    {
        if (data is not null)
            LeaderboardRewardPopup.Open(data);
    }

    /// <summary>Each offer is handled once, until <see cref="RemoveFromActiveIAPList"/> forgets it.</summary>
    internal void HandleOffer(string iapId, string triggerId, Action show)
    {
        if (activeIAPList.Contains(iapId))
            return;

        // Listed before anything is shown, so that further events during the wait don't start a
        // second routine for the same offer.
        activeIAPList.Add(iapId);
        if (!triggerId.Contains("lobby"))
            MonoUtility.Host.StartRoutine(ShowOnceNoPopupIsOpen(show));
        else if (World.Get<Preferences>().GetInt("is_relogin") != 0)
            OnShowIAMPopup = () => OnShowIAMPopup = null;
    }

    private static IEnumerator ShowOnceNoPopupIsOpen(Action show)
    {
        // Checked again after each yield; a missing popup handler ends the wait too.
        while (UIPopupHandler.inst is { IsEmpty: false })
            yield return null;
        show();
    }
}
