namespace Morvi.InAppMessaging;

/// <summary>The older flat list of offers, read once at start-up. Nothing looks offers up in it.</summary>
public sealed class InAppMessageManager
{
    private const float ImageStepSeconds = 10;

    public List<InAppMessageData> inappMessageList = [];
    public Queue<InAppMessageData> fetchingImageQueue = [];
    public bool isFetchingImages;

    public void Fetch()
    {
        if (IamRemoteConfig.TempIamOffersJSON is { } text)
            Process(text);
    }

    public void Process(string? rawData)
    {
        if (!TryParseInAppMessage(rawData, out var list))
            return;

        foreach (var offer in list.dataList ?? [])
        {
            inappMessageList.Add(offer);
            fetchingImageQueue.Enqueue(offer);
        }

        if (!isFetchingImages)
            ProcessFetchImageQueue();
    }

    public bool TryParseInAppMessage(string? rawData, out InAppMessageDataList dataList)
    {
        dataList = Json.TryRead<InAppMessageDataList>(rawData)!;
        return dataList is not null;
    }

    public void ProcessFetchImageQueue()
    {
        // An offer that names no picture or no key is passed over, so that the ones behind it still become ready.
        while (fetchingImageQueue.TryPeek(out var next) && (string.IsNullOrEmpty(next.image_url) || string.IsNullOrEmpty(next.id)))
            fetchingImageQueue.Dequeue();

        if (!fetchingImageQueue.TryDequeue(out var offer))
        {
            isFetchingImages = false;
            return;
        }

        isFetchingImages = true;
        DownloadImage(offer, success =>
        {
            if (!success)
                fetchingImageQueue.Enqueue(offer);
            isFetchingImages = false;
            ProcessFetchImageQueue();
        });
    }

    public void DownloadImage(InAppMessageData? data, Action<bool> onComplete)
    {
        if (data is null || string.IsNullOrEmpty(data.image_url) || string.IsNullOrEmpty(data.id))
            return;

        TimeoutHandler.Instance.Track(tracker =>
        {
            TimeoutHandler.Instance.Remove(tracker);
            data.IsReady = true;
            onComplete(true);
        }, () => onComplete(false), ImageStepSeconds);
    }

    /// <summary>Here the key is the offer's trigger label, not its id.</summary>
    public InAppMessageData? GetInAppMessageByTriggerId(string? triggerId)
    {
        var ready = inappMessageList.FindAll(offer => offer.trigger_id == triggerId && offer.IsReady);
        return ready.Count == 0 ? null : ready[Dice.Range(0, ready.Count)];
    }
}
