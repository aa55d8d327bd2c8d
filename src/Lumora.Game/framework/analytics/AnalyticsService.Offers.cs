using System.Collections;
using Morvi.Leaderboard;
using MorviServices.Api.User.Rewards;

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

        // TODO(messaging): offer = InAppMessageCampaignController.Instance.GetIAMDataByTriggerID("first_lobby_visit"); none: return.
        // If UserRewardsAPI.HasUserRewards, set InAppMessagePopup.tempIAMData = offer and return.
        // Else HandleOffer(offer.iap_id, offer.trigger_id, () => InAppMessagePopup.ShowPopup(offer, null)).
    });

    // TODO(messaging): take the InAppMessageData in place of its iap_id.
    public void RemoveFromActiveIAPList(string iapId) => activeIAPList.Remove(iapId);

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

        activeIAPList.Add(iapId);
        if (!triggerId.Contains("lobby"))
            MonoUtility.Host.StartRoutine(ShowOnceNoPopupIsOpen(show));
        else if (World.Get<Preferences>().GetInt("is_relogin") != 0)
            OnShowIAMPopup = () => OnShowIAMPopup = null;
    }

    private static IEnumerator ShowOnceNoPopupIsOpen(Action show)
    {
        while (UIPopupHandler.inst is { IsEmpty: false })
            yield return null;
        show();
    }
}
