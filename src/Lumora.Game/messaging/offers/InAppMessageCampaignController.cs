/*
 * Answers offer lookups by trigger id and decides when the lobby's offers appear. FollowScreens
 * waits for the scene system and subscribes to its scene changes. Entering the lobby then queues a
 * first-visit popup once and starts a coroutine that puts up a pair of further popups, again and
 * again with a delay between. OnQueueSequencedIAMS links the coroutine to the lobby visits: it is
 * set while a pair waits and null otherwise. Init must supply the campaign manager, since lookups
 * find nothing before that. The static methods also count gifts and set the spending segment.
 */
using System.Collections;
using System.Globalization;
using Morvi.InAppMessaging;
using Morvi.Shop;
using GiftItem = Morvi.InAppMessaging.ItemData;

namespace Morvi.InAppMessagingCampaign;

/// <summary>
/// Where every feature asks for an offer: lookups by trigger, the lobby's offers, the timed offers behind the special-deals
/// button, the re-arm timers of the club and round-end offers, the spending segment, and gifts bought through offers.
/// </summary>
public sealed partial class InAppMessageCampaignController : Singleton<InAppMessageCampaignController>
{
    public const float ONE_MINUTE = 60;

    private const float SequenceDelaySeconds = 1800;
    private const float DebugSequenceDelaySeconds = 60;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private bool isFirstIAMFired;
    private bool isSequencedIAMQueued;
    private bool isSequencedIAMsReady = true;
    private Routine? sequenceRoutine;

    /// <summary>The offer that follows a purchase, until one of the popups that close after a purchase runs it.</summary>
    public static Action? ShowAfterPurchaseIAM { get; set; }

    public InAppMessageCampaignManager? iAMCampaignManager { get; private set; }

    public bool IsAfterPurchaseShown { get; set; }

    /// <summary>Set while the lobby's pair of offers waits for the next lobby visit.</summary>
    public Action? OnQueueSequencedIAMS { get; set; }

    public static InAppMessageData? GetIAMDataByTriggerID(string? triggerID) =>
        string.IsNullOrEmpty(triggerID) ? null : ConvertToInAppMessageData(Existing?.iAMCampaignManager?.GetInAppMessageByTriggerId(triggerID));

    /// <summary>
    /// Makes a new object at each call, so setting a field of the result leaves the campaign's data
    /// as it was.
    /// </summary>
    public static InAppMessageData? ConvertToInAppMessageData(IAMData? data) => data is null ? null : new InAppMessageData
    {
        id = data.id,
        image_url = data.image_url,
        iap_id = data.iap_id,
        trigger_id = data.trigger_id,
        iap_button_msg = data.iap_button_msg,
        offer_duration = data.offer_duration,
        show_localprice = data.show_localprice,
        metaData = data.meta_data,
        Texture2D = data.Texture2D,
    };

    /// <summary>The first key that contains the part, or the empty text.</summary>
    public static string GetKeyByPartialKey(IReadOnlyDictionary<string, string>? keys, string partialKey) =>
        GetKeysByPartialKey(keys, partialKey).FirstOrDefault() ?? "";

    public static List<string> GetKeysByPartialKey(IReadOnlyDictionary<string, string>? keys, string partialKey) =>
        [.. (keys ?? new Dictionary<string, string>()).Keys.Where(key => key.Contains(partialKey, StringComparison.Ordinal))];

    public static void AddGiftsToInventory(IEnumerable<GiftItem>? itemData)
    {
        foreach (var item in itemData ?? [])
            AddGiftToInventory(item);
    }

    /// <summary>"gift_love_letter" is counted as "love letter".</summary>
    public static void AddGiftToInventory(GiftItem item)
    {
        string name = item.itemName.Replace("gift_", "", StringComparison.Ordinal).Replace('_', ' ');
        // Posted even when there is no depot to count the gift in.
        Bus.Post(EventNames.ON_GIFT_BOUGHT);
        if (ShadowServices.Find<GiftsDataDepot>() is not { } gifts)
            return;

        var inventory = gifts.GetVirtualInventory() ?? [];
        // A name not yet held counts from 0; with 2 held, a qty of 3 stores 5.
        inventory[name] = inventory.GetValueOrDefault(name) + item.qty;
        gifts.SetVirtualInventory(inventory);
    }

    /// <summary>The segment that a total spend in dollars earns; spends between the bands keep the stored one.</summary>
    public static string? SegmentForSpend(double totalSpend) => totalSpend switch
    {
        >= 51 => IAMUserSegment.USER_SEGMENT_D,
        >= 31 and <= 50 => IAMUserSegment.USER_SEGMENT_C,
        >= 11 and <= 30 => IAMUserSegment.USER_SEGMENT_B,
        >= 1 and <= 10 => IAMUserSegment.USER_SEGMENT_A,
        _ => null,
    };

    public static void SetUserSegment(double currentTotalSpend)
    {
        // A spend of 30.5 lies above band B, which ends at 30, and below band C, which starts at
        // 31, so no segment is written.
        if (SegmentForSpend(currentTotalSpend) is { } segment)
            ShadowServices.Find<UserSegmentDataDepot>()?.SetUserSegment(segment);
    }

    public void Init(InAppMessageCampaignManager campaignManager) => iAMCampaignManager = campaignManager;

