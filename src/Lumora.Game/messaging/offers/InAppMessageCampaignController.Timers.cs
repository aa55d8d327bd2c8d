/*
 * Runs the offers of the TIMED_OFFERS campaign in list order, each for its own duration, then
 * waits out the campaign's refresh time and starts at index 0 again. The index and the ended flag
 * go to the UserSegmentDataDepot on the way, and InitSpecialOffers reads them back after a
 * restart. Three further coroutines share the loop in ReArm, which sets an offer's ready flag
 * again some time after it was cleared. The Init methods stop the running coroutine before they
 * start another.
 */
using System.Collections;
using Morvi.InAppMessaging;
using Morvi.Shop;

namespace Morvi.InAppMessagingCampaign;

// The timed offers, which run one after another and then pause, and the re-arm timers of the club and round-end offers.
public sealed partial class InAppMessageCampaignController
{
    private bool isTimedOfferInitialized;
    private bool isIniTimedOffers;
    private bool isLastCampaignEnded;
    /// <summary>
    /// In hours, as offer_duration is; zero leaves the offer its full duration.
    /// </summary>
    private float storedTimedOfferRemainingTime;
    private float timedOfferCampaignRefreshTime;
    private Routine? timedOfferCoroutine;
    private Routine? timedClubDealsCoroutine;
    private Routine? timedLowCoinsOfferCoroutine;
    private Routine? timedNoCoinsOfferCoroutine;

    public bool IsClubsOfferReady { get; set; } = true;

    public bool IsLowCoinsOfferReady { get; set; } = true;

    public bool IsNoCoinsOfferReady { get; set; } = true;

    public int CurrentTimedOfferIndex { get; set; }

    private static UserSegmentDataDepot? Store => ShadowServices.Find<UserSegmentDataDepot>();

    private ActiveCampaign? TimedCampaign =>
        iAMCampaignManager?.activeCampaigns.Find(campaign => campaign.trigger == IAMTriggerId.TIMED_OFFERS);

    public bool HasTimedOffers() => TimedCampaign?.data_list is { Count: > 0 };

    /// <summary>The timed offer at an index, -1 for the running one; none once the sequence has run out and pauses.</summary>
    public InAppMessageData? GetTimedOfferData(int overrideCurrentIndex = -1)
    {
        int index = overrideCurrentIndex == -1 ? CurrentTimedOfferIndex : overrideCurrentIndex;
        if (TimedCampaign is not { } campaign)
            return null;

        IAMData? offer = null;
        if (campaign.data_list is { Count: > 0 } offers && index >= 0 && index < offers.Count)
        {
            // Read even when the answer will be none: the pause in TimedOfferCountDown needs this
            // length, and after a restart into a pause it comes from here.
            timedOfferCampaignRefreshTime = Hours(campaign.campaign_refresh_time, "campaign_refresh_time") ?? 0;
            if (isLastCampaignEnded)
                return null;

            offer = offers[index];
            // Written on the campaign's own offer, so later lookups still find the remaining time
            // after the stored value is cleared below.
            if (storedTimedOfferRemainingTime != 0)
                offer.offer_duration = storedTimedOfferRemainingTime.ToString(Invariant);
            storedTimedOfferRemainingTime = 0;
        }

        return ConvertToInAppMessageData(offer);
    }

    public void InitSpecialOffers()
    {
        // The store is read once, until ResetTimedSpecialOffers. With no store yet the flag stays
        // false, and the next call tries again.
        if (!isIniTimedOffers && Store is { } store)
        {
            CurrentTimedOfferIndex = store.GetLastTimedOfferIndex();
            storedTimedOfferRemainingTime = store.GetLastTimedOfferRemainingTime();
            isLastCampaignEnded = store.HasLastCampaignEnded();
            isIniTimedOffers = true;
        }

        InitTimedSpecialOffers();
    }

    public void InitTimedSpecialOffers()
    {
        timedOfferCoroutine?.Stop();
        timedOfferCoroutine = StartRoutine(TimedOfferCountDown());
    }

    public void InitTimedOffers()
    {
        InitTimedClubOffers();
        InitTimedLowCoinsOffer();
        InitTimedNoCoinsOffer();
    }

    public void InitTimedClubOffers()
    {
        timedClubDealsCoroutine?.Stop();
        IsClubsOfferReady = true;
        timedClubDealsCoroutine = StartRoutine(ClubDealsCountdown());
    }

    public void InitTimedLowCoinsOffer()
    {
        timedLowCoinsOfferCoroutine?.Stop();
        IsLowCoinsOfferReady = true;
        timedLowCoinsOfferCoroutine = StartRoutine(LowCoinsOffersCountdown());
    }

    public void InitTimedNoCoinsOffer()
    {
        timedNoCoinsOfferCoroutine?.Stop();
        IsNoCoinsOfferReady = true;
        timedNoCoinsOfferCoroutine = StartRoutine(NoCoinsOffersCountdown());
    }

    public void ResetTimedOffers()
    {
        ResetTimedSpecialOffers();
        ResetTimedClubOffers();
        ResetTimedLowCoinsOffer();
        ResetTimedNoCoinsOffer();
    }

