namespace Morvi.InAppMessaging;

/// <summary>An offer as the popup shows it.</summary>
public sealed class InAppMessageData : OfferRecord
{
    public Dictionary<string, string>? metaData;
}

/// <summary>The older flat list of offers.</summary>
public sealed class InAppMessageDataList
{
    public List<InAppMessageData>? dataList;
}