    public bool IsRoundLowNoCoinsOfferReady(string? triggerID) => triggerID switch
    {
        IAMTriggerId.ROUND_END_LOW_COIN => IsLowCoinsOfferReady,
        IAMTriggerId.ROUND_END_NO_COIN => IsNoCoinsOfferReady,
        _ => false,
    };

    public void QueueLobbyIAMs()
    {
        // The test also fails when the service is missing, so no lobby offer is queued until the
        // flag can be confirmed.
        if (ShadowServices.Find<UserFlagService>()?.HasFlag(UserFlagService.FLAG_ON_BOARDING_DONE) is not true)
            return;

        if (!isFirstIAMFired)
        {
            isFirstIAMFired = true;
            LobbyPopupHandler.Instance?.QueuePopupAction(() =>
            {
                InAppMessagePopup.ShowPopup(GetIAMDataByTriggerID(IAMTriggerId.FIRST_LOBBY_VISIT), null);
                OnQueueSequencedIAMS?.Invoke();
            });
        }

        if (!isSequencedIAMQueued)
        {
            isSequencedIAMQueued = true;
            sequenceRoutine = StartRoutine(SequencedLobbyIAMsCoroutine(BuildInfo.IsDebug ? DebugSequenceDelaySeconds : SequenceDelaySeconds));
        }
    }

    /// <summary>For the clubs' screens: the club offer, while it is armed.</summary>
    public static void ShowClubOfferIfReady()
    {
        if (Existing is { IsClubsOfferReady: true } controller)
            controller.ShowClubDealsOffer(null);
    }

    public void ShowClubDealsOffer(Action? callback) =>
        InAppMessagePopup.ShowPopup(GetIAMDataByTriggerID(IAMTriggerId.CLUB_DEALS), () =>
        {
            // Clearing the flag lets the loop behind ClubDealsCountdown begin its wait, after
            // which the offer is armed again.
            IsClubsOfferReady = false;
            callback?.Invoke();
        });

    public IEnumerator SequencedLobbyIAMsCoroutine(float delayInSecs)
    {
        while (isSequencedIAMQueued)
        {
            // One round: the pair is put up for a lobby visit, the wait ends when its second
            // popup's action has run, and 1800 seconds (60 in debug) pass before the pair is put
            // up again. OnDisabled clears isSequencedIAMQueued, which also ends the wait and,
            // after the delay, the loop.
            OnQueueSequencedIAMS = QueueSequence;
            isSequencedIAMsReady = false;
            yield return Wait.Until(() => isSequencedIAMsReady || !isSequencedIAMQueued);
            yield return Wait.Seconds(delayInSecs);
        }
    }

    public void OnSwitchSceneFinishedListener(string sceneName)
    {
        if (sceneName != UIScenes.LOBBY || ShadowServices.Find<GameVersionUpdaterAPI>()?.IncentiveData is not null)
            return;
        if (World.Get<Preferences>().GetInt("is_relogin") == 1 && CurtainTransition.isActive)
            return;

        // In this order the first-visit popup enters the lobby's queue ahead of the pair, if the
        // pair is already waiting.
        QueueLobbyIAMs();
        OnQueueSequencedIAMS?.Invoke();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // A duplicate would subscribe to the scene changes as well, and the lobby's offers would
        // be queued twice.
        if (IsDuplicate)
            return;

        IsAfterPurchaseShown = false;
        StartRoutine(FollowScreens());
    }

    protected override void OnDisabled()
    {
        isSequencedIAMQueued = false;
        NonFatal.Guard(() =>
        {
            if (UISceneSystem.GetInstance() is { } navigator)
            {
                // A navigator that outlives this controller would otherwise go on calling its
                // handlers.
                navigator.OnSwitchSceneFinishedEvent -= OnSwitchSceneFinishedListener;
                navigator.OnSwitchSceneFinishedEvent -= OnUpdateSpecialDealsButton;
            }
        });
    }

    private IEnumerator FollowScreens()
    {
        yield return Wait.Until(() => UISceneSystem.GetInstance() is not null);
        var navigator = UISceneSystem.GetInstance()!;
        navigator.OnSwitchSceneFinishedEvent += OnSwitchSceneFinishedListener;
        navigator.OnSwitchSceneFinishedEvent += OnUpdateSpecialDealsButton;
    }

    private void QueueSequence()
    {
        // Cleared first, because both the scene listener and the first-visit popup invoke it; the
        // second of them then finds null, and the pair is queued once.
        OnQueueSequencedIAMS = null;
        var lobby = LobbyPopupHandler.Instance;
        lobby?.QueuePopupAction(() => InAppMessagePopup.ShowPopup(GetIAMDataByTriggerID(IAMTriggerId.FIRST_LOBBY_SEQUENCE), null));
        lobby?.QueuePopupAction(() =>
        {
            InAppMessagePopup.ShowPopup(GetIAMDataByTriggerID(IAMTriggerId.SECOND_LOBBY_SEQUENCE), null);
            // Set in the second popup's action, so the coroutine's delay starts only after both
            // popups have had their turn.
            isSequencedIAMsReady = true;
        });
    }

    private static float? Hours(string? text, string what)
    {
        // The invariant culture reads "1.5" as one and a half whatever the device's language. A
        // null or unreadable text gives null and not 0, which lets the offer loops stop instead of
        // running an offer for no time.
        if (float.TryParse(text, NumberStyles.Float, Invariant, out float hours))
            return hours;

        Log.Error($"QQQ {what} is not a number of hours: \"{text}\"");
        return null;
    }
}