    public void ResetTimedSpecialOffers()
    {
        timedOfferCoroutine?.Stop();
        timedOfferCoroutine = null;
        // With both flags cleared, the next InitSpecialOffers reads the store again and
        // TimedOfferCountDown gets past its first check.
        isTimedOfferInitialized = isIniTimedOffers = false;
    }

    public void ResetTimedClubOffers()
    {
        timedClubDealsCoroutine?.Stop();
        IsClubsOfferReady = true;
    }

    public void ResetTimedLowCoinsOffer()
    {
        timedLowCoinsOfferCoroutine?.Stop();
        IsLowCoinsOfferReady = true;
    }

    public void ResetTimedNoCoinsOffer()
    {
        timedNoCoinsOfferCoroutine?.Stop();
        IsNoCoinsOfferReady = true;
    }

    /// <summary>
    /// The second argument is true for the last offer: with three offers and index 2, the lookup at
    /// 3 is out of range and gives none.
    /// </summary>
    public void StartCoundownUI(float refreshTimeInSecs) =>
        SpecialDealsButtonController.OnStartCountDown?.Invoke(refreshTimeInSecs, GetTimedOfferData(CurrentTimedOfferIndex + 1) is null);

    public void OnUpdateSpecialDealsButton(string sceneName) =>
        SpecialDealsButtonController.OnSetActiveSpecialDeals?.Invoke(sceneName == UIScenes.IN_GAME && GetTimedOfferData() is not null);

    public IEnumerator TimedOfferCountDown()
    {
        if (isTimedOfferInitialized)
            yield break;

        var first = GetTimedOfferData();
        yield return Wait.Until(() => UISceneSystem.GetInstance() is not null);
        // No offer and no pause to finish. isTimedOfferInitialized is still false here, so a later
        // start can try again.
        if (first is null && !isLastCampaignEnded)
        {
            SpecialDealsButtonController.OnSetActiveSpecialDeals?.Invoke(false);
            yield break;
        }

        // OnUpdateSpecialDealsButton only reacts to a change of scene, so a player already in a
        // game needs this call to see the button.
        SpecialDealsButtonController.OnSetActiveSpecialDeals?.Invoke(UISceneSystem.TopScreen == UIScenes.IN_GAME);
        isTimedOfferInitialized = true;
        // An offer_duration of "2" gives 2 * 60 * 60 = 7200 seconds. The index then moves up, and
        // past the last offer the lookup gives none and ends the loop.
        while (GetTimedOfferData() is { } offer)
        {
            if (Hours(offer.offer_duration, "offer_duration") is not { } hours)
                yield break;

            float seconds = hours * ONE_MINUTE * ONE_MINUTE;
            StartCoundownUI(seconds);
            Store?.SetLastTimedOfferIndex(CurrentTimedOfferIndex);
            Store?.SetLastCampaignHasEnded(false);
            yield return Wait.Seconds(seconds);
            CurrentTimedOfferIndex++;
        }

        SpecialDealsButtonController.OnSetActiveSpecialDeals?.Invoke(false);
        // There are two ways in: the index has run past the end, or the store said that the last
        // campaign had ended. Without the second, a restart during the pause would skip it.
        while ((GetTimedOfferData() is null && CurrentTimedOfferIndex > 0) || isLastCampaignEnded)
        {
            // The pause starts whole again after a restart, since only its start is stored.
            Store?.ResetStoredTimedOfferData(campaignHasEnded: true);
            yield return Wait.Seconds(timedOfferCampaignRefreshTime * ONE_MINUTE * ONE_MINUTE);
            // At index 0 with the ended flag cleared, the lookup gives the first offer again and
            // this loop ends. isTimedOfferInitialized must be false too, or the coroutine started
            // below would stop at its first check.
            CurrentTimedOfferIndex = 0;
            isTimedOfferInitialized = isLastCampaignEnded = false;
        }

        InitSpecialOffers();
    }

    public IEnumerator ClubDealsCountdown() => ReArm(IAMTriggerId.CLUB_DEALS, () => IsClubsOfferReady, () => IsClubsOfferReady = true);

    public IEnumerator LowCoinsOffersCountdown() =>
        ReArm(IAMTriggerId.ROUND_END_LOW_COIN, () => IsLowCoinsOfferReady, () => IsLowCoinsOfferReady = true);

    public IEnumerator NoCoinsOffersCountdown() =>
        ReArm(IAMTriggerId.ROUND_END_NO_COIN, () => IsNoCoinsOfferReady, () => IsNoCoinsOfferReady = true);

    private IEnumerator ReArm(string trigger, Func<bool> isReady, Action arm)
    {
        // The duration is read once, when the coroutine starts. Without an offer or a readable
        // duration no loop runs, and a cleared flag is not set again from here.
        if (GetIAMDataByTriggerID(trigger) is not { } offer || Hours(offer.offer_duration, "offer_duration") is not { } hours)
            yield break;

        float seconds = hours * ONE_MINUTE * ONE_MINUTE;
        while (true)
        {
            // The time counts from the moment the flag is found cleared, not from when it was set:
            // "0.5" hours gives 1800 seconds until arm.
            yield return Wait.While(isReady);
            yield return Wait.Seconds(seconds);
            arm();
        }
    }
}
