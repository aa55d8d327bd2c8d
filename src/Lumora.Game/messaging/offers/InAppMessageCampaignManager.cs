/*
 * Turns the live-ops campaign JSON into a list of offers for one user segment and marks them ready
 * for lookup. Fetch picks the JSON and hands it to Process, which parses it, lists the offers
 * under a timeout and ends in OnDoneDownloading. Listing an offer also feeds fetchingImageQueue,
 * which ProcessFetchImageQueue works through one offer at a time by calling itself again after a
 * result. These steps share the public lists and flags, so a retry has to go through
 * ResetCachedData before Fetch.
 */
using System.Collections;
using Morvi.InAppMessaging;

namespace Morvi.InAppMessagingCampaign;

/// <summary>
/// Reads the campaign configuration, keeps the campaigns of the player's segment, lists their offers once each by id, and tells
/// the loading chain when that is done. The campaign controller owns it.
/// </summary>
public sealed class InAppMessageCampaignManager
{
    public const string BuiltInCampaigns = "IAMCampaignsData";

    private const float ProcessingSeconds = 35;
    private const float ImageStepSeconds = 10;
    /// <summary>
    /// Compared with &gt; before the count goes up: failures one to five are queued again (the
    /// count is 0 to 4 on entry) and the sixth raises the error popup.
    /// </summary>
    private const int FailuresBeforeError = 4;

    public List<IAMData> inappMessageList = [];
    public List<ActiveCampaign> activeCampaigns = [];
    public Queue<IAMData> fetchingImageQueue = [];
    /// <summary>
    /// True while an offer is in its image step; List reads it so that it does not start a second
    /// chain over the same queue.
    /// </summary>
    public bool isFetchingImages;
    public IAMCampaignData? dataList;
    public TimeoutRequest? timeoutRequest;
    public int failedImagesCount;
    public bool isErrorPopupShown;
    public string currentSegment;
    public bool doneDownloading;

    public InAppMessageCampaignManager()
    {
        currentSegment = "";
        ResetCachedData();
        InAppMessageCampaignController.Instance?.Init(this);
    }

    /// <summary>
    /// Keeps dataList and currentSegment: Process sets the segment anew on each run, and a
    /// successful parse replaces dataList.
    /// </summary>
    public void ResetCachedData()
    {
        inappMessageList = [];
        fetchingImageQueue = [];
        activeCampaigns = [];
        isErrorPopupShown = isFetchingImages = doneDownloading = false;
        timeoutRequest = null;
        failedImagesCount = 0;
    }

    public void Fetch(Action? onComplete)
    {
        string text = BuildInfo.IsDebug
            ? LiveOpsCampaignRemoteConfig.DebugLiveOpsCampaignConfigJSON
            : LiveOpsCampaignRemoteConfig.LiveOpsCampaignConfigJSON;
        if (string.IsNullOrEmpty(text))
        {
            Log.Debug("QQQ LiveOpsCampaignRemoteConfig.LiveOpsCampaignConfigJSON is null retrieving local config");
            // If the catalogue is empty too, Process fails to parse the text but still completes,
            // so the loading chain is not held up.
            if (Content.FindCatalogue(BuiltInCampaigns) is { Length: > 0 } builtIn)
                text = ServicesConfig.inst.Expand(builtIn);
        }

        Process(text, onComplete);
    }

    public void Process(string? rawData, Action? onComplete)
    {
        // Without a depot or a segment the player counts as non-paying.
        currentSegment = ShadowServices.Find<UserSegmentDataDepot>()?.GetUserSegment() ?? IAMUserSegment.NON_PAYING_USER;
        Log.Debug($"QQQ InAppMessageCampaignManager user segment: {currentSegment}");
        if (!TryParseInAppMessage(rawData, out var parsed))
        {
            Log.Error("QQQ TryParseInAppMessage failed");
            OnDoneDownloading(onComplete);
            return;
        }

        TimeoutHandler.Instance.Track(tracker =>
        {
            timeoutRequest = tracker;
            var segment = parsed.campaign_data_list?.Find(campaigns => campaigns.campaign_id == currentSegment);
            if (segment is not null && HasData(segment))
            {
                // HasData has proved that active_campaigns is not null, but a single campaign in
                // it may still have no data_list.
                foreach (var campaign in segment.active_campaigns!)
                {
                    activeCampaigns.Add(campaign);
                    foreach (var offer in campaign.data_list ?? [])
                        List(offer);
                }

                Log.Debug("QQQ IAM caching is disabled");
            }
            else
            {
                Log.Debug("QQQ Live ops campaign datalist is empty");
            }

            OnDoneDownloading(onComplete);
        }, () => OnProcessingTimedOut(onComplete), ProcessingSeconds);

        // The first offer with an id wins: if two campaigns both list "a", the second is neither
        // listed nor queued.
        void List(IAMData offer)
        {
            if (inappMessageList.Exists(listed => listed.id == offer.id))
                return;

            inappMessageList.Add(offer);
            if (fetchingImageQueue.Contains(offer))
                return;

            fetchingImageQueue.Enqueue(offer);
            if (!isFetchingImages)
                ProcessFetchImageQueue(onComplete);
        }
    }

