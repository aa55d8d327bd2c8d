namespace MorviServices.Purchasing;

/// <summary>A purchase that was handed to the store and has not been answered.</summary>
public sealed class RecoverablePurchaseData
{
    public string purchaseId = "";

    /// <summary>Local ticks of a day after the purchase began.</summary>
    public long timeStamp;
    public Dictionary<string, object?>? metaData;
}

public sealed class RecoverablePurchaseList
{
    public List<RecoverablePurchaseData> data = [];
}