    public bool TryParseInAppMessage(string? rawData, out IAMCampaignData dataList)
    {
        dataList = null!;
        if (string.IsNullOrEmpty(rawData))
            return false;

        if (Json.TryRead<IAMCampaignData>(rawData) is not { } read)
            return false;

        // The field and the out parameter share one object; after a failed parse the field keeps
        // its previous value.
        dataList = this.dataList = read;
        return true;
    }

    public bool HasData(CampaignDataList? campaignDataList) =>
        campaignDataList?.active_campaigns is { Count: > 0 } campaigns && campaigns.Exists(campaign => campaign.data_list is { Count: > 0 });

    public void ProcessFetchImageQueue(Action? onComplete)
    {
        // Once the error popup is up the queue stands still until Retry clears the flag.
        if (isErrorPopupShown)
            return;

        UILoading.Report("Downloading Deals Images");
        while (fetchingImageQueue.TryPeek(out var next) && !CanFetch(next))
        {
            // An offer that names no picture or no key can never be shown; those behind it still can.
            Log.Error($"QQQ skipping an offer without an id or image: {next.id}");
            fetchingImageQueue.Dequeue();
        }

        if (!fetchingImageQueue.TryDequeue(out var offer))
            return;

        isFetchingImages = true;
        DownloadImage(offer, success =>
        {
            if (!success)
            {
                if (failedImagesCount > FailuresBeforeError)
                {
                    if (!isErrorPopupShown)
                        ShowPopup("ERROR", "Failed to download images, please try again.", "RETRY", null, () => Retry(onComplete));
                    TimeoutHandler.Instance.Remove(timeoutRequest);
                    // Leaves isFetchingImages true, so that newly listed offers do not restart the
                    // queue before a retry.
                    return;
                }

                // Goes to the back of the queue, so the other waiting offers get their turn first.
                fetchingImageQueue.Enqueue(offer);
                failedImagesCount++;
                Log.Error($"QQQ failed downloading image retrying|| count: {failedImagesCount}");
            }

            isFetchingImages = false;
            ProcessFetchImageQueue(onComplete);
        });
    }

    /// <summary>Pictures are fetched when an offer is shown; this only clears the offer for lookups.</summary>
    public void DownloadImage(IAMData? data, Action<bool> onComplete)
    {
        // Returns without calling onComplete, so the caller has to filter such offers out first,
        // as ProcessFetchImageQueue does.
        if (data is null || !CanFetch(data))
            return;

        TimeoutHandler.Instance.Track(tracker =>
        {
            TimeoutHandler.Instance.Remove(tracker);
            data.IsReady = true;
            onComplete(true);
        }, () => onComplete(false), ImageStepSeconds);
    }

    /// <summary>
    /// Also reached after a failed parse or an empty segment. onComplete runs before the controller
    /// rebuilds its offers, and the special offers are set up before the timed ones.
    /// </summary>
    public void OnDoneDownloading(Action? onComplete)
    {
        doneDownloading = true;
        isFetchingImages = false;
        onComplete?.Invoke();

        var controller = InAppMessageCampaignController.Instance;
        controller?.ResetTimedOffers();
        controller?.InitSpecialOffers();
        controller?.InitTimedOffers();

        TimeoutHandler.Instance.Remove(timeoutRequest);
        Log.Debug("QQQ processing liveops completed");
    }

    public IAMData? GetInAppMessageByTriggerId(string? triggerId)
    {
        // The trigger id is matched against the offer's own id. If several ready offers match, one
        // is drawn at random.
        var ready = inappMessageList.FindAll(offer => offer.id == triggerId && offer.IsReady);
        return ready.Count == 0 ? null : ready[Dice.Range(0, ready.Count)];
    }

    public void ShowPopup(string title, string description, string button, Action? onProceedAction, Action? onHideAction)
    {
        // Set before the coroutine starts waiting, so that a timeout in the meantime does not ask
        // for a second popup.
        isErrorPopupShown = true;
        MonoUtility.Host.StartRoutine(PopupCoroutine(title, description, button, onProceedAction, onHideAction));
    }

    public IEnumerator PopupCoroutine(string title, string description, string button, Action? onProceedAction, Action? onHideAction)
    {
        yield return Wait.While(() => GenericPopup.isActive);
        yield return Wait.EndOfFrame;
        GenericPopup.Show(popup =>
        {
            popup.Setup(title, description, button, hasCloseButton: false);
            popup.SetProceedAction(onProceedAction);
            popup.AddOnHideAction(onHideAction);
        });
    }

    private static bool CanFetch(IAMData offer) => !string.IsNullOrEmpty(offer.image_url) && !string.IsNullOrEmpty(offer.id);

    private void OnProcessingTimedOut(Action? onComplete)
    {
        TimeoutHandler.Instance.Remove(timeoutRequest);
        // Reads as (lobby on top) or (error popup shown), since && binds tighter than ||; in
        // either case no timeout popup appears.
        if (UISceneSystem.GetInstance() is not null && UISceneSystem.TopScreen == UIScenes.LOBBY || isErrorPopupShown)
            return;

        ShowPopup("REQUEST TIMEOUT", "Deals images took some time to load.", "RETRY", null, () => Retry(onComplete));
    }

    private void Retry(Action? onComplete)
    {
        // Has to come before Fetch: the old isErrorPopupShown would stop the image queue, and ids
        // still listed would make List drop the same offers as duplicates.
        ResetCachedData();
        Fetch(onComplete);
        Log.Error("QQQ retrying");
    }
}
